using Engine.Backends;

namespace Engine.RaylibBackend;

/// <summary>Opens a raylib window and builds the four backends on it.</summary>
/// <remarks>
/// raylib's GL context belongs to the thread that calls <see cref="Create"/>: every later call on these backends,
/// the frame loop included, must run on that same thread. The desktop app runs its loop on the main thread.
/// </remarks>
public static class RaylibBackends
{
    /// <summary>Opens the window and returns the backends; dispose them to close it.</summary>
    /// <exception cref="InvalidOperationException">No X display answers, or the window could not be opened.</exception>
    public static EngineBackends Create(int width, int height, string title)
    {
        var window = new RaylibWindow(width, height, title);
        try
        {
            var graphics = new RaylibGraphics(window);
            return new EngineBackends(window, graphics, new RaylibAudio(window), new RaylibInput(window));
        }
        catch
        {
            window.Dispose();
            throw;
        }
    }
}
