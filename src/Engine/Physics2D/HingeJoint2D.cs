namespace Engine.Physics2D;

/// <summary>Pins the anchor to the connected anchor; the body turns freely about it.</summary>
public sealed class HingeJoint2D : Joint2D
{
    internal override void Solve(float dt) => SolveAnchors(dt, 0f, gap => gap);
}
