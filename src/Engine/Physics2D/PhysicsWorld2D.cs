using Engine.Core;
using Engine.Loop;
using Engine.Mathematics;
using Engine.Physics3D;

namespace Engine.Physics2D;

/// <summary>The enabled 2D colliders, bodies and joints, their search tree, the queries over them and the fixed-step simulation.</summary>
internal static class PhysicsWorld2D
{
    private static readonly SlotList<Collider2D> Colliders = [];
    private static readonly List<Rigidbody2D> Bodies = [];
    private static readonly List<Joint2D> Joints = [];
    private static readonly AabbTree Tree = new();
    private static readonly PairTracker<Collider2D, ContactSet> Pairs = new();
    private static readonly List<ContactSet> Contacts = [];
    private static bool membershipChanged;
    private static bool shapesChanged;
    private static bool inertiaChanged;
    private static long syncedStamp = -1;
    private static int refits;
    private static bool installed;

    internal sealed record ContactSet(Collider2D A, Collider2D B, Vector2 Normal, float Depth, Vector2 Point, Vector2 RelativeVelocity);

    public static void Add(Collider2D c)
    {
        EnsureInstalled();
        if (Colliders.AddSlotted(c))
            membershipChanged = inertiaChanged = true;
    }

    public static void Remove(Collider2D c)
    {
        if (Colliders.RemoveSlotted(c))
            membershipChanged = inertiaChanged = true;
    }

    public static void Add(Rigidbody2D b)
    {
        EnsureInstalled();
        if (!Bodies.Contains(b))
            Bodies.Add(b);
    }

    public static void Remove(Rigidbody2D b) => Bodies.Remove(b);

    public static void Add(Joint2D j)
    {
        EnsureInstalled();
        if (!Joints.Contains(j))
            Joints.Add(j);
    }

    public static void Remove(Joint2D j) => Joints.Remove(j);

    public static void MarkShapeChanged(Collider2D c)
    {
        if (c.worldIndex >= 0)
            shapesChanged = inertiaChanged = true;
    }

    public static Collider2D[] Overlap(Vector2 min, Vector2 max, QueryFilter filter, Func<Shape2D, bool> test)
    {
        Sync();
        var candidates = new List<int>();
        Tree.Overlapping(new Vector3(min.x, min.y, 0f), new Vector3(max.x, max.y, 0f), candidates);
        var found = new List<Collider2D>();
        foreach (var index in candidates)
        {
            var c = Colliders[index];
            if (filter.Accepts(c) && test(c.SyncedShape))
                found.Add(c);
        }

        found.Sort(Physics2D.DrawOrder);
        return found.ToArray();
    }

    public static RaycastHit2D[] RaycastAll(Vector2 origin, Vector2 direction, float distance, QueryFilter filter)
    {
        if (float.IsNaN(distance) || distance < 0f)
            return [];
        var length = direction.Magnitude;
        var dir = length > 1e-12f ? direction / length : Vector2.Zero;

        // A zero-length ray (or one without a direction) is a test of its origin point.
        var pointTest = distance == 0f || length <= 1e-12f;
        Sync();
        var candidates = new List<int>();
        if (pointTest)
        {
            Tree.Overlapping(new Vector3(origin.x, origin.y, 0f), new Vector3(origin.x, origin.y, 0f), candidates);
        }
        else
        {
            Tree.Raycast(new Vector3(origin.x, origin.y, 0f), new Vector3(dir.x, dir.y, 0f), distance, (index, limit) =>
            {
                candidates.Add(index);
                return limit;
            });
        }

        var hits = new List<RaycastHit2D>();
        foreach (var index in candidates)
        {
            var c = Colliders[index];
            if (!filter.Accepts(c))
                continue;
            if (!c.SyncedShape.Raycast(origin, dir, pointTest ? 0f : distance, Physics2D.QueriesStartInColliders || pointTest, out var t, out var normal))
                continue;
            var fraction = float.IsPositiveInfinity(distance) || distance == 0f ? 0f : t / distance;
            hits.Add(new RaycastHit2D(c, origin + dir * t, normal, t, fraction));
        }

        hits.Sort(static (a, b) => a.Distance != b.Distance ? a.Distance.CompareTo(b.Distance) : Physics2D.DrawOrder(a.Collider!, b.Collider!));
        return hits.ToArray();
    }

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

        var bodies = Bodies.Where(b => b.Moves).ToArray();
        var gravity = (Vector3)Physics2D.Gravity;
        foreach (var b in bodies)
        {
            b.ReadTransform();
            b.state.Integrate(dt, gravity * b.GravityScale, b.Drag, b.AngularDrag);
        }

        var joints = Joints.Where(j => j.Body is { } b && b.Moves).ToArray();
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

