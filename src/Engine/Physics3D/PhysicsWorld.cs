/*
 * Runs the 3D simulation and answers ray and overlap queries over one shared set of colliders,
 * bodies and joints. Queries first sync the search tree, use it to narrow the candidates, then
 * test the exact shapes. The first registration hooks Step into the fixed-step phase; each step
 * integrates bodies, solves joints, pushes contacts apart, applies friction and reports events.
 * Contacts holds the current step's solid pairs, while Pairs also holds triggers and remembers the
 * previous step, from which enter, stay and exit follow.
 */
using Engine.Core;
using Engine.Logging;
using Engine.Loop;
using Engine.Mathematics;

namespace Engine.Physics3D;

/// <summary>The enabled 3D colliders, bodies and joints, their search tree, the queries over them and the fixed-step simulation.</summary>
internal static class PhysicsWorld
{
    private static readonly PhysicsMembers<Collider, Rigidbody, Joint> Members = new("Physics3D", c => c.Shape.Bounds, Step, ResetSettings);
    private static readonly PairTracker<Collider, ContactSet> Pairs = new();
    private static readonly List<ContactSet> Contacts = [];

    /// <summary>A touching pair in one step: the contact as the first collider sees it, and the push that separated them.</summary>
    internal sealed record ContactSet(Collider A, Collider B, ShapeContact Contact, Vector3 RelativeVelocity)
    {
        /// <summary>
        /// Stays zero until ResolveContacts fills it in. Contacts and Pairs hold the same object,
        /// so the value reaches the collision events at the end of the step; trigger pairs keep
        /// zero.
        /// </summary>
        public Vector3 Impulse;
    }

    public static void Add(Collider c) => Members.Add(c);

    public static void Remove(Collider c) => Members.Remove(c);

    public static void Add(Rigidbody b) => Members.AddBody(b);

    public static void Remove(Rigidbody b) => Members.RemoveBody(b);

    public static void Add(Joint j) => Members.AddJoint(j);

    public static void Remove(Joint j) => Members.RemoveJoint(j);

