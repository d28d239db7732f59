/*
 * Registers enabled 2D colliders, bodies and joints in Members, answers queries over them and
 * advances the simulation. Queries sync the tree, take candidates by bounding box, then apply the
 * filter and the exact shape test before sorting. Step integrates the moving bodies, finds
 * contacts, corrects positions for joints and then contacts, derives velocities, breaks overloaded
 * joints and finally reports touching pairs to handlers. Contacts is refilled in each simulated
 * step, while Pairs carries over between steps so that enter, stay and exit can be told apart.
 */
using Engine.Core;
using Engine.Loop;
using Engine.Mathematics;
using Engine.Physics3D;

namespace Engine.Physics2D;

/// <summary>The enabled 2D colliders, bodies and joints, their search tree, the queries over them and the fixed-step simulation.</summary>
internal static class PhysicsWorld2D
{
    private static readonly PhysicsMembers<Collider2D, Rigidbody2D, Joint2D> Members = new("Physics2D", c => Flat(c.Shape), Step, ResetSettings);
    private static readonly PairTracker<Collider2D, ContactSet> Pairs = new();
    private static readonly List<ContactSet> Contacts = [];

    /// <summary>
    /// Seen from A: RelativeVelocity is A's velocity minus B's, and Report negates it and Normal
    /// for B's handlers.
    /// </summary>
    internal sealed record ContactSet(Collider2D A, Collider2D B, Vector2 Normal, float Depth, Vector2 Point, Vector2 RelativeVelocity);

    public static void Add(Collider2D c) => Members.Add(c);

    public static void Remove(Collider2D c) => Members.Remove(c);

    public static void Add(Rigidbody2D b) => Members.AddBody(b);

    public static void Remove(Rigidbody2D b) => Members.RemoveBody(b);

    public static void Add(Joint2D j) => Members.AddJoint(j);

    public static void Remove(Joint2D j) => Members.RemoveJoint(j);

    public static void MarkShapeChanged(Collider2D c) => Members.MarkShapeChanged(c);

