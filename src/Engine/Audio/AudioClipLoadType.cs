namespace Engine.Audio;

/// <summary>How a clip's sound is held: decoded at load, or streamed from its encoded form while it plays.</summary>
/// <remarks>A backend that cannot stream treats <see cref="Streaming"/> as <see cref="DecompressOnLoad"/>.</remarks>
public enum AudioClipLoadType
{
    /// <summary>Decoded to samples once, when the clip is loaded.</summary>
    DecompressOnLoad,

    /// <summary>Kept compressed in memory and decoded as it plays.</summary>
    CompressedInMemory,

    /// <summary>Decoded as it plays; meant for long music.</summary>
    Streaming,
}
