namespace Engine.Backends.Headless;

/// <summary>A window that does not exist: fixed size, focus and minimise state set by tests.</summary>
public sealed class HeadlessWindow(int width, int height) : IWindowBackend
{
    /// <inheritdoc/>
    public bool IsHeadless => true;

    /// <inheritdoc/>
    public int Width { get; set; } = width;

    /// <inheritdoc/>
    public int Height { get; set; } = height;

    /// <inheritdoc/>
    public bool CloseRequested { get; set; }

    /// <inheritdoc/>
    public bool Focused { get; set; } = true;

    /// <inheritdoc/>
    public bool Minimized { get; set; }

    /// <inheritdoc/>
    public void PollEvents()
    {
    }

    /// <inheritdoc/>
    public void Dispose()
    {
    }
}
