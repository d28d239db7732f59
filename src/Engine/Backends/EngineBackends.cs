using Engine.Rendering;

namespace Engine.Backends;

/// <summary>The four backends one run of the engine uses.</summary>
public sealed record EngineBackends(IWindowBackend Window, IGraphicsBackend Graphics, IAudioBackend Audio, IInputBackend Input) : IDisposable
{
    /// <summary>Backends that need no display, GPU or sound card.</summary>
    public static EngineBackends Headless(int width = 1280, int height = 720)
    {
        var window = new Headless.HeadlessWindow(width, height);
        return new EngineBackends(window, new Headless.HeadlessGraphics(window), new Headless.SilentAudio(), new Headless.ScriptedInput());
    }

    /// <inheritdoc/>
    public void Dispose()
    {
        Audio.Dispose();
        Graphics.Dispose();
        (Input as IDisposable)?.Dispose();
        Window.Dispose();
    }
}
