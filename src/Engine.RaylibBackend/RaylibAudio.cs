using Engine.Backends;
using Engine.Logging;
using Raylib_cs;

namespace Engine.RaylibBackend;

/// <summary>The sound device through raylib; reports not ready when no device opened, so the engine stays silent.</summary>
public sealed class RaylibAudio : IAudioBackend
{
    private readonly RaylibWindow window;
    private bool disposed;

    /// <summary>Opens the default sound device.</summary>
    public RaylibAudio(RaylibWindow window)
    {
        this.window = window;
        window.Thread.Check();
        Raylib.InitAudioDevice();
        IsDeviceReady = Raylib.IsAudioDeviceReady();
        if (!IsDeviceReady)
            Log.Warning("No audio device could be opened; sound stays silent.");
    }

    /// <inheritdoc/>
    public bool IsDeviceReady { get; }

    /// <inheritdoc/>
    public void Dispose()
    {
        if (disposed)
            return;
        disposed = true;
        window.Thread.Check();
        if (IsDeviceReady)
            Raylib.CloseAudioDevice();
    }
}
