using System.Diagnostics.CodeAnalysis;
using System.Runtime.CompilerServices;
using Engine.Backends;
using Engine.Core;
using Engine.Loop;
using Engine.Mathematics;
using Engine.Timing;

namespace Engine.Input;

/// <summary>Mouse, keyboard, axes and touches for the current frame, read from the input backend once per frame.</summary>
/// <remarks>
/// "Down" and "up" are true only in the frame the change was seen. Touches are simulated from the mouse: the left
/// button is finger 0. Further fingers come from <see cref="SetSimulatedTouch"/> (tests) or, while the debug key is
/// held with the left button, a finger mirrored through the screen centre (to try pinches with one mouse).
/// </remarks>
public static partial class Input
{
    /// <summary>The finger id of the touch simulated from the left mouse button.</summary>
    public const int MouseFingerId = 0;

    /// <summary>The finger id of the mirrored finger the debug key adds.</summary>
    public const int DebugFingerId = 1;

    private const int ButtonCount = 3;
    private static readonly Key[] AllKeys = Enum.GetValues<Key>().Where(k => k != Key.None).ToArray();
    private static readonly bool[] ButtonsNow = new bool[ButtonCount];
    private static readonly bool[] ButtonsBefore = new bool[ButtonCount];
    private static readonly HashSet<Key> KeysNow = [];
    private static readonly HashSet<Key> KeysBefore = [];
    private static readonly TouchTracker Tracker = new();
    private static readonly Dictionary<int, Vector2?> SimulatedFingers = [];
    private static readonly List<Touch> Reported = [];
    private static Vector2 previousMouse;
    private static bool hasPreviousMouse;
    private static bool suppressed;
    private static bool installed;

    /// <summary>Whether more than one touch is reported; when off, only the first finger is.</summary>
    public static bool MultiTouchEnabled { get; set; } = true;

    /// <summary>Held with the left mouse button, adds a second finger mirrored through the screen centre; None switches it off.</summary>
    public static Key DebugSecondFingerKey { get; set; } = Key.F9;

    /// <summary>The pointer position in screen pixels, origin bottom-left.</summary>
    public static Vector2 MousePosition { get; private set; }

    /// <summary>Pointer movement since the previous frame, in pixels.</summary>
    public static Vector2 MouseDelta { get; private set; }

    /// <summary>Wheel movement this frame; y positive is away from the user.</summary>
    public static Vector2 MouseScrollDelta { get; private set; }

    /// <summary>Characters typed this frame.</summary>
    public static string InputString { get; private set; } = string.Empty;

    /// <summary>True while any key or mouse button is held.</summary>
    public static bool AnyKey => !suppressed && (KeysNow.Count > 0 || ButtonsNow.Any(b => b));

    /// <summary>True in the frame any key or mouse button went down.</summary>
    public static bool AnyKeyDown =>
        !suppressed && (KeysNow.Any(k => !KeysBefore.Contains(k)) || Enumerable.Range(0, ButtonCount).Any(GetMouseButtonDown));

    /// <summary>The number of touches this frame.</summary>
    public static int TouchCount => Reported.Count;

    /// <summary>True: touches are always simulated from the mouse.</summary>
    public static bool TouchSupported => true;

    /// <summary>True: a pointer is always there.</summary>
    public static bool MousePresent => true;

    [ModuleInitializer]
    [SuppressMessage("Usage", "CA2255", Justification = "The engine's frame hooks must exist before the first frame.")]
    internal static void Initialize() => EnsureInstalled();

    /// <summary>Installs the per-frame read in the frame loop (done when the engine loads).</summary>
    public static void EnsureInstalled()
    {
        if (installed)
            return;
        installed = true;
        // First in the input phase, so that the event system and everything after it sees this frame's state.
        FrameHooks.Install(FramePhase.Input, -1000, "Input", () =>
        {
            if (GameLoop.Current is { } loop)
                Update(loop.Backends.Input, loop.Backends.Window);
        });
        World.Resetting += Reset;
    }

    /// <summary>True while the mouse button (0 left, 1 right, 2 middle) is held.</summary>
    public static bool GetMouseButton(int button) => !suppressed && ValidButton(button) && ButtonsNow[button];

    /// <summary>True in the frame the mouse button went down.</summary>
    public static bool GetMouseButtonDown(int button) =>
        !suppressed && ValidButton(button) && ButtonsNow[button] && !ButtonsBefore[button];

    /// <summary>True in the frame the mouse button was released.</summary>
    public static bool GetMouseButtonUp(int button) =>
        !suppressed && ValidButton(button) && !ButtonsNow[button] && ButtonsBefore[button];

