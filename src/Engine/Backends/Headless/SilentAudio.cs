namespace Engine.Backends.Headless;

/// <summary>Audio that plays nothing; play state is kept by the engine's clock.</summary>
public sealed class SilentAudio : IAudioBackend
{
    /// <inheritdoc/>
    public bool IsDeviceReady => false;

    /// <inheritdoc/>
    public void Dispose()
    {
    }
}
