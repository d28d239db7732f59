using Engine.Core;
using Engine.Mathematics;
using Engine.Physics3D;

namespace Engine.Physics2D;

/// <summary>
/// Moves its object in the xy plane by the 2D simulation in the fixed step. Moving the transform from code
/// teleports the body; after each step the body writes its position and z rotation back.
/// </summary>
public sealed class Rigidbody2D : Behaviour, IPhysicsBody
{
    private float mass = 1f;
    private RigidbodyType2D bodyType;
    private bool freezeRotation;

    internal readonly BodyState state = new();

    BodyState IPhysicsBody.State => state;

    /// <summary>Dynamic, kinematic or static.</summary>
    public RigidbodyType2D BodyType
    {
        get => bodyType;
        set
        {
            bodyType = value;
            RefreshInverseMass();
        }
    }

    /// <summary>When false the body and its colliders' contacts are left out of the simulation (queries still see the colliders).</summary>
    public bool Simulated { get; set; } = true;

    /// <summary>The mass; above 0.</summary>
    public float Mass
    {
        get => mass;
        set
        {
            mass = value > 0f ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "A mass must be above 0.");
            RefreshInverseMass();
        }
    }

    /// <summary>How strongly gravity pulls the body (1 = <see cref="Physics2D.Gravity"/>).</summary>
    public float GravityScale { get; set; } = 1f;

    /// <summary>Linear damping per second.</summary>
    public float Drag { get; set; }

    /// <summary>Angular damping per second.</summary>
    public float AngularDrag { get; set; } = 0.05f;

    /// <summary>Keeps the body from turning.</summary>
    public bool FreezeRotation
    {
        get => freezeRotation;
        set
        {
            freezeRotation = value;
            RefreshInverseMass();
        }
    }

    /// <summary>The velocity in units per second.</summary>
    public Vector2 Velocity
    {
        get => state.Velocity;
        set => state.Velocity = value;
    }

    /// <summary>The angular velocity in degrees per second (positive turns counter-clockwise).</summary>
    public float AngularVelocity
    {
        get => state.AngularVelocity.z * Mathf.Rad2Deg;
        set => state.AngularVelocity = new Vector3(0f, 0f, value * Mathf.Deg2Rad);
    }

    /// <summary>The body's position; setting it teleports the body and its transform.</summary>
    public Vector2 Position
    {
        get => IsActiveAndEnabled ? state.Position : Transform.Position;
        set
        {
            Transform.Position = new Vector3(value.x, value.y, Transform.Position.z);
            state.Position = Transform.Position;
        }
    }

    /// <summary>The body's z rotation in degrees; setting it teleports the body and its transform.</summary>
    public float Rotation
    {
        get => (IsActiveAndEnabled ? state.Rotation : Transform.Rotation).EulerAngles.z;
        set
        {
            Transform.Rotation = Quaternion.Euler(0f, 0f, value);
            state.Rotation = Transform.Rotation;
        }
    }

    /// <summary>Moves the body to the position in the next fixed step.</summary>
    public void MovePosition(Vector2 position) => state.MoveTarget = new Vector3(position.x, position.y, Transform.Position.z);

    /// <summary>Turns the body to the z angle (degrees) in the next fixed step.</summary>
    public void MoveRotation(float angle) => state.RotateTarget = Quaternion.Euler(0f, 0f, angle);

    /// <summary>Adds a force for the next fixed step.</summary>
    public void AddForce(Vector2 force, ForceMode2D mode = ForceMode2D.Force)
    {
        if (!state.IsDynamic)
            return;
        if (mode == ForceMode2D.Force)
            state.Acceleration += (Vector3)force / mass;
        else
            state.VelocityChange += (Vector3)force / mass;
    }

    /// <summary>Adds a torque (counter-clockwise positive) for the next fixed step.</summary>
    public void AddTorque(float torque, ForceMode2D mode = ForceMode2D.Force)
    {
        if (!state.IsDynamic)
            return;
        var change = new Vector3(0f, 0f, torque * state.InverseInertia);
        if (mode == ForceMode2D.Force)
            state.AngularAcceleration += change;
        else
            state.AngularVelocityChange += change;
    }

    /// <inheritdoc/>
    protected override void OnEnable()
    {
        state.Position = Transform.Position;
        state.Rotation = Transform.Rotation;
        RefreshInverseMass();
        PhysicsWorld2D.Add(this);
    }

    /// <inheritdoc/>
    protected override void OnDisable() => PhysicsWorld2D.Remove(this);

    internal bool Moves => Simulated && bodyType != RigidbodyType2D.Static;

    internal void ReadTransform() => state.ReadFrom(Transform);

    internal void WriteTransform() => state.WriteTo(Transform);

    internal void RefreshInverseMass()
    {
        var dynamic = bodyType == RigidbodyType2D.Dynamic;
        state.InverseMass = dynamic ? 1f / mass : 0f;
        var size = Vector3.Zero;
        foreach (var c in GetComponentsInChildren<Collider2D>())
            size = Vector3.Max(size, c.Bounds.Size);
        var squared = size.x * size.x + size.y * size.y;
        state.InverseInertia = dynamic && !freezeRotation ? 12f / (mass * (squared > 0f ? squared : 0.5f)) : 0f;
        state.Constraints = RigidbodyConstraints.FreezePositionZ | RigidbodyConstraints.FreezeRotationX | RigidbodyConstraints.FreezeRotationY
            | (freezeRotation ? RigidbodyConstraints.FreezeRotationZ : RigidbodyConstraints.None);
    }
}