    /// <summary>True while the key is held.</summary>
    public static bool GetKey(Key key) => !suppressed && KeysNow.Contains(key);

    /// <summary>True in the frame the key went down.</summary>
    public static bool GetKeyDown(Key key) => !suppressed && KeysNow.Contains(key) && !KeysBefore.Contains(key);

    /// <summary>True in the frame the key was released.</summary>
    public static bool GetKeyUp(Key key) => !suppressed && !KeysNow.Contains(key) && KeysBefore.Contains(key);

    /// <summary>The touch at an index, 0 … <see cref="TouchCount"/> − 1.</summary>
    public static Touch GetTouch(int index) =>
        (uint)index < (uint)Reported.Count
            ? Reported[index]
            : throw new ArgumentOutOfRangeException(nameof(index), index, $"There are {Reported.Count} touches.");

    /// <summary>Puts a simulated finger (id 1 or more) on the screen, or moves it; it shows from the next frame.</summary>
    public static void SetSimulatedTouch(int fingerId, Vector2 position)
    {
        CheckSimulatedId(fingerId);
        SimulatedFingers[fingerId] = position;
    }

    /// <summary>Lifts a simulated finger; it is reported as ended in the next frame.</summary>
    public static void EndSimulatedTouch(int fingerId)
    {
        CheckSimulatedId(fingerId);
        if (SimulatedFingers.ContainsKey(fingerId))
            SimulatedFingers[fingerId] = null;
    }

    /// <summary>Reads the backend for a new frame; the frame loop calls it once per frame before anything else.</summary>
    internal static void Update(IInputBackend backend, IWindowBackend window)
    {
        suppressed = false;
        for (var i = 0; i < ButtonCount; i++)
        {
            ButtonsBefore[i] = ButtonsNow[i];
            ButtonsNow[i] = backend.IsButtonDown(i);
        }

        KeysBefore.Clear();
        KeysBefore.UnionWith(KeysNow);
        KeysNow.Clear();
        foreach (var key in AllKeys)
        {
            if (backend.IsKeyDown(key))
                KeysNow.Add(key);
        }

        MousePosition = backend.PointerPosition;
        MouseDelta = hasPreviousMouse ? MousePosition - previousMouse : Vector2.Zero;
        previousMouse = MousePosition;
        hasPreviousMouse = true;
        MouseScrollDelta = new Vector2(0f, backend.ScrollDelta);
        InputString = backend.TypedText;
        UpdateAxes();
        UpdateTouches(window);
    }

    private static void UpdateTouches(IWindowBackend window)
    {
        var now = Time.UnscaledSeconds;
        var dt = Time.UnscaledDeltaTime;
        Tracker.BeginFrame();
        Tracker.Report(MouseFingerId, ButtonsNow[0] ? MousePosition : null, now, dt);
        var mirrored = DebugSecondFingerKey != Key.None && KeysNow.Contains(DebugSecondFingerKey) && ButtonsNow[0]
            ? new Vector2(window.Width - MousePosition.x, window.Height - MousePosition.y)
            : (Vector2?)null;
        if (!SimulatedFingers.ContainsKey(DebugFingerId))
            Tracker.Report(DebugFingerId, mirrored, now, dt);
        foreach (var (id, position) in SimulatedFingers.ToArray())
        {
            Tracker.Report(id, position, now, dt);
            if (position == null)
                SimulatedFingers.Remove(id);
        }

        Reported.Clear();
        foreach (var touch in Tracker.Touches)
        {
            if (MultiTouchEnabled || Reported.Count == 0)
                Reported.Add(touch);
        }
    }

    private static void Reset()
    {
        Array.Clear(ButtonsNow);
        Array.Clear(ButtonsBefore);
        KeysNow.Clear();
        KeysBefore.Clear();
        SimulatedFingers.Clear();
        Reported.Clear();
        Tracker.Clear();
        ResetAxisState();
        MousePosition = MouseDelta = MouseScrollDelta = Vector2.Zero;
        hasPreviousMouse = false;
        suppressed = false;
        MultiTouchEnabled = true;
        InputString = string.Empty;
    }

    private static bool ValidButton(int button) => button is >= 0 and < ButtonCount;

    private static void CheckSimulatedId(int fingerId)
    {
        if (fingerId <= MouseFingerId)
            throw new ArgumentOutOfRangeException(nameof(fingerId), fingerId, "Finger 0 is the mouse; simulated fingers have ids from 1.");
    }
}
