namespace Engine.RaylibBackend;

/// <summary>
/// Finds the taps raylib lost: raw presses of a button (counted one by one beside raylib) that raylib's own reads
/// never showed as a press, and whose release came too.
/// </summary>
/// <remarks>
/// The server sends a raw event and the window's own event together, and raylib reads its events before the raw
/// ones are taken, so the press raylib shows for a raw press comes in the same read or the next one. A raw press
/// still unmatched a read later, and released, was a press and release that reached raylib in one read: a lost tap.
/// One still held waits (raylib will show it as held); one unmatched for long is forgotten, so nothing piles up.
/// </remarks>
internal sealed class LostTapFinder(int buttons)
{
    private const int ForgetAfterReads = 64;

    private readonly List<Pending>[] pending = [.. Enumerable.Range(0, buttons).Select(_ => new List<Pending>())];
    private readonly bool[] wasDown = new bool[buttons];
    private long read;

    /// <summary>
    /// Takes one read: the raw events taken after it, oldest first, and the buttons raylib shows down (index 0 left,
    /// 1 right, 2 middle); sets <paramref name="lost"/>[b] when a tap of button b that raylib lost is found.
    /// </summary>
    /// <remarks>With <paramref name="pressesCount"/> false the raw presses are ignored (the window is not the one tapped); releases always count.</remarks>
    public void Take(List<X11RawButtons.RawButton> raw, ReadOnlySpan<bool> down, bool pressesCount, Span<bool> lost)
    {
        foreach (var e in raw)
        {
            var b = Index(e.Button);
            if (b < 0 || b >= pending.Length)
                continue;
            var queue = pending[b];
            if (e.Pressed)
            {
                if (pressesCount)
                    queue.Add(new Pending(read, false));
                continue;
            }

            var i = queue.FindIndex(p => !p.Released);
            if (i >= 0)
                queue[i] = queue[i] with { Released = true };
        }

        for (var b = 0; b < pending.Length; b++)
        {
            var queue = pending[b];
            // raylib's press edge answers the oldest raw press.
            if (down[b] && !wasDown[b] && queue.Count > 0)
                queue.RemoveAt(0);
            wasDown[b] = down[b];
            lost[b] |= queue.RemoveAll(p => p.Released && p.Read < read) > 0;
            queue.RemoveAll(p => read - p.Read > ForgetAfterReads);
        }

        read++;
    }

    /// <summary>raylib's index of an X button: 1 left, 3 right, 2 middle; -1 for the others (the wheel, side buttons).</summary>
    private static int Index(int xButton) => xButton switch { 1 => 0, 3 => 1, 2 => 2, _ => -1 };

    private readonly record struct Pending(long Read, bool Released);
}
