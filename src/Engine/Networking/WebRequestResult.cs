namespace Engine.Networking;

/// <summary>How a web request ended, as seen on the main thread.</summary>
public enum WebRequestResult
{
    /// <summary>Not sent yet, or still running.</summary>
    InProgress,

    /// <summary>The server answered with a status below 400 and the body was received in full.</summary>
    Success,

    /// <summary>No answer: time-out, abort, name resolution, refused or dropped connection, missing local file.</summary>
    ConnectionError,

    /// <summary>The server answered with a status of 400 or more.</summary>
    ProtocolError,

    /// <summary>The answer arrived but the download handler could not store it (for example, the target file could not be written).</summary>
    DataProcessingError,
}
