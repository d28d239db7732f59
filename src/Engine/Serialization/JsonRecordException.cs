namespace Engine.Serialization;

/// <summary>Thrown by <see cref="JsonRecord"/> for text that is not valid JSON or not a JSON object.</summary>
public sealed class JsonRecordException : Exception
{
    /// <summary>Creates the exception with a message and, when known, the 1-based line and position of the fault.</summary>
    public JsonRecordException(string message, long? line = null, long? position = null, Exception? inner = null)
        : base(message, inner)
    {
        Line = line;
        Position = position;
    }

    /// <summary>The 1-based line of the fault, when known.</summary>
    public long? Line { get; }

    /// <summary>The 1-based byte position within <see cref="Line"/>, when known.</summary>
    public long? Position { get; }
}
