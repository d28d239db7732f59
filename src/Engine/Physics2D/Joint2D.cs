using Engine.Core;
using Engine.Logging;
using Engine.Mathematics;
using Engine.Physics3D;

namespace Engine.Physics2D;

/// <summary>
/// Ties the 2D body on its object to a connected body (or to a fixed world point). A joint whose force in a step
/// exceeds <see cref="BreakForce"/> breaks: the object hears <see cref="IJointBreakHandler2D.OnJointBreak2D"/> and
/// the joint is destroyed.
/// </summary>
public abstract class Joint2D : Behaviour
{
    private bool configured;
    private float pushSum;

    /// <summary>The other body, or null for a fixed point in the world.</summary>
    public Rigidbody2D? ConnectedBody { get; set; }

    /// <summary>The joint point in this body's local space.</summary>
    public Vector2 Anchor { get; set; }

    /// <summary>The joint point in the connected body's local space (world space without one).</summary>
    public Vector2 ConnectedAnchor { get; set; }

    /// <summary>When set, the connected anchor is taken from where the anchor is when the joint starts working.</summary>
    public bool AutoConfigureConnectedAnchor { get; set; } = true;

    /// <summary>The force above which the joint breaks.</summary>
    public float BreakForce { get; set; } = Mathf.Infinity;

    /// <summary>The force the joint applied in the last step.</summary>
    public float ReactionForce { get; private set; }

    internal Rigidbody2D? Body { get; private set; }

    /// <inheritdoc/>
    protected override void OnEnable()
    {
        Body = GetComponent<Rigidbody2D>();
        if (Body == null)
        {
            Log.Error($"{GetType().Name} on {Name} needs a Rigidbody2D on the same object.");
            return;
        }

        configured = false;
        PhysicsWorld2D.Add(this);
    }

    /// <inheritdoc/>
    protected override void OnDisable() => PhysicsWorld2D.Remove(this);

    private Rigidbody2D? Connected => ConnectedBody is { } b && b && b.IsActiveAndEnabled && b.Moves ? b : null;

    internal BodyState Other => Connected?.state ?? BodyState.Fixed;

    internal Vector3 WorldAnchor => Body!.state.Position + Body.state.Rotation * Vector3.Scale(Anchor, Transform.LossyScale);

    internal Vector3 WorldConnectedAnchor => Connected is { } b
        ? b.state.Position + b.state.Rotation * Vector3.Scale(ConnectedAnchor, b.Transform.LossyScale)
        : new Vector3(ConnectedAnchor.x, ConnectedAnchor.y, Body!.state.Position.z);

    internal void Configure()
    {
        if (configured)
            return;
        configured = true;
        if (AutoConfigureConnectedAnchor)
        {
            var world = WorldAnchor;
            if (Connected is { } b)
            {
                var local = Quaternion.Inverse(b.state.Rotation) * (world - b.state.Position);
                var s = b.Transform.LossyScale;
                ConnectedAnchor = new Vector2(s.x != 0f ? local.x / s.x : 0f, s.y != 0f ? local.y / s.y : 0f);
            }
            else
            {
                ConnectedAnchor = world;
            }
        }

        OnConfigure();
    }

    /// <summary>Lets a joint capture its rest length when it starts working.</summary>
    private protected virtual void OnConfigure()
    {
    }

    internal void BeginStep() => pushSum = 0f;

    internal abstract void Solve(float dt);

    /// <summary>Moves the anchors by the part of their gap that <paramref name="select"/> keeps, softened by the compliance.</summary>
    private protected void SolveAnchors(float dt, float compliance, Func<Vector3, Vector3> select)
    {
        var body = Body!.state;
        var other = Other;
        var a = WorldAnchor;
        var b = WorldConnectedAnchor;
        pushSum += Solver.Positional(body, other, a - body.Position, b - other.Position, select(b - a), compliance, dt);
    }

    /// <summary>The gap's excess over a rest length (or its shortfall too, when <paramref name="pushApart"/>).</summary>
    private protected static Vector3 Excess(Vector3 gap, float rest, bool pushApart)
    {
        var d = gap.Magnitude;
        if (d < 1e-9f || (!pushApart && d <= rest))
            return Vector3.Zero;
        return gap * ((d - rest) / d);
    }

    internal bool EndStep(float dt)
    {
        ReactionForce = pushSum / (dt * dt);
        return ReactionForce > BreakForce;
    }

    internal void Break()
    {
        foreach (var handler in GetComponents<IJointBreakHandler2D>())
            PhysicsWorld.Deliver(handler, h => h.OnJointBreak2D(this));
        PhysicsWorld2D.Remove(this);
        Destroy(this);
    }
}
