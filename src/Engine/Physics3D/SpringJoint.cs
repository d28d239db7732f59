using Engine.Mathematics;

namespace Engine.Physics3D;

/// <summary>Pulls the anchors together like a spring once their distance leaves [<see cref="MinDistance"/>, <see cref="MaxDistance"/>].</summary>
public sealed class SpringJoint : Joint
{
    /// <summary>Spring strength: force per unit of stretch.</summary>
    public float Spring { get; set; } = 10f;

    /// <summary>Damping of the stretch speed, as a share of it removed per second.</summary>
    public float Damper { get; set; } = 0.2f;

    /// <summary>The shortest rest distance.</summary>
    public float MinDistance { get; set; }

    /// <summary>The longest rest distance.</summary>
    public float MaxDistance { get; set; }

    internal override void Solve(float dt)
    {
        var compliance = Spring > 0f ? 1f / Spring : 0f;
        SolveAnchors(dt, compliance, gap =>
        {
            var d = gap.Magnitude;
            var rest = Mathf.Clamp(d, MathF.Min(MinDistance, MaxDistance), MathF.Max(MinDistance, MaxDistance));
            return d > 1e-9f ? gap * ((d - rest) / d) : Vector3.Zero;
        });
    }

    /// <summary>Removes a share of the speed at which the anchors part or close.</summary>
    internal void Damp(float dt)
    {
        var body = Body!.state;
        var other = Other;
        var gap = WorldConnectedAnchor - WorldAnchor;
        if (gap.SqrMagnitude < 1e-12f || Damper <= 0f)
            return;
        var n = gap.Normalized;
        var relative = Vector3.Dot(body.Velocity - other.Velocity, n);
        var share = Mathf.Clamp01(Damper * dt);
        var w = body.InverseMass + other.InverseMass;
        if (w <= 0f)
            return;
        body.Velocity -= n * (relative * share * body.InverseMass / w);
        other.Velocity += n * (relative * share * other.InverseMass / w);
    }
}
