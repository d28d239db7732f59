using Engine.Mathematics;

namespace GameHub.Input;

/// <summary>The follow lag shared by the drag components: a factor that starts at 0.3 and grows by 0.01 per frame to 1.</summary>
internal static class DragFollow
{
    /// <summary>The factor a drag starts with.</summary>
    public const float StartDamp = 0.3f;

    /// <summary>The factor after one more frame.</summary>
    public static float Grow(float damp) => damp < 1f ? damp + 0.01f : damp;

    /// <summary>The point a share <paramref name="damp"/> (clamped to 0..1) of the way to the destination.</summary>
    public static Vector3 Step(Vector3 from, Vector3 to, float damp) => Vector3.Lerp(from, to, Mathf.Clamp01(damp));
}
