/*
 * Checks when 3D collision and trigger events are delivered, in what order and to whom. Tests
 * place colliders, attach a Recorder to the objects whose events matter, advance with Steps and
 * compare the recorded strings. The strings start with the fixed-step number taken from the shared
 * counter, so an event that comes one step early or late fails the test. Compress shortens long
 * runs of stays before comparison, and Thrower stands in for a handler that fails.
 */
using Engine.Core;
using Engine.Mathematics;
using Engine.Physics3D;
using Engine.Tests.Support;
using Engine.Timing;

namespace Engine.Tests.Physics3D;

public sealed class ContactEventTests : EngineTest
{
    private readonly FixedStepCounter counter;

    public ContactEventTests()
    {
        // Set before any test body runs, so the first counted step already uses 1/60 s.
        Time.FixedDeltaTime = 1f / 60f;
        counter = new GameObject("counter").AddComponent<FixedStepCounter>();
    }

    public override void Dispose()
    {
        Time.FixedDeltaTime = 0.02f;
        base.Dispose();
    }

    /// <summary>Writes every event as "step:kind:other".</summary>
    private sealed class Recorder : Behaviour, ICollisionHandler, ITriggerHandler
    {
        public List<string> Events { get; } = [];

        /// <summary>
        /// Read again for each event; a recorder that did not come from Record would stamp 0.
        /// </summary>
        public Func<int> Step { get; set; } = () => 0;

        public Collision? LastCollision { get; private set; }

        public void OnCollisionEnter(Collision collision) => Add("CollisionEnter", collision);

        public void OnCollisionStay(Collision collision) => Add("CollisionStay", collision);

        public void OnCollisionExit(Collision collision) => Add("CollisionExit", collision);

        public void OnTriggerEnter(Collider other) => Events.Add($"{Step()}:TriggerEnter:{other.Name}");

        public void OnTriggerStay(Collider other) => Events.Add($"{Step()}:TriggerStay:{other.Name}");

        public void OnTriggerExit(Collider other) => Events.Add($"{Step()}:TriggerExit:{other.Name}");

        /// <summary>
        /// LastCollision is overwritten by enter, stay and exit alike, so a test must read contacts
        /// before it causes the exit.
        /// </summary>
        private void Add(string kind, Collision collision)
        {
            LastCollision = collision;
            Events.Add($"{Step()}:{kind}:{collision.GameObject.Name}");
        }
    }

    private Recorder Record(GameObject go)
    {
        var r = go.AddComponent<Recorder>();
        r.Step = () => counter.Steps;
        return r;
    }

    /// <summary>
    /// Counts fixed steps rather than frames, since the expected strings hold exact step numbers.
    /// The target is relative, so later calls carry on from the current count: Steps(2) then
    /// Steps(1) ends at 3.
    /// </summary>
    private void Steps(int count)
    {
        var target = counter.Steps + count;
        while (counter.Steps < target)
            Frames(1);
    }

    /// <summary>
    /// Expects events in delivery order from a single partner: only the kind is compared when a run
    /// grows, and the name is taken from its first entry. Object names must not contain ':' because
    /// the entries are split on it.
    /// </summary>
    private static List<string> Compress(List<string> events)
    {
        // Runs of stays become one "first-last:Stay" entry so sequences read at a glance.
        var result = new List<string>();
        var i = 0;
        while (i < events.Count)
        {
            var parts = events[i].Split(':');
            var j = i;
            // Looks one entry ahead and stops at the end of the list or at another kind. The
            // "Stay" test keeps repeated enters or exits as separate entries, so a duplicate still
            // shows up in the comparison.
            while (j + 1 < events.Count && events[j + 1].Split(':')[1] == parts[1] && parts[1].EndsWith("Stay", StringComparison.Ordinal))
                j++;
            // "9:TriggerStay:wall" up to "16:TriggerStay:wall" becomes "9-16:TriggerStay:wall"; a
            // lone entry is copied unchanged.
            result.Add(j > i ? $"{parts[0]}-{events[j].Split(':')[0]}:{parts[1]}:{parts[2]}" : events[i]);
            i = j + 1;
        }

        return result;
    }

    [Fact]
    public void A_kinematic_trigger_passing_a_static_collider_enters_stays_and_exits_in_step_order()
    {
        var wall = new GameObject("wall");
        wall.AddComponent<BoxCollider>();
        var wallEvents = Record(wall);
        var probe = new GameObject("probe");
        probe.Transform.Position = new Vector3(-3f, 0f, 0f);
        probe.AddComponent<SphereCollider>().IsTrigger = true;
        var body = probe.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        var probeEvents = Record(probe);

        // 0.25 per step: the sphere (radius 0.5) touches the unit box from x = −1 to x = 1, steps 9 … 16.
        counter.OnStep = () => body.MovePosition(body.Position + new Vector3(0.25f, 0f, 0f));
        Steps(24);

        // After step n the probe is at x = −3 + 0.25·n. Step 8 gives −1, where sphere and box just
        // touch, so the enter comes there; step 16 gives 1, the last stay, and step 17 gives 1.25,
        // the exit. The wall has no Rigidbody, yet it must hear the same sequence.
        Assert.Equal(["8:TriggerEnter:wall", "9-16:TriggerStay:wall", "17:TriggerExit:wall"], Compress(probeEvents.Events));
        Assert.Equal(["8:TriggerEnter:probe", "9-16:TriggerStay:probe", "17:TriggerExit:probe"], Compress(wallEvents.Events));
    }

