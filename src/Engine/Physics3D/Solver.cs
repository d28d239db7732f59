using Engine.Mathematics;

namespace Engine.Physics3D;

/// <summary>Position corrections between two bodies, weighted by how easily each moves and turns at the constrained points.</summary>
internal static class Solver
{
    /// <summary>
    /// Moves the points <paramref name="r1"/> (offset from body 1's centre) and <paramref name="r2"/> so that point 1 moves
    /// by <paramref name="correction"/> relative to point 2; a compliance above 0 makes the constraint soft.
    /// Returns the applied push (force × dt²).
    /// </summary>
    public static float Positional(BodyState b1, BodyState b2, Vector3 r1, Vector3 r2, Vector3 correction, float compliance, float dt, bool turn = true)
    {
        var c = correction.Magnitude;
        if (c < 1e-9f)
            return 0f;
        var n = correction / c;
        var w1 = b1.InverseMass + (turn ? b1.InverseInertia * Vector3.Cross(r1, n).SqrMagnitude : 0f);
        var w2 = b2.InverseMass + (turn ? b2.InverseInertia * Vector3.Cross(r2, n).SqrMagnitude : 0f);
        var w = w1 + w2 + compliance / (dt * dt);
        if (w < 1e-12f)
            return 0f;
        var lambda = c / w;
        var p = n * lambda;
        b1.Translate(p * b1.InverseMass);
        b2.Translate(-p * b2.InverseMass);
        if (turn)
        {
            b1.Turn(Vector3.Cross(r1, p) * b1.InverseInertia);
            b2.Turn(-Vector3.Cross(r2, p) * b2.InverseInertia);
        }

        return lambda;
    }

    /// <summary>Turns body 1 by <paramref name="rotation"/> relative to body 2, shared by their inertias. Returns the applied twist.</summary>
    public static float Angular(BodyState b1, BodyState b2, Vector3 rotation, float compliance, float dt)
    {
        var angle = rotation.Magnitude;
        if (angle < 1e-9f)
            return 0f;
        var w = b1.InverseInertia + b2.InverseInertia + compliance / (dt * dt);
        if (w < 1e-12f)
            return 0f;
        var lambda = angle / w;
        var axis = rotation / angle;
        b1.Turn(axis * (lambda * b1.InverseInertia));
        b2.Turn(-axis * (lambda * b2.InverseInertia));
        return lambda;
    }
}
