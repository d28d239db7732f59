using Engine.Core;
using Engine.Logging;
using Engine.Loop;
using Engine.Mathematics;

namespace Engine.Physics3D;

/// <summary>The enabled 3D colliders, bodies and joints, their search tree, the queries over them and the fixed-step simulation.</summary>
internal static class PhysicsWorld
{
    private static readonly SlotList<Collider> Colliders = [];
    private static readonly List<Rigidbody> Bodies = [];
    private static readonly List<Joint> Joints = [];
    private static readonly AabbTree Tree = new();
    private static readonly PairTracker<Collider, ContactSet> Pairs = new();
    private static readonly List<ContactSet> Contacts = [];
    private static bool membershipChanged;
    private static bool shapesChanged;
    private static bool inertiaChanged;
    private static long syncedStamp = -1;
    private static int refits;
    private static bool installed;

    /// <summary>A touching pair in one step: the contact as the first collider sees it, and the push that separated them.</summary>
    internal sealed record ContactSet(Collider A, Collider B, ShapeContact Contact, Vector3 RelativeVelocity)
    {
        public Vector3 Impulse;
    }

    public static void Add(Collider c)
    {
        EnsureInstalled();
        if (Colliders.AddSlotted(c))
            membershipChanged = inertiaChanged = true;
    }

    public static void Remove(Collider c)
    {
        if (Colliders.RemoveSlotted(c))
            membershipChanged = inertiaChanged = true;
    }

    public static void Add(Rigidbody b)
    {
        EnsureInstalled();
        if (!Bodies.Contains(b))
            Bodies.Add(b);
    }

    public static void Remove(Rigidbody b) => Bodies.Remove(b);

    public static void Add(Joint j)
    {
        EnsureInstalled();
        if (!Joints.Contains(j))
            Joints.Add(j);
    }

    public static void Remove(Joint j) => Joints.Remove(j);

