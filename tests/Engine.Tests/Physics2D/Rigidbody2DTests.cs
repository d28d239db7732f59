/*
 * Checks 2D bodies, contacts and joints by running a counted number of fixed steps and comparing
 * the outcome with hand-worked values. The constructor sets a step of 1/60 s and creates the
 * counter; xUnit builds a new instance for each test, so step numbers start afresh. A test builds
 * its objects, attaches a Recorder through Record where events matter, then calls Steps and reads
 * the results. The counter ties this together: it ends the Steps loop, stamps recorded events and,
 * through OnStep, moves a kinematic body.
 */
using Engine.Core;
using Engine.Mathematics;
using Engine.Physics2D;
using Engine.Tests.Support;
using Engine.Timing;

namespace Engine.Tests.Physics2D;

public sealed class Rigidbody2DTests : EngineTest
{
    private readonly FixedStepCounter counter;

    public Rigidbody2DTests()
    {
        Time.FixedDeltaTime = 1f / 60f;
        counter = new GameObject("counter").AddComponent<FixedStepCounter>();
    }

    public override void Dispose()
    {
        // Time.FixedDeltaTime is static and outlives this instance, so the 1/60 must not leak into
        // whichever test runs next.
        Time.FixedDeltaTime = 0.02f;
        base.Dispose();
    }

    private sealed class Recorder : Behaviour, ICollisionHandler2D, ITriggerHandler2D, IJointBreakHandler2D
    {
        public List<string> Events { get; } = [];

        /// <summary>
        /// Stamps 0 until Record connects it to the live counter.
        /// </summary>
        public Func<int> Step { get; set; } = () => 0;

        public Collision2D? Last { get; private set; }

        public void OnCollisionEnter2D(Collision2D collision) => Add("CollisionEnter2D", collision);

        public void OnCollisionStay2D(Collision2D collision) => Add("CollisionStay2D", collision);

        public void OnCollisionExit2D(Collision2D collision) => Add("CollisionExit2D", collision);

        public void OnTriggerEnter2D(Collider2D other) => Events.Add($"{Step()}:TriggerEnter2D:{other.Name}");

        public void OnTriggerStay2D(Collider2D other) => Events.Add($"{Step()}:TriggerStay2D:{other.Name}");

        public void OnTriggerExit2D(Collider2D other) => Events.Add($"{Step()}:TriggerExit2D:{other.Name}");

        public void OnJointBreak2D(Joint2D joint) => Events.Add($"{Step()}:JointBreak2D:{joint.GetType().Name}");

        /// <summary>
        /// Keeps the newest collision beside the text so a test can inspect its contacts; an exit
        /// replaces it too.
        /// </summary>
        private void Add(string kind, Collision2D collision)
        {
            Last = collision;
            Events.Add($"{Step()}:{kind}:{collision.GameObject.Name}");
        }
    }

    /// <summary>
    /// The lambda reads counter.Steps when an event arrives, not when the recorder is attached, so
    /// an entry carries the step that delivered it.
    /// </summary>
    private Recorder Record(GameObject go)
    {
        var r = go.AddComponent<Recorder>();
        r.Step = () => counter.Steps;
        return r;
    }

    /// <summary>
    /// Builds a ball from a default circle, which the expected values below take as radius 0.5. The
    /// position is a Vector3 so that a test can also choose the depth z.
    /// </summary>
    private static Rigidbody2D Body(string name, Vector3 position, RigidbodyType2D type = RigidbodyType2D.Dynamic)
    {
        var go = new GameObject(name);
        go.Transform.Position = position;
        go.AddComponent<CircleCollider2D>();
        var body = go.AddComponent<Rigidbody2D>();
        body.BodyType = type;
        return body;
    }

    /// <summary>
    /// Runs frames until the counter has risen by count, because a frame and a fixed step need not
    /// match one to one. The exact step numbers expected below need the last frame not to overshoot
    /// the target. The loop ends only if the counter keeps rising.
    /// </summary>
    private void Steps(int count)
    {
        var target = counter.Steps + count;
        while (counter.Steps < target)
            Frames(1);
    }

    [Theory]
    [InlineData(1f, 30)]
    [InlineData(2f, 30)]
    [InlineData(0f, 30)]
    public void Gravity_scale_sets_the_fall_and_the_depth_stays(float scale, int steps)
    {
        var body = Body("b", new Vector3(0f, 10f, 7f));
        body.GravityScale = scale;
        Steps(steps);
        var dt = Time.FixedDeltaTime;
        // Velocity is updated before position, so step k moves the body by g·scale·dt²·k, and n
        // steps sum to g·scale·dt²·n(n + 1)/2. For scale 1 and 30 steps that is 9.81 · 465 / 3600
        // ≈ 1.267, leaving y ≈ 8.733.
        MathAssert.Near(10f - 9.81f * scale * dt * dt * steps * (steps + 1) / 2f, body.Position.y, 1e-3f);
        MathAssert.Near(7f, body.Transform.Position.z);
    }

