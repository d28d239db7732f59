using Engine.Core;
using Engine.Mathematics;

namespace Engine.Physics3D;

/// <summary>
/// Moves its object by the 3D simulation in the fixed step. Moving the transform from code teleports the body;
/// after each step the body writes its pose back to the transform.
/// </summary>
public sealed class Rigidbody : Behaviour, IPhysicsBody
{
    private float mass = 1f;
    private bool isKinematic;

    internal readonly BodyState state = new();

    BodyState IPhysicsBody.State => state;

    /// <summary>The mass in kilograms; above 0.</summary>
    public float Mass
    {
        get => mass;
        set
        {
            mass = value > 0f ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "A mass must be above 0.");
            RefreshInverseMass();
        }
    }

    /// <summary>Linear damping per second: the velocity shrinks by drag × step each step.</summary>
    public float Drag { get; set; }

    /// <summary>Angular damping per second.</summary>
    public float AngularDrag { get; set; } = 0.05f;

    /// <summary>Whether gravity pulls the body.</summary>
    public bool UseGravity { get; set; } = true;

    /// <summary>A kinematic body is moved only by code (MovePosition, the transform) and pushes dynamic bodies without being pushed.</summary>
    public bool IsKinematic
    {
        get => isKinematic;
        set
        {
            isKinematic = value;
            RefreshInverseMass();
        }
    }

    /// <summary>World axes the body may not move along or turn about.</summary>
    public RigidbodyConstraints Constraints
    {
        get => state.Constraints;
        set => state.Constraints = value;
    }

    /// <summary>The velocity in units per second.</summary>
    public Vector3 Velocity
    {
        get => state.Velocity;
        set => state.Velocity = value;
    }

    /// <summary>The angular velocity in radians per second about the world axes.</summary>
    public Vector3 AngularVelocity
    {
        get => state.AngularVelocity;
        set => state.AngularVelocity = value;
    }

    /// <summary>The body's position; setting it teleports the body and its transform.</summary>
    public Vector3 Position
    {
        get => IsActiveAndEnabled ? state.Position : Transform.Position;
        set
        {
            Transform.Position = value;
            state.Position = value;
        }
    }

    /// <summary>The body's rotation; setting it teleports the body and its transform.</summary>
    public Quaternion Rotation
    {
        get => IsActiveAndEnabled ? state.Rotation : Transform.Rotation;
        set
        {
            Transform.Rotation = value;
            state.Rotation = value;
        }
    }

    /// <summary>Moves the body to the position in the next fixed step, pushing what is in the way and carrying joints along.</summary>
    public void MovePosition(Vector3 position) => state.MoveTarget = position;

    /// <summary>Turns the body to the rotation in the next fixed step.</summary>
    public void MoveRotation(Quaternion rotation) => state.RotateTarget = rotation;

    /// <summary>Adds a force for the next fixed step.</summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (!state.IsDynamic)
            return;
        switch (mode)
        {
            case ForceMode.Force:
                state.Acceleration += force / mass;
                break;
            case ForceMode.Acceleration:
                state.Acceleration += force;
                break;
            case ForceMode.Impulse:
                state.VelocityChange += force / mass;
                break;
            default:
                state.VelocityChange += force;
                break;
        }
    }

    /// <summary>Adds a force given by its components.</summary>
    public void AddForce(float x, float y, float z, ForceMode mode = ForceMode.Force) => AddForce(new Vector3(x, y, z), mode);

    /// <summary>Adds a torque (axis × strength, world space) for the next fixed step.</summary>
    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        if (!state.IsDynamic)
            return;
        var perMass = mode is ForceMode.Force or ForceMode.Impulse ? torque * state.InverseInertia : torque;
        if (mode is ForceMode.Force or ForceMode.Acceleration)
            state.AngularAcceleration += perMass;
        else
            state.AngularVelocityChange += perMass;
    }

    /// <summary>Adds a force at a world point: the force plus the torque it exerts about the body's centre.</summary>
    public void AddForceAtPosition(Vector3 force, Vector3 position, ForceMode mode = ForceMode.Force)
    {
        AddForce(force, mode);
        AddTorque(Vector3.Cross(position - state.Position, force), mode);
    }

    /// <summary>The velocity of a world point that moves with the body.</summary>
    public Vector3 GetPointVelocity(Vector3 worldPoint) => state.Velocity + Vector3.Cross(state.AngularVelocity, worldPoint - state.Position);

    /// <inheritdoc/>
    protected override void OnEnable()
    {
        state.Position = Transform.Position;
        state.Rotation = Transform.Rotation;
        RefreshInverseMass();
        PhysicsWorld.Add(this);
    }

    /// <inheritdoc/>
    protected override void OnDisable() => PhysicsWorld.Remove(this);

    internal void ReadTransform() => state.ReadFrom(Transform);

    internal void WriteTransform() => state.WriteTo(Transform);

    /// <summary>Sets the inverse mass and a scalar inertia from the size of the body's colliders.</summary>
    internal void RefreshInverseMass()
    {
        state.InverseMass = isKinematic ? 0f : 1f / mass;
        var size = Vector3.Zero;
        foreach (var c in GetComponentsInChildren<Collider>())
            size = Vector3.Max(size, c.Bounds.Size);
        var squared = size.SqrMagnitude > 0f ? size.SqrMagnitude : 0.75f;
        state.InverseInertia = isKinematic ? 0f : 18f / (mass * squared);
    }
}
