namespace Engine.Backends;

/// <summary>The sound device.</summary>
public interface IAudioBackend : IDisposable
{
    /// <summary>True when sound actually reaches a device; false for the silent backend.</summary>
    bool IsDeviceReady { get; }
}
