namespace Engine.Physics3D;

/// <summary>Holds the body in the pose it had relative to the connected body when the joint started.</summary>
public sealed class FixedJoint : Joint
{
    internal override void Solve(float dt)
    {
        SolveOrientation(dt);
        SolveAnchors(dt);
    }
}
