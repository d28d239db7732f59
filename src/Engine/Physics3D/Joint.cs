using Engine.Core;
using Engine.Logging;
using Engine.Mathematics;

namespace Engine.Physics3D;

/// <summary>
/// Ties the rigid body on its object to a connected body (or to a fixed point in the world when there is none).
/// A joint whose force in a step exceeds its break force (or twist its break torque) breaks: the object hears
/// <see cref="IJointBreakHandler.OnJointBreak"/> and the joint is destroyed.
/// </summary>
public abstract class Joint : Behaviour
{
    private bool configured;

    /// <summary>The other body, or null for a fixed point in the world.</summary>
    public Rigidbody? ConnectedBody { get; set; }

    /// <summary>The joint point in this body's local space.</summary>
    public Vector3 Anchor { get; set; }

    /// <summary>The joint point in the connected body's local space (world space without one).</summary>
    public Vector3 ConnectedAnchor { get; set; }

    /// <summary>When set, the connected anchor is taken from where the anchor is when the joint starts working.</summary>
    public bool AutoConfigureConnectedAnchor { get; set; } = true;

    /// <summary>The main axis in this body's local space (the hinge axis, the first axis of a configurable joint).</summary>
    public Vector3 Axis { get; set; } = Vector3.Right;

    /// <summary>The force above which the joint breaks.</summary>
    public float BreakForce { get; set; } = Mathf.Infinity;

    /// <summary>The torque above which the joint breaks.</summary>
    public float BreakTorque { get; set; } = Mathf.Infinity;

    /// <summary>The force the joint applied in the last step.</summary>
    public Vector3 CurrentForce { get; private set; }

    /// <summary>The torque the joint applied in the last step.</summary>
    public Vector3 CurrentTorque { get; private set; }

    internal Rigidbody? Body { get; private set; }

    /// <summary>This body's rotation relative to the connected one when the joint started.</summary>
    internal Quaternion RestRotation { get; private set; } = Quaternion.Identity;

    /// <summary>The main axis in the connected body's space when the joint started.</summary>
    internal Vector3 ConnectedAxis { get; private set; }

    private float pushSum;
    private float twistSum;
    private Vector3 pushDirection;
    private Vector3 twistDirection;

    /// <inheritdoc/>
    protected override void OnEnable()
    {
        Body = GetComponent<Rigidbody>();
        if (Body == null)
        {
            Log.Error($"{GetType().Name} on {Name} needs a Rigidbody on the same object.");
            return;
        }

        configured = false;
        PhysicsWorld.Add(this);
    }

    /// <inheritdoc/>
    protected override void OnDisable() => PhysicsWorld.Remove(this);

    internal BodyState Other => ConnectedBody is { } b && b && b.IsActiveAndEnabled ? b.state : BodyState.Fixed;

    internal Vector3 WorldAnchor => Body!.state.Position + Body.state.Rotation * Vector3.Scale(Anchor, Transform.LossyScale);

    internal Vector3 WorldConnectedAnchor
    {
        get
        {
            if (ConnectedBody is not { } b || !b || !b.IsActiveAndEnabled)
                return ConnectedAnchor;
            return b.state.Position + b.state.Rotation * Vector3.Scale(ConnectedAnchor, b.Transform.LossyScale);
        }
    }

    internal Quaternion OtherRotation => Other.Rotation;

    /// <summary>Captures the rest pose the first time the joint is solved.</summary>
    internal void Configure()
    {
        if (configured)
            return;
        configured = true;
        var other = ConnectedBody is { } b && b && b.IsActiveAndEnabled ? b : null;
        if (AutoConfigureConnectedAnchor)
        {
            var world = WorldAnchor;
            ConnectedAnchor = other == null
                ? world
                : Vector3.Scale(Quaternion.Inverse(other.state.Rotation) * (world - other.state.Position), Inverse(other.Transform.LossyScale));
        }

        RestRotation = Quaternion.Inverse(OtherRotation) * Body!.state.Rotation;
        ConnectedAxis = Quaternion.Inverse(OtherRotation) * (Body.state.Rotation * Axis.Normalized);
    }

    internal void BeginStep()
    {
        pushSum = twistSum = 0f;
        pushDirection = twistDirection = Vector3.Zero;
    }

    /// <summary>One solver pass over the joint's constraints.</summary>
    internal abstract void Solve(float dt);

    /// <summary>Joins the two anchors, or moves them by a part of their gap chosen by <paramref name="select"/>.</summary>
    internal void SolveAnchors(float dt, float compliance = 0f, Func<Vector3, Vector3>? select = null)
    {
        var body = Body!.state;
        var other = Other;
        var a = WorldAnchor;
        var b = WorldConnectedAnchor;
        var gap = b - a;
        if (select != null)
            gap = select(gap);
        var push = Solver.Positional(body, other, a - body.Position, b - other.Position, gap, compliance, dt);
        pushSum += push;
        pushDirection += gap.Normalized * push;
    }

    /// <summary>Turns the body towards the rest rotation relative to the connected one.</summary>
    internal void SolveOrientation(float dt)
    {
        var rotation = BodyState.RotationBetween(Body!.state.Rotation, OtherRotation * RestRotation);
        AddTwist(Solver.Angular(Body.state, Other, rotation, 0f, dt), rotation);
    }

    /// <summary>Turns the body so that its main axis lines up with the connected body's.</summary>
    internal void SolveAxis(float dt)
    {
        var mine = Body!.state.Rotation * Axis.Normalized;
        var theirs = OtherRotation * ConnectedAxis;
        var cross = Vector3.Cross(mine, theirs);
        var sin = cross.Magnitude;
        if (sin < 1e-7f)
            return;
        var rotation = cross / sin * MathF.Atan2(sin, Vector3.Dot(mine, theirs));
        AddTwist(Solver.Angular(Body.state, Other, rotation, 0f, dt), rotation);
    }

    /// <summary>Records the step's force and torque and tells whether they break the joint.</summary>
    internal bool EndStep(float dt)
    {
        CurrentForce = pushDirection / (dt * dt);
        CurrentTorque = twistDirection / (dt * dt);
        return pushSum / (dt * dt) > BreakForce || twistSum / (dt * dt) > BreakTorque;
    }

    /// <summary>Tells the object the joint broke, then destroys the joint.</summary>
    internal void Break()
    {
        foreach (var handler in GetComponents<IJointBreakHandler>())
            PhysicsWorld.Deliver(handler, h => h.OnJointBreak(BreakForce));
        PhysicsWorld.Remove(this);
        Destroy(this);
    }

    private void AddTwist(float twist, Vector3 rotation)
    {
        twistSum += twist;
        twistDirection += rotation.Normalized * twist;
    }

    private static Vector3 Inverse(Vector3 s) => new(s.x != 0f ? 1f / s.x : 0f, s.y != 0f ? 1f / s.y : 0f, s.z != 0f ? 1f / s.z : 0f);
}
