namespace Engine.RaylibBackend;

/// <summary>Remembers the thread that opened the window and refuses raylib calls from any other.</summary>
/// <remarks>The GL context belongs to that thread; from elsewhere raylib fails silently, so this fails loudly.</remarks>
internal sealed class WindowThread
{
    private readonly int owner = Environment.CurrentManagedThreadId;

    public void Check()
    {
        if (Environment.CurrentManagedThreadId != owner)
            throw new InvalidOperationException("Raylib calls must run on the thread that created the window.");
    }
}
