using Engine.Core;
using Engine.Mathematics;

namespace GameHub.Armature;

/// <summary>
/// Bends the bone chain from <see cref="endTransform"/>'s parent up to this object so that the chain's end reaches
/// <see cref="targetIK"/> (cyclic coordinate descent, <see cref="iterations"/> passes per frame).
/// </summary>
public sealed class BoneIK : Behaviour
{
    /// <summary>The space the solve works in; the top of the hierarchy when none.</summary>
    public Transform? rootBone;

    /// <summary>Solver passes per frame.</summary>
    public int iterations = 10;

    /// <summary>The share of each correction applied.</summary>
    public float damping = 1f;

    /// <summary>The goal.</summary>
    public Transform? targetIK;

    /// <summary>The end of the chain.</summary>
    public Transform? endTransform;

    /// <summary>Which way limited joints bend.</summary>
    public bool bendPositive = true;

    /// <summary>The lower joint limit, degrees.</summary>
    public float m_angleMin;

    /// <summary>The upper joint limit, degrees.</summary>
    public float m_angleMax;

    /// <summary>Solves now, when the chain is set up and <see cref="endTransform"/> lies below this object.</summary>
    public void Solve()
    {
        if (targetIK == null || endTransform == null || !IsChainValid())
            return;
        (m_angleMin, m_angleMax) = bendPositive ? (180f, 360f) : (0f, 180f);
        rootBone ??= Transform.Root;
        for (var i = 0; i < iterations; i++)
            CalculateIK();
    }

    /// <summary>One pass: every joint from the end's parent up to this object turns its part of the chain towards the target.</summary>
    public void CalculateIK()
    {
        if (endTransform == null || !IsChainValid())
            return;
        for (var b = endTransform.Parent; b != null; b = b.Parent)
        {
            RotateTowardsTarget(b, b != Transform);
            if (b == Transform)
                break;
        }
    }

    /// <summary>Turns joint <paramref name="t"/> by the damped angle between its end and target directions (in the root bone's space); limited joints keep their bend.</summary>
    public void RotateTowardsTarget(Transform t, bool limit)
    {
        ArgumentNullException.ThrowIfNull(t);
        if (endTransform == null || targetIK == null)
            return;
        var space = rootBone ?? Transform.Root;
        var j = space.InverseTransformPoint(t.Position);
        var e = space.InverseTransformPoint(endTransform.Position);
        var g = space.InverseTransformPoint(targetIK.Position);
        var a = SignedAngle(new Vector3(e.x - j.x, e.y - j.y, 0f), new Vector3(g.x - j.x, g.y - j.y, 0f));
        // Turning in the joint's own frame (instead of world Euler angles less the parent's) keeps the correction
        // right under a flipped or mirrored root too: its local space already takes the mirror out of the positions.
        var local = t.LocalEulerAngles;
        var angle = local.z - a * damping;
        angle = limit ? ClampAngle1(angle, m_angleMin, m_angleMax) : ClampAngle(angle, 0f, 360f);
        t.LocalEulerAngles = new Vector3(local.x, local.y, angle);
    }

    /// <summary>The angle from <paramref name="a"/> to <paramref name="b"/> in degrees, negative counter-clockwise; 0 when either is zero.</summary>
    public static float SignedAngle(Vector3 a, Vector3 b)
    {
        if (a.SqrMagnitude < 1e-12f || b.SqrMagnitude < 1e-12f)
            return 0f;
        var cos = Mathf.Clamp(Vector3.Dot(a, b) / MathF.Sqrt(a.SqrMagnitude * b.SqrMagnitude), -1f, 1f);
        var unsigned = MathF.Acos(cos) * Mathf.Rad2Deg;
        return unsigned * Mathf.Sign(Vector3.Dot(new Vector3(0f, 0f, -1f), Vector3.Cross(a, b)));
    }

    /// <summary>The angle brought into 0..360, then clamped to <paramref name="min"/>..<paramref name="max"/>.</summary>
    public static float ClampAngle(float angle, float min, float max) => Mathf.Clamp(Normalize(angle), min, max);

    /// <summary>
    /// The angle brought into 0..360 and kept in the range from <paramref name="from"/> to <paramref name="to"/>
    /// (across 0 when <paramref name="from"/> is larger); outside it goes to the nearer end, across the 0/360 seam too.
    /// </summary>
    public static float ClampAngle1(float angle, float from, float to)
    {
        var n = Normalize(angle);
        if (from > to && (n > from || n < to))
            return n;
        if (from < n && n < to)
            return n;
        var d1 = MathF.Abs(n - from);
        var d2 = MathF.Abs(n - to);
        var d3 = MathF.Abs(n + 360f - to);
        if (d1 < d2 && d1 < d3)
            return from;
        var d4 = MathF.Abs(n - from - 360f);
        return d4 >= d2 || d4 >= d3 ? to : from;
    }

    /// <inheritdoc/>
    protected override void OnEnable()
    {
        ArmatureSystem.EnsureInstalled();
        ArmatureSystem.Add(this);
    }

    /// <inheritdoc/>
    protected override void OnDisable() => ArmatureSystem.Remove(this);

    private static float Normalize(float angle) => MathF.Abs(angle % 360f + 360f) % 360f;

    /// <summary>The chain is only solved when its end lies below this object, so a wrong end never turns the armature above it.</summary>
    private bool IsChainValid() => endTransform != null && endTransform != Transform && endTransform.IsChildOf(Transform);
}
