using Engine.Core;
using Engine.Mathematics;

namespace Engine.Tweening;

/// <summary>Tweens of a transform's position, scale and rotation; each has the transform as its target.</summary>
/// <remarks>So <c>Tweens.Kill(transform)</c> stops them all, and destroying the object kills them silently.</remarks>
public static class TransformTweens
{
    /// <summary>Moves to a world position.</summary>
    public static Tweener<Vector3> MoveTo(this Transform transform, Vector3 endValue, float duration) =>
        Tweens.To(() => transform.Position, v => transform.Position = v, endValue, duration).SetTarget(transform);

    /// <summary>Moves to a position relative to the parent.</summary>
    public static Tweener<Vector3> LocalMoveTo(this Transform transform, Vector3 endValue, float duration) =>
        Tweens.To(() => transform.LocalPosition, v => transform.LocalPosition = v, endValue, duration).SetTarget(transform);

    /// <summary>Moves the world x coordinate only.</summary>
    public static Tweener<float> MoveXTo(this Transform transform, float endValue, float duration) =>
        Tweens.To(() => transform.Position.x, x => transform.Position = WithX(transform.Position, x), endValue, duration).SetTarget(transform);

    /// <summary>Moves the world y coordinate only.</summary>
    public static Tweener<float> MoveYTo(this Transform transform, float endValue, float duration) =>
        Tweens.To(() => transform.Position.y, y => transform.Position = WithY(transform.Position, y), endValue, duration).SetTarget(transform);

    /// <summary>Moves the local x coordinate only.</summary>
    public static Tweener<float> LocalMoveXTo(this Transform transform, float endValue, float duration) =>
        Tweens.To(() => transform.LocalPosition.x, x => transform.LocalPosition = WithX(transform.LocalPosition, x), endValue, duration).SetTarget(transform);

    /// <summary>Moves the local y coordinate only.</summary>
    public static Tweener<float> LocalMoveYTo(this Transform transform, float endValue, float duration) =>
        Tweens.To(() => transform.LocalPosition.y, y => transform.LocalPosition = WithY(transform.LocalPosition, y), endValue, duration).SetTarget(transform);

    /// <summary>Scales to a local scale.</summary>
    public static Tweener<Vector3> ScaleTo(this Transform transform, Vector3 endValue, float duration) =>
        Tweens.To(() => transform.LocalScale, v => transform.LocalScale = v, endValue, duration).SetTarget(transform);

    /// <summary>Scales uniformly to the same factor on every axis.</summary>
    public static Tweener<Vector3> ScaleTo(this Transform transform, float endValue, float duration) =>
        transform.ScaleTo(new Vector3(endValue, endValue, endValue), duration);

    /// <summary>Rotates to world Euler angles in degrees, each axis the short way round unless written as a whole turn or more.</summary>
    public static Tweener<Vector3> RotateTo(this Transform transform, Vector3 endValue, float duration) =>
        Tweens.Start(() => transform.EulerAngles, v => transform.EulerAngles = v, endValue, duration, LerpVector, ShortestAngles)
            .SetTarget(transform);

    /// <summary>Rotates to local Euler angles in degrees, each axis the short way round unless written as a whole turn or more.</summary>
    public static Tweener<Vector3> LocalRotateTo(this Transform transform, Vector3 endValue, float duration) =>
        Tweens.Start(() => transform.LocalEulerAngles, v => transform.LocalEulerAngles = v, endValue, duration, LerpVector, ShortestAngles)
            .SetTarget(transform);

    /// <summary>
    /// Kicks the scale by <paramref name="punch"/> and lets it spring back to where it was, swinging
    /// <paramref name="vibrato"/> times; <paramref name="elasticity"/> (0..1) is how far it swings past the rest scale.
    /// </summary>
    public static Tweener<Vector3> PunchScale(this Transform transform, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f)
    {
        var swings = Math.Max(1, vibrato);
        var back = Math.Clamp(elasticity, 0f, 1f);
        return Tweens.Start(() => transform.LocalScale, v => transform.LocalScale = v, punch, duration, (rest, kick, t) => rest + kick * Swing(t, swings, back))
            .SetEase(Ease.Linear)
            .SetTarget(transform);
    }

    /// <summary>A swing that starts and ends at 0 and fades linearly; the half-swings below 0 are scaled by <paramref name="back"/>.</summary>
    private static float Swing(float t, int swings, float back)
    {
        var wave = MathF.Sin(t * swings * MathF.PI) * (1f - t);
        return t >= 1f ? 0f : wave < 0f ? wave * back : wave;
    }

    private static Vector3 LerpVector(Vector3 a, Vector3 b, float t) => a * (1f - t) + b * t;

    /// <summary>
    /// Moves each end angle by whole turns to within half a turn of the start, because angles read back from a
    /// rotation are normalised (−15° reads as 345°) and the tween would otherwise spin the long way. An end angle
    /// written as a whole turn or more (360°, −720°) is kept as it stands, so the object turns that far.
    /// </summary>
    private static Vector3 ShortestAngles(Vector3 start, Vector3 end) =>
        new(EndAngle(start.x, end.x), EndAngle(start.y, end.y), EndAngle(start.z, end.z));

    private static float EndAngle(float from, float to) => MathF.Abs(to) >= 360f ? to : from + DeltaAngle(from, to);

    private static float DeltaAngle(float from, float to)
    {
        var delta = (to - from) % 360f;
        if (delta > 180f)
            delta -= 360f;
        else if (delta <= -180f)
            delta += 360f;
        return delta;
    }

    private static Vector3 WithX(Vector3 v, float x)
    {
        v.x = x;
        return v;
    }

    private static Vector3 WithY(Vector3 v, float y)
    {
        v.y = y;
        return v;
    }
}
