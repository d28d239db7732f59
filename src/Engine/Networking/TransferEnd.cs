namespace Engine.Networking;

/// <summary>How the body of a transfer ended, as told to its download handler.</summary>
public enum TransferEnd
{
    /// <summary>The body arrived in full with a success status.</summary>
    Complete,

    /// <summary>The body arrived in full but belongs to an error answer.</summary>
    Rejected,

    /// <summary>The transfer failed before the body was complete.</summary>
    Broken,
}