    public static void MarkShapeChanged(Collider c)
    {
        if (c.worldIndex >= 0)
            shapesChanged = inertiaChanged = true;
    }

    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, QueryTriggerInteraction triggers, out RaycastHit hitInfo)
    {
        hitInfo = default;
        if (!Ray(ref direction, ref maxDistance))
            return false;
        Sync();
        RaycastHit best = default;
        var found = false;
        Tree.Raycast(origin, direction, maxDistance, (index, limit) =>
        {
            var c = Colliders[index];
            if (!Accepts(c, layerMask, triggers) || !c.SyncedShape.Raycast(origin, direction, limit, out var hit))
                return limit;
            if (found && hit.Distance == best.Distance && c.InstanceId > best.Collider.InstanceId)
                return limit;
            best = new RaycastHit(c, hit);
            found = true;
            return hit.Distance;
        });
        hitInfo = best;
        return found;
    }

    public static RaycastHit[] RaycastAll(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, QueryTriggerInteraction triggers)
    {
        if (!Ray(ref direction, ref maxDistance))
            return [];
        Sync();
        var hits = new List<RaycastHit>();
        Tree.Raycast(origin, direction, maxDistance, (index, limit) =>
        {
            var c = Colliders[index];
            if (Accepts(c, layerMask, triggers) && c.SyncedShape.Raycast(origin, direction, limit, out var hit))
                hits.Add(new RaycastHit(c, hit));
            return limit;
        });
        hits.Sort(static (a, b) => a.Distance != b.Distance ? a.Distance.CompareTo(b.Distance) : a.Collider.InstanceId.CompareTo(b.Collider.InstanceId));
        return hits.ToArray();
    }

    public static Collider[] Overlap(Shape3D query, Vector3 center, int layerMask, QueryTriggerInteraction triggers)
    {
        Sync();
        var candidates = new List<int>();
        Tree.Overlapping(query.Bounds.Min, query.Bounds.Max, candidates);
        var found = new List<Collider>();
        foreach (var index in candidates)
        {
            var c = Colliders[index];
            if (Accepts(c, layerMask, triggers) && Contact3D.Test(query, c.SyncedShape, out _))
                found.Add(c);
        }

        return found.OrderBy(c => c.Bounds.SqrDistance(center)).ThenBy(c => c.InstanceId).ToArray();
    }

    /// <summary>Calls an event handler, logging what it throws; handlers on destroyed objects are skipped.</summary>
    public static void Deliver<T>(T handler, Action<T> call)
    {
        if (handler is EngineObject obj && !EngineObject.IsAlive(obj))
            return;
        try
        {
            call(handler);
        }
        catch (Exception e)
        {
            Log.Exception(e);
        }
    }

    /// <summary>Calls the handlers of type <typeparamref name="T"/> on the collider's object and on its rigid body's object.</summary>
    public static void DeliverTo<T>(Component target, Component? body, Action<T> call) where T : class
    {
        if (!EngineObject.IsAlive(target))
            return;
        foreach (var h in target.GetComponents<T>())
            Deliver(h, call);
        if (body != null && EngineObject.IsAlive(body) && body.GameObject != target.GameObject)
        {
            foreach (var h in body.GetComponents<T>())
                Deliver(h, call);
        }
    }

    /// <summary>Runs one fixed step: move bodies, solve joints and contacts, write poses back, then report events.</summary>
    internal static void Step()
    {
        var dt = Engine.Timing.Time.FixedDeltaTime;
        if (dt <= 0f || (Bodies.Count == 0 && Pairs.IsEmpty))
            return;
        if (inertiaChanged)
        {
            inertiaChanged = false;
            foreach (var b in Bodies)
                b.RefreshInverseMass();
        }

        var bodies = Bodies.ToArray();
        foreach (var b in bodies)
        {
            b.ReadTransform();
            b.state.Integrate(dt, b.UseGravity && b.state.IsDynamic ? Physics.Gravity : Vector3.Zero, b.Drag, b.AngularDrag);
        }

        var joints = Joints.ToArray();
        foreach (var j in joints)
        {
            j.Configure();
            j.BeginStep();
        }

        foreach (var b in bodies)
            b.WriteTransform();
        FindContacts();
        for (var i = 0; i < Math.Max(1, Physics.SolverIterations); i++)
        {
            foreach (var j in joints)
                j.Solve(dt);
        }

        ResolveContacts(dt);
        foreach (var b in bodies)
            b.state.DeriveVelocities(dt);
        foreach (var j in joints)
        {
            if (j is SpringJoint spring)
                spring.Damp(dt);
        }

        ApplyFriction(dt);
        foreach (var b in bodies)
            b.WriteTransform();
        foreach (var j in joints)
        {
            if (j.EndStep(dt))
                j.Break();
        }

        Pairs.EndStep(Enter, Stay, Exit);
    }

    private static void FindContacts()
    {
        Sync();
        Contacts.Clear();
        var candidates = new List<int>();
        foreach (var a in Colliders.ToArray())
        {
            var bodyA = BodyOf(a);
            if (bodyA == null)
                continue;
            candidates.Clear();
            var shapeA = a.Shape;
            Tree.Overlapping(shapeA.Bounds.Min, shapeA.Bounds.Max, candidates);
            foreach (var index in candidates)
            {
                var b = Colliders[index];
                var bodyB = BodyOf(b);
                if (b == a || bodyB == bodyA || Pairs.Touching(a, b) || (bodyB != null && b.InstanceId < a.InstanceId))
                    continue;
                var trigger = a.IsTrigger || b.IsTrigger;

                // Collisions need a moving body on one side; triggers only need a body.
                if (!trigger && !bodyA.state.IsDynamic && bodyB is not { state.IsDynamic: true })
                    continue;
                if (!Contact3D.Test(shapeA, b.Shape, out var contact))
                    continue;
                var set = new ContactSet(a, b, contact, bodyA.state.Velocity - (bodyB?.state.Velocity ?? Vector3.Zero));
                Pairs.Touch(a, b, trigger, set);
                if (!trigger)
                    Contacts.Add(set);
            }
        }
    }

    private static void ResolveContacts(float dt)
    {
        foreach (var set in Contacts)
        {
            var sa = BodyOf(set.A)?.state ?? BodyState.Fixed;
            var sb = BodyOf(set.B)?.state ?? BodyState.Fixed;
            var push = Solver.Positional(sa, sb, Vector3.Zero, Vector3.Zero, set.Contact.Normal * set.Contact.Depth, 0f, dt, turn: false);
            set.Impulse = set.Contact.Normal * (push / dt);
        }
    }

    // Coulomb-like friction: the sliding speed drops by at most the friction share of the speed the contact removed.
    private static void ApplyFriction(float dt)
    {
        const float friction = 0.6f;
        foreach (var set in Contacts)
        {
            var sa = BodyOf(set.A)?.state ?? BodyState.Fixed;
            var sb = BodyOf(set.B)?.state ?? BodyState.Fixed;
            var w = sa.InverseMass + sb.InverseMass;
            if (w <= 0f)
                continue;
            var n = set.Contact.Normal;
            var relative = sa.Velocity - sb.Velocity;
            var tangent = relative - n * Vector3.Dot(relative, n);
            var speed = tangent.Magnitude;
            if (speed < 1e-6f)
                continue;
            var drop = MathF.Min(speed, friction * set.Contact.Depth / dt);
            var change = tangent / speed * drop;
            sa.Velocity -= change * (sa.InverseMass / w);
            sb.Velocity += change * (sb.InverseMass / w);
        }
    }

    private static void Enter(PairTracker<Collider, ContactSet>.Pair pair) => Report(pair, 0);

    private static void Stay(PairTracker<Collider, ContactSet>.Pair pair) => Report(pair, 1);

    private static void Exit(PairTracker<Collider, ContactSet>.Pair pair) => Report(pair, 2);

    private static void Report(PairTracker<Collider, ContactSet>.Pair pair, int phase)
    {
        var (a, b) = (pair.A, pair.B);
        if (pair.Trigger)
        {
            DeliverTo<ITriggerHandler>(a, BodyOf(a), h => Trigger(h, b, phase));
            DeliverTo<ITriggerHandler>(b, BodyOf(b), h => Trigger(h, a, phase));
            return;
        }

        var set = pair.Info;
        var c = set.Contact;
        var forA = new Collision(b, [new ContactPoint(c.Point, c.Normal, -c.Depth, a, b)], set.RelativeVelocity, set.Impulse);
        var forB = new Collision(a, [new ContactPoint(c.Point, -c.Normal, -c.Depth, b, a)], -set.RelativeVelocity, -set.Impulse);
        DeliverTo<ICollisionHandler>(a, BodyOf(a), h => Collide(h, forA, phase));
        DeliverTo<ICollisionHandler>(b, BodyOf(b), h => Collide(h, forB, phase));
    }

    private static void Trigger(ITriggerHandler h, Collider other, int phase)
    {
        if (phase == 0)
            h.OnTriggerEnter(other);
        else if (phase == 1)
            h.OnTriggerStay(other);
        else
            h.OnTriggerExit(other);
    }

    private static void Collide(ICollisionHandler h, Collision collision, int phase)
    {
        if (phase == 0)
            h.OnCollisionEnter(collision);
        else if (phase == 1)
            h.OnCollisionStay(collision);
        else
            h.OnCollisionExit(collision);
    }

    private static Rigidbody? BodyOf(Collider c)
    {
        var body = c.AttachedRigidbody;
        return body != null && body.IsActiveAndEnabled ? body : null;
    }

    private static bool Ray(ref Vector3 direction, ref float maxDistance)
    {
        var length = direction.Magnitude;
        if (length < 1e-12f || maxDistance < 0f || float.IsNaN(maxDistance))
            return false;
        direction /= length;
        return true;
    }

    private static bool Accepts(Collider c, int layerMask, QueryTriggerInteraction triggers)
    {
        if ((layerMask & (1 << c.GameObject.Layer)) == 0)
            return false;
        if (!c.IsTrigger)
            return true;
        return triggers == QueryTriggerInteraction.Collide || (triggers == QueryTriggerInteraction.UseGlobal && Physics.QueriesHitTriggers);
    }

    /// <summary>Brings the tree up to date with moved, changed, added and removed colliders.</summary>
    private static void Sync()
    {
        var stamp = Transform.GlobalChangeStamp;
        if (!membershipChanged && !shapesChanged && stamp == syncedStamp)
            return;
        syncedStamp = stamp;
        if (membershipChanged || refits > 100)
        {
            membershipChanged = shapesChanged = false;
            refits = 0;
            var boxes = new Bounds[Colliders.Count];
            for (var i = 0; i < boxes.Length; i++)
                boxes[i] = Colliders[i].Shape.Bounds;
            Tree.Build(boxes);
            return;
        }

        shapesChanged = false;
        var moved = false;
        foreach (var c in Colliders)
        {
            if (!c.NeedsRefresh)
                continue;
            Tree.SetBox(c.worldIndex, c.Shape.Bounds);
            moved = true;
        }

        if (moved)
        {
            Tree.Refit();
            refits++;
        }
    }

    private static void EnsureInstalled()
    {
        if (installed)
            return;
        installed = true;
        FrameHooks.Install(FramePhase.FixedStep, -100, "Physics3D", Step);
        World.Resetting += Reset;
    }

    private static void Reset()
    {
        foreach (var c in Colliders)
            c.worldIndex = -1;
        Colliders.Clear();
        Bodies.Clear();
        Joints.Clear();
        Contacts.Clear();
        Pairs.Clear();
        Tree.Build([]);
        membershipChanged = shapesChanged = inertiaChanged = false;
        syncedStamp = -1;
        refits = 0;
        Physics.Gravity = Physics.DefaultGravity;
        Physics.QueriesHitTriggers = true;
        Physics.QueriesHitBackfaces = false;
    }
}
