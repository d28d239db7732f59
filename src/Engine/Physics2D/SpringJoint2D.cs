using Engine.Mathematics;

namespace Engine.Physics2D;

/// <summary>Pulls the anchors towards a distance like a spring of a frequency.</summary>
public sealed class SpringJoint2D : Joint2D
{
    /// <summary>The rest distance; taken from the start pose when <see cref="AutoConfigureDistance"/>.</summary>
    public float Distance { get; set; } = 1f;

    /// <summary>When set, <see cref="Distance"/> is measured when the joint starts working.</summary>
    public bool AutoConfigureDistance { get; set; } = true;

    /// <summary>The spring's oscillation frequency in hertz; 0 makes it rigid.</summary>
    public float Frequency { get; set; } = 1f;

    private protected override void OnConfigure()
    {
        if (AutoConfigureDistance)
            Distance = (WorldConnectedAnchor - WorldAnchor).Magnitude;
    }

    internal override void Solve(float dt)
    {
        // A spring of frequency f on mass m has stiffness m (2πf)²; its compliance is the inverse.
        var omega = 2f * Mathf.PI * Frequency;
        var stiffness = Body!.Mass * omega * omega;
        SolveAnchors(dt, stiffness > 0f ? 1f / stiffness : 0f, gap => Excess(gap, Distance, true));
    }
}