        foreach (var set in Contacts)
        {
            var sa = BodyOf(set.A)?.state ?? BodyState.Fixed;
            var sb = BodyOf(set.B)?.state ?? BodyState.Fixed;
            Solver.Positional(sa, sb, Vector3.Zero, Vector3.Zero, (Vector3)set.Normal * set.Depth, 0f, dt, turn: false);
        }

        foreach (var b in bodies)
        {
            b.state.DeriveVelocities(dt);
            b.WriteTransform();
        }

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
            Tree.Overlapping(new Vector3(shapeA.Min.x, shapeA.Min.y, 0f), new Vector3(shapeA.Max.x, shapeA.Max.y, 0f), candidates);
            foreach (var index in candidates)
            {
                var b = Colliders[index];
                var bodyB = BodyOf(b);
                if (b == a || bodyB == bodyA || Pairs.Touching(a, b) || (bodyB != null && b.InstanceId < a.InstanceId))
                    continue;
                var trigger = a.IsTrigger || b.IsTrigger;
                if (!trigger && !bodyA.state.IsDynamic && bodyB is not { state.IsDynamic: true })
                    continue;
                if (!shapeA.Overlaps(b.Shape))
                    continue;
                var (normal, depth, point) = shapeA.Penetration(b.Shape);
                var relative = (Vector2)(bodyA.state.Velocity - (bodyB?.state.Velocity ?? Vector3.Zero));
                var set = new ContactSet(a, b, normal, depth, point, relative);
                Pairs.Touch(a, b, trigger, set);
                if (!trigger)
                    Contacts.Add(set);
            }
        }
    }

    private static void Enter(PairTracker<Collider2D, ContactSet>.Pair pair) => Report(pair, 0);

    private static void Stay(PairTracker<Collider2D, ContactSet>.Pair pair) => Report(pair, 1);

    private static void Exit(PairTracker<Collider2D, ContactSet>.Pair pair) => Report(pair, 2);

    private static void Report(PairTracker<Collider2D, ContactSet>.Pair pair, int phase)
    {
        var (a, b) = (pair.A, pair.B);
        if (pair.Trigger)
        {
            PhysicsWorld.DeliverTo<ITriggerHandler2D>(a, BodyOf(a), h => Trigger(h, b, phase));
            PhysicsWorld.DeliverTo<ITriggerHandler2D>(b, BodyOf(b), h => Trigger(h, a, phase));
            return;
        }

        var s = pair.Info;
        var forA = new Collision2D(a, b, [new ContactPoint2D(s.Point, s.Normal, -s.Depth, a, b)], s.RelativeVelocity);
        var forB = new Collision2D(b, a, [new ContactPoint2D(s.Point, -s.Normal, -s.Depth, b, a)], -s.RelativeVelocity);
        PhysicsWorld.DeliverTo<ICollisionHandler2D>(a, BodyOf(a), h => Collide(h, forA, phase));
        PhysicsWorld.DeliverTo<ICollisionHandler2D>(b, BodyOf(b), h => Collide(h, forB, phase));
    }

    private static void Trigger(ITriggerHandler2D h, Collider2D other, int phase)
    {
        if (phase == 0)
            h.OnTriggerEnter2D(other);
        else if (phase == 1)
            h.OnTriggerStay2D(other);
        else
            h.OnTriggerExit2D(other);
    }

    private static void Collide(ICollisionHandler2D h, Collision2D collision, int phase)
    {
        if (phase == 0)
            h.OnCollisionEnter2D(collision);
        else if (phase == 1)
            h.OnCollisionStay2D(collision);
        else
            h.OnCollisionExit2D(collision);
    }

    /// <summary>The simulated, moving body of a collider, or null.</summary>
    private static Rigidbody2D? BodyOf(Collider2D c)
    {
        var body = c.AttachedRigidbody;
        return body != null && body.IsActiveAndEnabled && body.Moves ? body : null;
    }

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
                boxes[i] = Flat(Colliders[i].Shape);
            Tree.Build(boxes);
            return;
        }

        shapesChanged = false;
        var moved = false;
        foreach (var c in Colliders)
        {
            if (!c.NeedsRefresh)
                continue;
            Tree.SetBox(c.worldIndex, Flat(c.Shape));
            moved = true;
        }

        if (moved)
        {
            Tree.Refit();
            refits++;
        }
    }

    // The tree holds 2D boxes at z = 0; depth ranges are checked per collider.
    private static Bounds Flat(Shape2D s)
    {
        var b = default(Bounds);
        b.SetMinMax(new Vector3(s.Min.x, s.Min.y, 0f), new Vector3(s.Max.x, s.Max.y, 0f));
        return b;
    }

    private static void EnsureInstalled()
    {
        if (installed)
            return;
        installed = true;
        FrameHooks.Install(FramePhase.FixedStep, -100, "Physics2D", Step);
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
        Physics2D.Gravity = Physics2D.DefaultGravity;
        Physics2D.QueriesHitTriggers = true;
        Physics2D.QueriesStartInColliders = true;
    }
}
