using Engine.Backends;
using Raylib_cs;

namespace Engine.RaylibBackend;

/// <summary>The one raylib window of the process: resizable, with focus, minimise and close state.</summary>
public sealed class RaylibWindow : IWindowBackend
{
    private static bool open;
    private bool disposed;

    /// <summary>Opens the window on the calling thread, which from then on is the only one allowed to use raylib.</summary>
    /// <exception cref="InvalidOperationException">No X display answers, a window is already open, or it failed to open.</exception>
    public RaylibWindow(int width, int height, string title)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        if (!DisplayProbe.IsAvailable)
            throw new InvalidOperationException("no display: run with --headless or under xvfb-run");
        if (open)
            throw new InvalidOperationException("A raylib window is already open in this process.");

        RaylibLog.Install();
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
        Raylib.InitWindow(width, height, title);
        if (!Raylib.IsWindowReady())
            throw new InvalidOperationException("The window could not be opened.");
        DisplayLoss.Install();
        // Escape belongs to the app (back buttons, menus), not to raylib's built-in close shortcut.
        Raylib.SetExitKey(KeyboardKey.Null);
        open = true;
        Thread = new WindowThread();
        PollEvents();
    }

    /// <inheritdoc/>
    public bool IsHeadless => false;

    /// <inheritdoc/>
    public int Width { get; private set; }

    /// <inheritdoc/>
    public int Height { get; private set; }

    /// <inheritdoc/>
    public bool CloseRequested { get; private set; }

    /// <inheritdoc/>
    public bool Focused { get; private set; }

    /// <inheritdoc/>
    public bool Minimized { get; private set; }

    internal WindowThread Thread { get; }

    /// <inheritdoc/>
    /// <remarks>raylib reads the system's events when a frame is presented; this takes the state they left.</remarks>
    public void PollEvents()
    {
        Thread.Check();
        Width = Raylib.GetScreenWidth();
        Height = Raylib.GetScreenHeight();
        CloseRequested |= Raylib.WindowShouldClose();
        Focused = Raylib.IsWindowFocused();
        Minimized = Raylib.IsWindowMinimized();
    }

    /// <inheritdoc/>
    public void Dispose()
    {
        if (disposed)
            return;
        Thread.Check();
        disposed = true;
        Raylib.CloseWindow();
        open = false;
    }
}
