namespace Engine.Physics3D;

/// <summary>Joins the anchors and lets the body turn only about its <see cref="Joint.Axis"/>.</summary>
public sealed class HingeJoint : Joint
{
    internal override void Solve(float dt)
    {
        SolveAxis(dt);
        SolveAnchors(dt);
    }
}
