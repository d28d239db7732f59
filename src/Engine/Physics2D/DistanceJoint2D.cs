namespace Engine.Physics2D;

/// <summary>Keeps the anchors at a distance (or within it, with <see cref="MaxDistanceOnly"/>).</summary>
public sealed class DistanceJoint2D : Joint2D
{
    /// <summary>The distance to keep; taken from the start pose when <see cref="AutoConfigureDistance"/>.</summary>
    public float Distance { get; set; } = 1f;

    /// <summary>When set, <see cref="Distance"/> is measured when the joint starts working.</summary>
    public bool AutoConfigureDistance { get; set; } = true;

    /// <summary>When set, the anchors may come closer than the distance.</summary>
    public bool MaxDistanceOnly { get; set; }

    private protected override void OnConfigure()
    {
        if (AutoConfigureDistance)
            Distance = (WorldConnectedAnchor - WorldAnchor).Magnitude;
    }

    internal override void Solve(float dt) => SolveAnchors(dt, 0f, gap => Excess(gap, Distance, !MaxDistanceOnly));
}
