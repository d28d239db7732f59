using Engine.Mathematics;

namespace Engine.Tweening;

/// <summary>Creates and controls tweens: value tweens through a getter and a setter, sequences, and kills by target.</summary>
/// <remarks>
/// Extensions for a new kind of object need one line each, e.g. a fade:
/// <c>Tweens.To(() => g.Alpha, a => g.Alpha = a, end, seconds).SetTarget(g)</c>.
/// </remarks>
public static class Tweens
{
    /// <summary>The ease of tweens that set none.</summary>
    public static Ease DefaultEase { get; set; } = Ease.OutQuad;

    /// <summary>Tweens a float from its current value to <paramref name="endValue"/> over <paramref name="duration"/> seconds.</summary>
    public static Tweener<float> To(Func<float> getter, Action<float> setter, float endValue, float duration) =>
        Start(getter, setter, endValue, duration, static (a, b, t) => a * (1f - t) + b * t);

    /// <summary>Tweens a 2D vector.</summary>
    public static Tweener<Vector2> To(Func<Vector2> getter, Action<Vector2> setter, Vector2 endValue, float duration) =>
        Start(getter, setter, endValue, duration, static (a, b, t) => a * (1f - t) + b * t);

    /// <summary>Tweens a 3D vector.</summary>
    public static Tweener<Vector3> To(Func<Vector3> getter, Action<Vector3> setter, Vector3 endValue, float duration) =>
        Start(getter, setter, endValue, duration, static (a, b, t) => a * (1f - t) + b * t);

    /// <summary>Tweens a colour, alpha included.</summary>
    public static Tweener<Color> To(Func<Color> getter, Action<Color> setter, Color endValue, float duration) =>
        Start(getter, setter, endValue, duration, static (a, b, t) => a * (1f - t) + b * t);

    /// <summary>Tweens a number that lives nowhere, from <paramref name="from"/> to <paramref name="to"/>, handing each value to <paramref name="onValue"/>.</summary>
    public static Tweener<float> Value(float from, float to, float duration, Action<float> onValue)
    {
        ArgumentNullException.ThrowIfNull(onValue);
        var current = from;
        return To(() => current, v => onValue(current = v), to, duration);
    }

    /// <summary>Creates an empty sequence; fill it in the same frame.</summary>
    public static Sequence Sequence() => TweenRunner.Add(new Sequence());

    /// <summary>Kills every tween whose target is <paramref name="target"/>, nested ones included; returns how many.</summary>
    public static int Kill(object? target, bool complete = false) =>
        target == null ? 0 : KillWhere(t => ReferenceEquals(t.Target, target), complete);

    /// <summary>Kills every tween; returns how many.</summary>
    public static int KillAll(bool complete = false) => KillWhere(t => t.Parent == null, complete);

    /// <summary>True when a tween of the target is active and not paused or complete.</summary>
    public static bool IsTweening(object? target) =>
        target != null && TweenRunner.AllActive().Any(t => ReferenceEquals(t.Target, target) && t.IsPlaying);

    /// <summary>Number of active tweens, nested ones included.</summary>
    public static int ActiveCount => TweenRunner.AllActive().Count();

    internal static Tweener<T> Start<T>(Func<T> getter, Action<T> setter, T endValue, float duration, Func<T, T, float, T> interpolate, Func<T, T, T>? adjustEnd = null)
    {
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        return TweenRunner.Add(new Tweener<T>(getter, setter, endValue, duration, interpolate, adjustEnd));
    }

    private static int KillWhere(Func<Tween, bool> match, bool complete)
    {
        var count = 0;
        foreach (var tween in TweenRunner.AllActive().Where(match).ToArray())
        {
            if (!tween.IsActive)
                continue;
            tween.Kill(complete);
            count++;
        }

        return count;
    }
}
