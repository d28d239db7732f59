using Engine.Backends;
using Engine.Timing;

namespace Engine.Input;

public static partial class Input
{
    // Keyboard axes move towards their target at this rate per second and snap to 0 when the direction reverses;
    // the mouse axes are the pointer's movement scaled down to roughly the range of a stick.
    private const float AxisSpeed = 3f;
    private const float MouseAxisScale = 0.1f;

    private static readonly Dictionary<string, float> Smoothed = [];

    /// <summary>The smoothed value of "Horizontal", "Vertical" (−1 … 1), "Mouse X" or "Mouse Y".</summary>
    /// <exception cref="ArgumentException">The axis is not one of those.</exception>
    public static float GetAxis(string axisName)
    {
        var raw = GetAxisRaw(axisName);
        return IsMouseAxis(axisName) || suppressed ? raw : Smoothed.GetValueOrDefault(axisName);
    }

    /// <summary>The value of an axis without smoothing: −1, 0 or 1 for keyboard axes.</summary>
    /// <exception cref="ArgumentException">The axis is not known.</exception>
    public static float GetAxisRaw(string axisName)
    {
        var value = axisName switch
        {
            "Horizontal" => KeyAxis(Key.Right, Key.D) - KeyAxis(Key.Left, Key.A),
            "Vertical" => KeyAxis(Key.Up, Key.W) - KeyAxis(Key.Down, Key.S),
            "Mouse X" => MouseDelta.x * MouseAxisScale,
            "Mouse Y" => MouseDelta.y * MouseAxisScale,
            _ => throw new ArgumentException($"Unknown input axis '{axisName}'; the axes are Horizontal, Vertical, Mouse X and Mouse Y.", nameof(axisName)),
        };
        return suppressed ? 0f : value;
    }

    /// <summary>Sets every axis to 0 and reports no keys or buttons for the rest of this frame.</summary>
    /// <remarks>Keys and buttons still held are treated as already down, so they raise no new "down" next frame.</remarks>
    public static void ResetInputAxes()
    {
        ResetAxisState();
        suppressed = true;
        KeysBefore.UnionWith(KeysNow);
        for (var i = 0; i < ButtonCount; i++)
            ButtonsBefore[i] = ButtonsNow[i];
    }

    private static void UpdateAxes()
    {
        var step = AxisSpeed * Time.UnscaledDeltaTime;
        foreach (var name in new[] { "Horizontal", "Vertical" })
        {
            var target = GetAxisRaw(name);
            var value = Smoothed.GetValueOrDefault(name);
            if (target != 0f && MathF.Sign(target) != MathF.Sign(value) && value != 0f)
                value = 0f;
            value = value < target ? MathF.Min(target, value + step) : MathF.Max(target, value - step);
            Smoothed[name] = value;
        }
    }

    private static void ResetAxisState() => Smoothed.Clear();

    private static bool IsMouseAxis(string axisName) => axisName is "Mouse X" or "Mouse Y";

    private static float KeyAxis(Key a, Key b) => KeysNow.Contains(a) || KeysNow.Contains(b) ? 1f : 0f;
}