    [Fact]
    public void A_falling_body_enters_a_collision_once_then_stays_and_exits_when_lifted_away()
    {
        var ground = new GameObject("ground");
        ground.AddComponent<BoxCollider>().Size = new Vector3(10f, 1f, 10f);
        var groundEvents = Record(ground);
        var ball = new GameObject("ball");
        ball.Transform.Position = new Vector3(0f, 1.2f, 0f);
        ball.AddComponent<SphereCollider>();
        var body = ball.AddComponent<Rigidbody>();
        var ballEvents = Record(ball);

        // The ball starts 0.2 above its resting height of 1 and lands after about 12 steps, so the
        // rest of the 60 are stays.
        Steps(60);
        var enter = Assert.Single(ballEvents.Events, e => e.Contains("Enter"));
        Assert.EndsWith(":CollisionEnter:ground", enter);
        Assert.All(ballEvents.Events.Skip(1), e => Assert.Contains(":CollisionStay:ground", e));
        Assert.Equal(ballEvents.Events.Count, groundEvents.Events.Count);

        // Both sides describe the same contact, with the normal pointing towards the receiver: up
        // for the ball, down for the ground. Here OtherCollider is the partner's collider.
        var contact = ballEvents.LastCollision!.GetContact(0);
        MathAssert.Near(Vector3.Up, contact.Normal, 1e-3f);
        Assert.Equal(ground.GetComponent<BoxCollider>(), contact.OtherCollider);
        MathAssert.Near(Vector3.Down, groundEvents.LastCollision!.GetContact(0).Normal, 1e-3f);

        // Moves the ball far out of reach without a sweep, so the very next step has to report the
        // exit on both sides.
        body.Position = new Vector3(0f, 10f, 0f);
        Steps(1);
        Assert.EndsWith(":CollisionExit:ground", ballEvents.Events[^1]);
        Assert.EndsWith(":CollisionExit:ball", groundEvents.Events[^1]);
    }

    [Fact]
    public void Disabling_a_collider_ends_its_pairs_and_static_pairs_report_nothing()
    {
        var a = new GameObject("a");
        a.AddComponent<BoxCollider>();
        var aEvents = Record(a);
        var b = new GameObject("b");
        var bCollider = b.AddComponent<BoxCollider>();
        b.AddComponent<Rigidbody>().IsKinematic = true;
        bCollider.IsTrigger = true;
        var c = new GameObject("c");
        c.AddComponent<BoxCollider>();

        Steps(2);
        // Boxes a, b and c all overlap at the origin. a and c have no Rigidbody, so the exact
        // list, which names only b, also shows that their pair stays silent.
        Assert.Equal(["1:TriggerEnter:b", "2:TriggerStay:b"], aEvents.Events);

        bCollider.Enabled = false;
        Steps(1);
        // The exit still arrives after the collider is disabled, once, on the following step; the
        // two further steps add nothing.
        Assert.Equal("3:TriggerExit:b", aEvents.Events[^1]);
        Steps(2);
        Assert.Equal(3, aEvents.Events.Count);
        Assert.Empty(c.GetComponents<Recorder>());
    }

    [Fact]
    public void A_throwing_handler_is_logged_and_the_others_still_hear_the_event()
    {
        var wall = new GameObject("wall");
        wall.AddComponent<BoxCollider>().IsTrigger = true;
        // Added ahead of the recorder: if handlers run in the order they were added, an exception
        // that stopped delivery would leave the recorder's list empty.
        wall.AddComponent<Thrower>();
        var events = Record(wall);
        var probe = new GameObject("probe");
        probe.AddComponent<SphereCollider>();
        probe.AddComponent<Rigidbody>().IsKinematic = true;

        Steps(1);

        Assert.Equal(["1:TriggerEnter:probe"], events.Events);
        // The exception must end up in the log instead of leaving Steps, where it would fail the
        // test earlier.
        Assert.True(Logs.Contains("handler failed"));
    }

    private sealed class Thrower : Behaviour, ITriggerHandler
    {
        public void OnTriggerEnter(Collider other) => throw new InvalidOperationException("handler failed");

        public void OnTriggerStay(Collider other)
        {
        }

        public void OnTriggerExit(Collider other)
        {
        }
    }
}
