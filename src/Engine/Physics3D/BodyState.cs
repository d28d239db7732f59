using Engine.Mathematics;

namespace Engine.Physics3D;

/// <summary>
/// The simulated pose and motion of one body, shared by the 2D and 3D worlds (a 2D body is a 3D body held in its
/// plane). The solver is position based: bodies move freely, constraints then move them back, and velocities are
/// read from how far they went.
/// </summary>
internal sealed partial class BodyState
{
    /// <summary>An immovable body that stands for the world where a joint has no connected body.</summary>
    public static readonly BodyState Fixed = new();

    public Vector3 Position;
    public Quaternion Rotation = Quaternion.Identity;
    public Vector3 Velocity;

    /// <summary>Radians per second about each world axis.</summary>
    public Vector3 AngularVelocity;

    public float InverseMass;

    /// <summary>A scalar inverse inertia: bodies turn as a solid of their size would, alike about every axis.</summary>
    public float InverseInertia;

    public RigidbodyConstraints Constraints;
    public Vector3 PreviousPosition;
    public Quaternion PreviousRotation = Quaternion.Identity;

    /// <summary>Acceleration gathered for the next step from forces, and a velocity change from impulses.</summary>
    public Vector3 Acceleration;
    public Vector3 VelocityChange;
    public Vector3 AngularAcceleration;
    public Vector3 AngularVelocityChange;

    public Vector3? MoveTarget;
    public Quaternion? RotateTarget;

    public bool IsDynamic => InverseMass > 0f;

    /// <summary>Where the body's own motion took it in this step, before constraints moved it.</summary>
    public Vector3 PredictedPosition;
    public Quaternion PredictedRotation = Quaternion.Identity;

    /// <summary>Moves the body, except along frozen axes.</summary>
    public void Translate(Vector3 delta) => Position += FreeTranslation(delta);

    /// <summary>A motion without its components along frozen axes.</summary>
    public Vector3 FreeTranslation(Vector3 delta)
    {
        if ((Constraints & RigidbodyConstraints.FreezePositionX) != 0)
            delta.x = 0f;
        if ((Constraints & RigidbodyConstraints.FreezePositionY) != 0)
            delta.y = 0f;
        if ((Constraints & RigidbodyConstraints.FreezePositionZ) != 0)
            delta.z = 0f;
        return delta;
    }

    /// <summary>Turns the body by a small rotation vector (axis × radians), except about frozen axes.</summary>
    public void Turn(Vector3 rotation)
    {
        rotation = FreeRotation(rotation);
        if (rotation.SqrMagnitude < 1e-20f)
            return;
        var spin = new Quaternion(rotation.x, rotation.y, rotation.z, 0f) * Rotation;
        Rotation = Quaternion.Normalize(new Quaternion(
            Rotation.x + 0.5f * spin.x, Rotation.y + 0.5f * spin.y, Rotation.z + 0.5f * spin.z, Rotation.w + 0.5f * spin.w));
    }

    /// <summary>A rotation vector without its components about frozen axes.</summary>
    public Vector3 FreeRotation(Vector3 rotation)
    {
        if ((Constraints & RigidbodyConstraints.FreezeRotationX) != 0)
            rotation.x = 0f;
        if ((Constraints & RigidbodyConstraints.FreezeRotationY) != 0)
            rotation.y = 0f;
        if ((Constraints & RigidbodyConstraints.FreezeRotationZ) != 0)
            rotation.z = 0f;
        return rotation;
    }

    /// <summary>Moves a dynamic body by its velocity or a kinematic one to its requested pose, remembering where it was.</summary>
    public void Integrate(float dt, Vector3 gravity, float drag, float angularDrag)
    {
        PreviousPosition = Position;
        PreviousRotation = Rotation;
        if (!IsDynamic)
        {
            if (MoveTarget is { } target)
                Position = target;
            if (RotateTarget is { } turn)
                Rotation = Quaternion.Normalize(turn);
            MoveTarget = null;
            RotateTarget = null;
            ClearForces();
            return;
        }

        Velocity += (gravity + Acceleration) * dt + VelocityChange;
        Velocity *= Mathf.Clamp01(1f - drag * dt);
        AngularVelocity += AngularAcceleration * dt + AngularVelocityChange;
        AngularVelocity *= Mathf.Clamp01(1f - angularDrag * dt);
        ClearForces();
        if (MoveTarget is { } moveTo)
        {
            Velocity = (moveTo - Position) / dt;
            MoveTarget = null;
        }

        if (RotateTarget is { } rotateTo)
        {
            AngularVelocity = RotationBetween(Rotation, rotateTo) / dt;
            RotateTarget = null;
        }

        Velocity = FreeTranslation(Velocity);
        AngularVelocity = FreeRotation(AngularVelocity);
        Translate(Velocity * dt);
        Turn(AngularVelocity * dt);
        PredictedPosition = Position;
        PredictedRotation = Rotation;
    }

    /// <summary>Adds to the velocities what the constraints did to the step's motion.</summary>
    /// <remarks>
    /// Only the correction is turned into velocity: differencing whole positions would lose the precision of
    /// small velocities far from the origin, so an unconstrained body moves exactly as integrated.
    /// </remarks>
    public void DeriveVelocities(float dt)
    {
        if (!IsDynamic)
        {
            Velocity = (Position - PreviousPosition) / dt;
            AngularVelocity = RotationBetween(PreviousRotation, Rotation) / dt;
            return;
        }

        if (!Position.Equals(PredictedPosition))
            Velocity += FreeTranslation(Position - PredictedPosition) / dt;
        if (!Rotation.Equals(PredictedRotation))
            AngularVelocity += FreeRotation(RotationBetween(PredictedRotation, Rotation) / dt);
    }

    /// <summary>The rotation vector (axis × radians, shortest way) that turns <paramref name="from"/> into <paramref name="to"/>.</summary>
    public static Vector3 RotationBetween(Quaternion from, Quaternion to)
    {
        var d = to * Quaternion.Inverse(from);
        if (d.w < 0f)
            d = new Quaternion(-d.x, -d.y, -d.z, -d.w);
        var sin = MathF.Sqrt(d.x * d.x + d.y * d.y + d.z * d.z);
        if (sin < 1e-9f)
            return new Vector3(d.x, d.y, d.z) * 2f;
        var angle = 2f * MathF.Atan2(sin, d.w);
        return new Vector3(d.x, d.y, d.z) * (angle / sin);
    }

    private void ClearForces()
    {
        Acceleration = VelocityChange = AngularAcceleration = AngularVelocityChange = Vector3.Zero;
    }
}
