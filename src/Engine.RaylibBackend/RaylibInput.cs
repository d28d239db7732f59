using System.Text;
using Engine.Backends;
using Engine.Logging;
using Raylib_cs;
using Vector2 = Engine.Mathematics.Vector2;

namespace Engine.RaylibBackend;

/// <summary>Mouse and keyboard through raylib, with the pointer converted to bottom-left origin.</summary>
/// <remarks>
/// raylib keeps only the latest button state of each read of the system's events, so a tap that begins and ends
/// between two frames would be lost. The loop reads events between frames too; every press seen at any read is
/// latched and reported as held in the next frame, and wheel movement and typed characters are gathered from
/// every read (raylib forgets them at the next one). A press and release that reach raylib within one read are
/// lost even so; where the X server sends raw button events, they are counted beside raylib and a tap raylib never
/// showed is latched too, when the window had the focus and the pointer (see <see cref="LostTapFinder"/>).
/// </remarks>
public sealed class RaylibInput : IInputBackend, IDisposable
{
    private const int ButtonCount = 3;

    private readonly RaylibWindow window;
    private readonly StringBuilder typed = new();
    private readonly bool[] latched = new bool[ButtonCount];
    private readonly bool[] reported = new bool[ButtonCount];
    private readonly bool[] down = new bool[ButtonCount];
    private readonly bool[] lost = new bool[ButtonCount];
    private readonly X11RawButtons? raw;
    private readonly LostTapFinder lostTaps = new(ButtonCount);
    private readonly List<X11RawButtons.RawButton> rawEvents = [];
    private float scroll;

    // raylib's own read when a frame is presented has not been gathered yet.
    private bool gathered;

    /// <summary>Reads the window's input, with raw button events beside it where the X server offers them.</summary>
    public RaylibInput(RaylibWindow window)
    {
        ArgumentNullException.ThrowIfNull(window);
        this.window = window;
        raw = X11RawButtons.TryOpen();
        if (raw == null)
            Log.Info("The display sends no raw button events: a press and release read by the window in one go is lost.");
    }

    /// <inheritdoc/>
    public Vector2 PointerPosition { get; private set; }

    /// <inheritdoc/>
    public string TypedText { get; private set; } = string.Empty;

    /// <inheritdoc/>
    public float ScrollDelta { get; private set; }

    /// <inheritdoc/>
    public void Poll()
    {
        window.Thread.Check();
        if (!gathered)
            Gather();
        gathered = false;
        var mouse = Raylib.GetMousePosition();
        PointerPosition = new Vector2(mouse.X, window.Height - mouse.Y);
        ScrollDelta = scroll;
        scroll = 0f;
        TypedText = typed.ToString();
        typed.Clear();
        for (var b = 0; b < ButtonCount; b++)
        {
            reported[b] = latched[b];
            latched[b] = false;
        }
    }

    /// <inheritdoc/>
    public void PollBetweenFrames()
    {
        window.Thread.Check();
        if (!gathered)
            Gather();
        Raylib.PollInputEvents();
        Gather();
        gathered = true;
    }

    /// <inheritdoc/>
    public bool IsButtonDown(int button) => button is >= 0 and < ButtonCount && reported[button];

    /// <inheritdoc/>
    public bool IsKeyDown(Key key)
    {
        var raylibKey = RaylibKeys.ToRaylib(key);
        return raylibKey != KeyboardKey.Null && Raylib.IsKeyDown(raylibKey);
    }

    /// <inheritdoc/>
    public void Dispose() => raw?.Dispose();

    /// <summary>Takes what the latest read of the system's events left, once per read.</summary>
    private void Gather()
    {
        for (var b = 0; b < ButtonCount; b++)
        {
            down[b] = Raylib.IsMouseButtonDown((MouseButton)b);
            latched[b] |= down[b];
        }

        if (raw != null)
        {
            rawEvents.Clear();
            raw.Read(rawEvents);
            Array.Clear(lost);
            lostTaps.Take(rawEvents, down, Raylib.IsWindowFocused() && Raylib.IsCursorOnScreen(), lost);
            for (var b = 0; b < ButtonCount; b++)
                latched[b] |= lost[b];
        }

        scroll += Raylib.GetMouseWheelMove();
        for (var c = Raylib.GetCharPressed(); c != 0; c = Raylib.GetCharPressed())
        {
            if (Rune.IsValid(c))
                typed.Append(char.ConvertFromUtf32(c));
        }
    }
}
