namespace Engine.Backends;

/// <summary>The app's window: size, close requests, focus and minimise state.</summary>
public interface IWindowBackend : IDisposable
{
    /// <summary>True when there is no real window.</summary>
    bool IsHeadless { get; }

    /// <summary>Drawable width in pixels.</summary>
    int Width { get; }

    /// <summary>Drawable height in pixels.</summary>
    int Height { get; }

    /// <summary>True once the user asked to close the window.</summary>
    bool CloseRequested { get; }

    /// <summary>True while the window has input focus.</summary>
    bool Focused { get; }

    /// <summary>True while the window is minimised.</summary>
    bool Minimized { get; }

    /// <summary>Reads window events; called once at the start of every frame.</summary>
    void PollEvents();
}