    [Fact]
    public void Kinematic_moves_impulses_and_simulated_flag()
    {
        var kinematic = Body("k", Vector3.Zero, RigidbodyType2D.Kinematic);
        kinematic.MovePosition(new Vector2(2f, 1f));
        kinematic.MoveRotation(30f);
        var pushed = Body("p", new Vector3(10f, 0f, 0f));
        pushed.GravityScale = 0f;
        pushed.Mass = 4f;
        // An impulse changes velocity by impulse / mass with no step length involved: 8 / 4 = 2.
        // Gravity is off, so y stays 0.
        pushed.AddForce(new Vector2(8f, 0f), ForceMode2D.Impulse);
        var parked = Body("s", new Vector3(20f, 0f, 0f));
        parked.Simulated = false;

        Steps(1);

        MathAssert.Near(new Vector3(2f, 1f, 0f), kinematic.Transform.Position);
        MathAssert.Near(30f, kinematic.Rotation, 1e-3f);
        MathAssert.Near(new Vector3(2f, 0f, 0f), pushed.Velocity);
        MathAssert.Near(20f, parked.Transform.Position.x);
        MathAssert.Near(0f, parked.Transform.Position.y);
    }

    [Fact]
    public void A_ball_lands_on_a_box_with_one_enter_then_stays()
    {
        var ground = new GameObject("ground");
        ground.AddComponent<BoxCollider2D>().Size = new Vector2(10f, 1f);
        var groundEvents = Record(ground);
        var ball = Body("ball", new Vector3(0f, 2f, 0f));
        var ballEvents = Record(ball.GameObject);

        Steps(90);

        // The box top at 0.5 plus the radius 0.5 puts the resting centre at y = 1. The fall of 1
        // takes about 27 steps, which leaves plenty of the 90 for stays.
        MathAssert.Near(1f, ball.Position.y, 0.05f);
        Assert.Single(ballEvents.Events, e => e.Contains("Enter"));
        Assert.Contains(":CollisionEnter2D:ground", ballEvents.Events[0]);
        Assert.Contains(":CollisionStay2D:ground", ballEvents.Events[^1]);
        MathAssert.Near(Vector3.Up, ballEvents.Last!.GetContact(0).Normal, 1e-3f);
        // On a 2D collision OtherCollider is the receiver's own collider, here the ball's circle
        // and not the ground's box.
        Assert.Equal(ball.GetComponent<CircleCollider2D>(), ballEvents.Last.OtherCollider);
        Assert.Equal(ballEvents.Events.Count, groundEvents.Events.Count);
    }

    [Fact]
    public void A_trigger_swept_by_a_kinematic_body_reports_enter_stay_exit_by_step()
    {
        var zone = new GameObject("zone");
        var box = zone.AddComponent<BoxCollider2D>();
        box.IsTrigger = true;
        box.Size = new Vector2(2f, 2f);
        var zoneEvents = Record(zone);
        var mover = Body("mover", new Vector3(-3f, 0f, 0f), RigidbodyType2D.Kinematic);

        // Radius 0.5 against a box to ±1: touching while −1.5 ≤ x ≤ 1.5, x = −3 + 0.5·step.
        counter.OnStep = () => mover.MovePosition(mover.Position + new Vector2(0.5f, 0f));
        Steps(12);

        // Step 3 puts x at −1.5, where the shapes just touch, and that already counts. Step 9
        // reaches 1.5 for the last stay and step 10, at x = 2, exits: 1 + 6 + 1 = 8 events.
        Assert.Equal("3:TriggerEnter2D:mover", zoneEvents.Events[0]);
        Assert.Equal(["4:TriggerStay2D:mover", "5:TriggerStay2D:mover", "6:TriggerStay2D:mover", "7:TriggerStay2D:mover", "8:TriggerStay2D:mover", "9:TriggerStay2D:mover"],
            zoneEvents.Events.Skip(1).Take(6));
        Assert.Equal("10:TriggerExit2D:mover", zoneEvents.Events[7]);
        Assert.Equal(8, zoneEvents.Events.Count);
    }

    [Fact]
    public void A_distance_joint_holds_a_pendulum_and_a_hinge_pins_a_body()
    {
        var bob = Body("bob", new Vector3(2f, 0f, 0f));
        var rope = bob.GameObject.AddComponent<DistanceJoint2D>();
        rope.ConnectedAnchor = Vector2.Zero;
        // Turned off so the anchor stays at the origin given above. No length is set: the check
        // for 2 below expects the joint to keep the starting distance.
        rope.AutoConfigureConnectedAnchor = false;

        var pinned = Body("pinned", new Vector3(10f, 0f, 0f));
        var pin = pinned.GameObject.AddComponent<HingeJoint2D>();
        // Local (−1, 0) on a body at x = 10 puts the pin at world (9, 0), one unit from the
        // centre.
        pin.Anchor = new Vector2(-1f, 0f);

        Steps(120);

        MathAssert.Near(2f, bob.Position.Magnitude, 0.02f);
        // The distance check alone would also pass for a bob that never moved.
        Assert.True(bob.Position.y < -0.5f, "The bob swings down.");
        MathAssert.Near(1f, (pinned.Position - new Vector2(9f, 0f)).Magnitude, 0.02f);
        Assert.True(pinned.Position.y < -0.5f, "The pinned body swings down about its pin.");
    }

    [Fact]
    public void A_spring_joint_breaks_under_a_heavy_load_and_tells_its_object()
    {
        var load = Body("load", Vector3.Zero);
        load.Mass = 10f;
        var events = Record(load.GameObject);
        var spring = load.GameObject.AddComponent<SpringJoint2D>();
        spring.Frequency = 5f;
        // The load weighs 10 · 9.81 ≈ 98 N, nearly twice this limit. A spring's force grows only
        // as the load sinks, so the break needs several steps.
        spring.BreakForce = 50f;

        Steps(20);

        Assert.Single(events.Events, e => e.EndsWith(":JointBreak2D:SpringJoint2D", StringComparison.Ordinal));
        Assert.True(spring.IsDestroyed);
    }
}