    public static Collider2D[] Overlap(Vector2 min, Vector2 max, QueryFilter filter, Func<Shape2D, bool> test)
    {
        Members.Sync();
        var candidates = new List<int>();
        Members.Tree.Overlapping(new Vector3(min.x, min.y, 0f), new Vector3(max.x, max.y, 0f), candidates);
        var found = new List<Collider2D>();
        foreach (var index in candidates)
        {
            var c = Members.Colliders[index];
            // The tree compares only flat bounding boxes, so a candidate can still miss the exact
            // shape or lie outside the depth range.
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
        // With a unit direction, t is a world distance: (3, 4) becomes (0.6, 0.8), and t = 10 lies
        // at offset (6, 8).
        var dir = length > 1e-12f ? direction / length : Vector2.Zero;

        // A zero-length ray (or one without a direction) is a test of its origin point.
        var pointTest = distance == 0f || length <= 1e-12f;
        Members.Sync();
        var candidates = new List<int>();
        if (pointTest)
        {
            Members.Tree.Overlapping(new Vector3(origin.x, origin.y, 0f), new Vector3(origin.x, origin.y, 0f), candidates);
        }
        else
        {
            // Returning the limit unchanged keeps the search at full length, so colliders behind
            // the first one are collected too.
            Members.Tree.Raycast(new Vector3(origin.x, origin.y, 0f), new Vector3(dir.x, dir.y, 0f), distance, (index, limit) =>
            {
                candidates.Add(index);
                return limit;
            });
        }

        var hits = new List<RaycastHit2D>();
        foreach (var index in candidates)
        {
            var c = Members.Colliders[index];
            if (!filter.Accepts(c))
                continue;
            // A point test passes true whatever QueriesStartInColliders says, because its only
            // possible hits are colliders containing the origin.
            if (!c.SyncedShape.Raycast(origin, dir, pointTest ? 0f : distance, Physics2D.QueriesStartInColliders || pointTest, out var t, out var normal))
                continue;
            // A hit at 2.5 on a ray of length 10 gives 0.25; the zero case avoids 0 / 0, which
            // would be NaN.
            var fraction = float.IsPositiveInfinity(distance) || distance == 0f ? 0f : t / distance;
            hits.Add(new RaycastHit2D(c, origin + dir * t, normal, t, fraction));
        }

        hits.Sort(static (a, b) => a.Distance != b.Distance ? a.Distance.CompareTo(b.Distance) : Physics2D.DrawOrder(a.Collider!, b.Collider!));
        return hits.ToArray();
    }

    internal static void Step()
    {
        var dt = Engine.Timing.Time.FixedDeltaTime;
        // Without bodies the step still runs while pairs remain, so their exits can be reported. A
        // positive dt is also needed because joint forces are divided by dt squared.
        if (dt <= 0f || (Members.Bodies.Count == 0 && Pairs.IsEmpty))
            return;
        if (Members.TakeInertiaChanged())
        {
            foreach (var b in Members.Bodies)
                b.RefreshInverseMass();
        }

        // The arrays of bodies and joints are snapshots, so a joint that breaks can leave Members
        // while the loops below run.
        var bodies = Members.Bodies.Where(b => b.Moves).ToArray();
        var gravity = (Vector3)Physics2D.Gravity;
        foreach (var b in bodies)
        {
            b.ReadTransform();
            b.state.Integrate(dt, gravity * b.GravityScale, b.Drag, b.AngularDrag);
        }

        var joints = Members.Joints.Where(j => j.Body is { } b && b.Moves).ToArray();
        foreach (var j in joints)
        {
            j.Configure();
            j.BeginStep();
        }

        // Contacts are sought at the integrated poses, so these go to the transforms before shapes
        // are compared.
        foreach (var b in bodies)
            b.WriteTransform();
        FindContacts();
        // At least one pass runs even if the setting is 0 or less; repeated passes let joints that
        // share a body settle together.
        for (var i = 0; i < Math.Max(1, Physics.SolverIterations); i++)
        {
            foreach (var j in joints)
                j.Solve(dt);
        }

        // Each solid contact is pushed apart once, after the joints, by the depth measured before
        // they were solved. Zero arms and turn: false keep the push from rotating a body; a
        // collider without a moving body counts as fixed.
        foreach (var set in Contacts)
        {
            var sa = BodyOf(set.A)?.state ?? BodyState.Fixed;
            var sb = BodyOf(set.B)?.state ?? BodyState.Fixed;
            Solver.Positional(sa, sb, Vector3.Zero, Vector3.Zero, (Vector3)set.Normal * set.Depth, 0f, dt, turn: false);
        }

        foreach (var b in bodies)
        {
            // Velocities come from the corrected poses, so they include the joint and contact
            // pushes. The second write publishes the final poses.
            b.state.DeriveVelocities(dt);
            b.WriteTransform();
        }

        foreach (var j in joints)
        {
            // The summed pushes become a force here: 0.004 at dt 0.02 gives 0.004 / 0.0004 = 10,
            // which breaks a joint whose BreakForce is below 10.
            if (j.EndStep(dt))
                j.Break();
        }

        Pairs.EndStep(Report);
    }

    private static void FindContacts()
    {
        Contacts.Clear();
        Members.ForEachCandidatePair(BodyOf, static (a, bodyA, b, bodyB, trigger) =>
        {
            var shapeA = a.Shape;
            // Skipping a pair already counted as touching keeps it from entering Contacts twice
            // and being pushed apart twice.
            if (Pairs.Touching(a, b) || !shapeA.Overlaps(b.Shape))
                return;
            var (normal, depth, point) = shapeA.Penetration(b.Shape);
            // Read before DeriveVelocities, so the contact push is not in it yet. A missing second
            // body counts as at rest.
            var relative = (Vector2)(bodyA.state.Velocity - (bodyB?.state.Velocity ?? Vector3.Zero));
            var set = new ContactSet(a, b, normal, depth, point, relative);
            Pairs.Touch(a, b, trigger, set);
            // Triggers are tracked for their callbacks but never pushed apart.
            if (!trigger)
                Contacts.Add(set);
        });
    }

    private static void Report(PairTracker<Collider2D, ContactSet>.Pair pair, ContactPhase phase)
    {
        var (a, b) = (pair.A, pair.B);
        if (pair.Trigger)
        {
            PhysicsWorld.DeliverTo<ITriggerHandler2D>(a, BodyOf(a), h => Trigger(h, b, phase));
            PhysicsWorld.DeliverTo<ITriggerHandler2D>(b, BodyOf(b), h => Trigger(h, a, phase));
            return;
        }

        var s = pair.Info;
        // Depth is passed negated, so an overlap of 0.1 goes in as -0.1 for both sides.
        var forA = new Collision2D(a, b, [new ContactPoint2D(s.Point, s.Normal, -s.Depth, a, b)], s.RelativeVelocity);
        var forB = new Collision2D(b, a, [new ContactPoint2D(s.Point, -s.Normal, -s.Depth, b, a)], -s.RelativeVelocity);
        PhysicsWorld.DeliverTo<ICollisionHandler2D>(a, BodyOf(a), h => Collide(h, forA, phase));
        PhysicsWorld.DeliverTo<ICollisionHandler2D>(b, BodyOf(b), h => Collide(h, forB, phase));
    }

    private static void Trigger(ITriggerHandler2D h, Collider2D other, ContactPhase phase)
    {
        Action<Collider2D> call = phase switch
        {
            ContactPhase.Enter => h.OnTriggerEnter2D,
            ContactPhase.Stay => h.OnTriggerStay2D,
            _ => h.OnTriggerExit2D,
        };
        call(other);
    }

    private static void Collide(ICollisionHandler2D h, Collision2D collision, ContactPhase phase)
    {
        Action<Collision2D> call = phase switch
        {
            ContactPhase.Enter => h.OnCollisionEnter2D,
            ContactPhase.Stay => h.OnCollisionStay2D,
            _ => h.OnCollisionExit2D,
        };
        call(collision);
    }

    /// <summary>The simulated, moving body of a collider, or null.</summary>
    private static Rigidbody2D? BodyOf(Collider2D c)
    {
        // Null also covers a disabled, unsimulated or static body; Step then uses BodyState.Fixed
        // for that side.
        var body = c.AttachedRigidbody;
        return body != null && body.IsActiveAndEnabled && body.Moves ? body : null;
    }

    // The tree holds 2D boxes at z = 0; depth ranges are checked per collider.
    private static Bounds Flat(Shape2D s)
    {
        var b = default(Bounds);
        b.SetMinMax(new Vector3(s.Min.x, s.Min.y, 0f), new Vector3(s.Max.x, s.Max.y, 0f));
        return b;
    }

    private static void ResetSettings()
    {
        // Contacts and Pairs refer to colliders, so they are emptied along with restoring the
        // default settings.
        Contacts.Clear();
        Pairs.Clear();
        Physics2D.Gravity = Physics2D.DefaultGravity;
        Physics2D.QueriesHitTriggers = true;
        Physics2D.QueriesStartInColliders = true;
    }
}