    public static void MarkShapeChanged(Collider c) => Members.MarkShapeChanged(c);

    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, QueryTriggerInteraction triggers, out RaycastHit hitInfo)
    {
        hitInfo = default;
        if (!Ray(ref direction, ref maxDistance))
            return false;
        Members.Sync();
        RaycastHit best = default;
        var found = false;
        // The callback returns the new search limit. After a hit at 5 with a limit of 100, the
        // search goes on with 5, so farther colliders drop out.
        Members.Tree.Raycast(origin, direction, maxDistance, (index, limit) =>
        {
            var c = Members.Colliders[index];
            if (!Accepts(c, layerMask, triggers) || !c.SyncedShape.Raycast(origin, direction, limit, out var hit))
                return limit;
            // At equal distance the lower instance id wins, so the result does not depend on the
            // order in which the tree visits colliders.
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
        Members.Sync();
        var hits = new List<RaycastHit>();
        Members.Tree.Raycast(origin, direction, maxDistance, (index, limit) =>
        {
            var c = Members.Colliders[index];
            if (Accepts(c, layerMask, triggers) && c.SyncedShape.Raycast(origin, direction, limit, out var hit))
                hits.Add(new RaycastHit(c, hit));
            // The limit stays unchanged, unlike in Raycast, because farther hits are wanted too.
            return limit;
        });
        hits.Sort(static (a, b) => a.Distance != b.Distance ? a.Distance.CompareTo(b.Distance) : a.Collider.InstanceId.CompareTo(b.Collider.InstanceId));
        return hits.ToArray();
    }

    public static Collider[] Overlap(Shape3D query, Vector3 center, int layerMask, QueryTriggerInteraction triggers)
    {
        Members.Sync();
        var candidates = new List<int>();
        // The tree compares boxes alone, so each candidate still needs the exact shape test below.
        Members.Tree.Overlapping(query.Bounds.Min, query.Bounds.Max, candidates);
        var found = new List<Collider>();
        foreach (var index in candidates)
        {
            var c = Members.Colliders[index];
            if (Accepts(c, layerMask, triggers) && Contact3D.Test(query, c.SyncedShape, out _))
                found.Add(c);
        }

        return found.OrderBy(c => c.Bounds.SqrDistance(center)).ThenBy(c => c.InstanceId).ToArray();
    }

    /// <summary>Calls an event handler, logging what it throws; handlers on destroyed objects are skipped.</summary>
    public static void Deliver<T>(T handler, Action<T> call)
    {
        // Checked for each call, since an earlier handler in the same round may have destroyed
        // this one's object.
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
        // When body and collider share an object, its handlers were already called above and must
        // not hear the event twice.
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
        // With no bodies left, the step still runs while pairs are remembered, so that their exit
        // events go out.
        if (dt <= 0f || (Members.Bodies.Count == 0 && Pairs.IsEmpty))
            return;
        if (Members.TakeInertiaChanged())
        {
            foreach (var b in Members.Bodies)
                b.RefreshInverseMass();
        }

        // The copy keeps the same bodies in every phase of this step, whatever happens to the
        // member list meanwhile.
        var bodies = Members.Bodies.ToArray();
        foreach (var b in bodies)
        {
            b.ReadTransform();
            b.state.Integrate(dt, b.UseGravity && b.state.IsDynamic ? Physics.Gravity : Vector3.Zero, b.Drag, b.AngularDrag);
        }

        var joints = Members.Joints.ToArray();
        foreach (var j in joints)
        {
            j.Configure();
            j.BeginStep();
        }

        // Collider shapes and the tree follow the transforms, so the integrated poses must be
        // written before contacts are searched.
        foreach (var b in bodies)
            b.WriteTransform();
        FindContacts();
        // At least one pass runs, even when the setting is zero or negative.
        for (var i = 0; i < Math.Max(1, Physics.SolverIterations); i++)
        {
            foreach (var j in joints)
                j.Solve(dt);
        }

        // Contacts are resolved after the joint passes and before velocities are derived; spring
        // damping and friction then adjust those derived velocities.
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

        // Events go last, so handlers see the final poses and the filled-in impulses.
        Pairs.EndStep(Report);
    }

    private static void FindContacts()
    {
        Contacts.Clear();
        Members.ForEachCandidatePair(BodyOf, static (a, bodyA, b, bodyB, trigger) =>
        {
            // A pair already recorded in this step is skipped, so it enters Contacts at most once.
            if (Pairs.Touching(a, b) || !Contact3D.Test(a.Shape, b.Shape, out var contact))
                return;
            // Velocity of A as seen from B, taken after integration but before joints and contacts
            // act on it; a side without a body counts as still.
            var set = new ContactSet(a, b, contact, bodyA.state.Velocity - (bodyB?.state.Velocity ?? Vector3.Zero));
            Pairs.Touch(a, b, trigger, set);
            if (!trigger)
                Contacts.Add(set);
        });
    }

    private static void ResolveContacts(float dt)
    {
        foreach (var set in Contacts)
        {
            var sa = BodyOf(set.A)?.state ?? BodyState.Fixed;
            var sb = BodyOf(set.B)?.state ?? BodyState.Fixed;
            // Moves the two sides apart along the normal by the penetration depth, without turning
            // them. Dividing the returned push by the step time gives the impulse that is
            // reported.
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
            // When neither side can be moved there is nothing to slow, and the shares below would
            // divide by zero.
            if (w <= 0f)
                continue;
            var n = set.Contact.Normal;
            var relative = sa.Velocity - sb.Velocity;
            // Removes the part along the normal: relative (3, -2, 0) with normal (0, 1, 0) leaves
            // a sliding velocity of (3, 0, 0).
            var tangent = relative - n * Vector3.Dot(relative, n);
            var speed = tangent.Magnitude;
            if (speed < 1e-6f)
                continue;
            // Depth over time is the speed the contact removed. Depth 0.01 in a 0.02 step gives
            // 0.5, so friction takes at most 0.3: sliding at 1 slows to 0.7, sliding at 0.2 stops
            // without reversing.
            var drop = MathF.Min(speed, friction * set.Contact.Depth / dt);
            var change = tangent / speed * drop;
            // The two shares add up to the whole change, split by inverse mass so that the lighter
            // side changes more.
            sa.Velocity -= change * (sa.InverseMass / w);
            sb.Velocity += change * (sb.InverseMass / w);
        }
    }

    private static void Report(PairTracker<Collider, ContactSet>.Pair pair, ContactPhase phase)
    {
        // For an exit the pair comes from the previous step, so its contact, velocity and impulse
        // are those of the last touch.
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
        // B gets the mirrored view: normal, relative velocity and impulse change sign, while the
        // point and the separation (negative depth) stay the same.
        var forB = new Collision(a, [new ContactPoint(c.Point, -c.Normal, -c.Depth, b, a)], -set.RelativeVelocity, -set.Impulse);
        DeliverTo<ICollisionHandler>(a, BodyOf(a), h => Collide(h, forA, phase));
        DeliverTo<ICollisionHandler>(b, BodyOf(b), h => Collide(h, forB, phase));
    }

    private static void Trigger(ITriggerHandler h, Collider other, ContactPhase phase)
    {
        Action<Collider> call = phase switch
        {
            ContactPhase.Enter => h.OnTriggerEnter,
            ContactPhase.Stay => h.OnTriggerStay,
            _ => h.OnTriggerExit,
        };
        call(other);
    }

    private static void Collide(ICollisionHandler h, Collision collision, ContactPhase phase)
    {
        Action<Collision> call = phase switch
        {
            ContactPhase.Enter => h.OnCollisionEnter,
            ContactPhase.Stay => h.OnCollisionStay,
            _ => h.OnCollisionExit,
        };
        call(collision);
    }

    private static Rigidbody? BodyOf(Collider c)
    {
        var body = c.AttachedRigidbody;
        // A collider whose body is inactive or disabled is treated as having none, so it acts as a
        // fixed obstacle. This is looked up on each call, so the answer can change within a step.
        return body != null && body.IsActiveAndEnabled ? body : null;
    }

    private static bool Ray(ref Vector3 direction, ref float maxDistance)
    {
        var length = direction.Magnitude;
        // A direction of almost no length cannot be normalized. NaN needs its own test because
        // comparing it with zero is false; an infinite distance passes.
        if (length < 1e-12f || maxDistance < 0f || float.IsNaN(maxDistance))
            return false;
        direction /= length;
        return true;
    }

    private static bool Accepts(Collider c, int layerMask, QueryTriggerInteraction triggers)
    {
        // Each layer is one bit of the mask: the default mask has bit 2 cleared, so a collider on
        // layer 2 is refused.
        if ((layerMask & (1 << c.GameObject.Layer)) == 0)
            return false;
        if (!c.IsTrigger)
            return true;
        return triggers == QueryTriggerInteraction.Collide || (triggers == QueryTriggerInteraction.UseGlobal && Physics.QueriesHitTriggers);
    }

    private static void ResetSettings()
    {
        // Forgetting the pairs here means that no exit events follow for colliders from before the
        // reset.
        Contacts.Clear();
        Pairs.Clear();
        Physics.Gravity = Physics.DefaultGravity;
        Physics.QueriesHitTriggers = true;
        Physics.QueriesHitBackfaces = false;
    }
}
