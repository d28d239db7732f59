/*
 * Checks that 3D joints hold, stretch, limit and break as their settings demand. Wagon builds the
 * bodies; a test links them to each other, to a kinematic leader or, for the spring, to no body at
 * all, then advances with Steps and measures positions. Leaders move through the counter's OnStep
 * hook, so their travel is distance per step times the number of steps. BreakRecorder collects the
 * forces passed to the break callback.
 */
using Engine.Core;
using Engine.Mathematics;
using Engine.Physics3D;
using Engine.Tests.Support;
using Engine.Timing;

namespace Engine.Tests.Physics3D;

public sealed class JointTests : EngineTest
{
    private readonly FixedStepCounter counter;

    public JointTests()
    {
        Time.FixedDeltaTime = 1f / 60f;
        counter = new GameObject("counter").AddComponent<FixedStepCounter>();
    }

    public override void Dispose()
    {
        // Puts the static step length back, because the 1/60 set in the constructor would
        // otherwise last beyond this test.
        Time.FixedDeltaTime = 0.02f;
        base.Dispose();
    }

    /// <summary>
    /// Keeps a list rather than the last value, so a second callback for the same break would be
    /// noticed.
    /// </summary>
    private sealed class BreakRecorder : Behaviour, IJointBreakHandler
    {
        public List<float> Breaks { get; } = [];

        public void OnJointBreak(float breakForce) => Breaks.Add(breakForce);
    }

    /// <summary>
    /// Gravity is off unless asked for, so only the joint and the leader act on a wagon. The box is
    /// 1 long in x, which puts its ends 0.5 from the centre.
    /// </summary>
    private static Rigidbody Wagon(float x, bool gravity = false)
    {
        var go = new GameObject("wagon");
        go.Transform.Position = new Vector3(x, 0f, 0f);
        go.AddComponent<BoxCollider>().Size = new Vector3(1f, 0.5f, 0.5f);
        var body = go.AddComponent<Rigidbody>();
        body.UseGravity = gravity;
        return body;
    }

    /// <summary>
    /// Waits on the counter, not on a number of frames, so the distances worked out from step
    /// counts hold.
    /// </summary>
    private void Steps(int count)
    {
        var target = counter.Steps + count;
        while (counter.Steps < target)
            Frames(1);
    }

    /// <summary>
    /// The names select the joint type in the switch below, where anything but "configurable" and
    /// "hinge" builds a fixed joint. A new kind therefore needs its own arm as well as an entry
    /// here.
    /// </summary>
    public static TheoryData<string> JointKinds => new() { "configurable", "hinge", "fixed" };

    [Theory]
    [MemberData(nameof(JointKinds))]
    public void A_train_of_wagons_follows_a_kinematic_leader(string kind)
    {
        // Wagons 1.5 apart, each held at its front end (0.75 ahead) by the wagon in front.
        var leader = Wagon(0f);
        leader.IsKinematic = true;
        var train = new List<Rigidbody> { leader };
        for (var i = 1; i <= 4; i++)
        {
            var wagon = Wagon(-1.5f * i);
            Joint joint = kind switch
            {
                "configurable" => wagon.GameObject.AddComponent<ConfigurableJoint>(),
                "hinge" => wagon.GameObject.AddComponent<HingeJoint>(),
                _ => wagon.GameObject.AddComponent<FixedJoint>(),
            };
            // The three linear axes are locked so that this joint holds its anchor point as the
            // other two kinds do.
            if (joint is ConfigurableJoint c)
                c.XMotion = c.YMotion = c.ZMotion = ConfigurableJointMotion.Locked;
            // Turning about the vertical axis lets a wagon steer in the ground plane.
            if (joint is HingeJoint)
                joint.Axis = Vector3.Up;
            joint.Anchor = new Vector3(0.75f, 0f, 0f);
            // The wagon joins the list only afterwards, so train[^1] is still the one in front.
            joint.ConnectedBody = train[^1];
            train.Add(wagon);
        }

        counter.OnStep = () => leader.MovePosition(leader.Position + new Vector3(0.05f, 0f, 0f));
        Steps(100);
        // The leader has now moved 100 · 0.05 = 5. The 30 further steps let the wagons settle
        // before they are measured.
        counter.OnStep = null;
        Steps(30);

        MathAssert.Near(new Vector3(5f, 0f, 0f), leader.Transform.Position, 1e-3f);
        for (var i = 1; i < train.Count; i++)
        {
            var gap = train[i - 1].Transform.Position - train[i].Transform.Position;
            MathAssert.Near(1.5f, gap.Magnitude, 0.05f);
            // The wagons should rest at x = 3.5, 2, 0.5 and −1.
            MathAssert.Near(5f - 1.5f * i, train[i].Transform.Position.x, 0.1f);
        }
    }

    [Fact]
    public void A_pulled_train_turns_behind_its_leader_with_free_joints()
    {
        var leader = Wagon(0f);
        leader.IsKinematic = true;
        var wagon = Wagon(-1.5f);
        var joint = wagon.GameObject.AddComponent<ConfigurableJoint>();
        joint.XMotion = joint.YMotion = joint.ZMotion = ConfigurableJointMotion.Locked;
        joint.Anchor = new Vector3(0.75f, 0f, 0f);
        joint.ConnectedBody = leader;

        // Leader heads off along +z: the wagon swings round behind it.
        counter.OnStep = () => leader.MovePosition(leader.Position + new Vector3(0f, 0f, 0.05f));
        Steps(200);

        var gap = leader.Transform.Position - wagon.Transform.Position;
        // The leader does not turn, so the joint point stays 0.75 to its −x side. A wagon trailing
        // fully behind that point has gap.z = 0.75, and 0.5 leaves room for an unfinished swing.
        Assert.True(gap.z > 0.5f, $"Expected the wagon behind the leader along z, gap {gap}.");
        // The wagon's front end, turned into world space, must still be 0.75 from the leader's
        // centre, as it was at the start.
        MathAssert.Near(0.75f, (wagon.Transform.Position + wagon.Transform.Rotation * new Vector3(0.75f, 0f, 0f) - leader.Transform.Position).Magnitude, 0.05f);
    }

    [Fact]
    public void A_spring_pulls_its_body_back_towards_the_anchor()
    {
        var body = Wagon(0f);
        var spring = body.GameObject.AddComponent<SpringJoint>();
        spring.Spring = 50f;
        spring.Damper = 5f;
        // One step at rest comes before the push, so the body is still at x = 0 when the joint is
        // first simulated.
        Steps(1);
        body.Velocity = new Vector3(4f, 0f, 0f);
        Steps(5);
        var stretched = body.Transform.Position.x;
        Assert.True(stretched > 0.05f, $"Expected the push to stretch the spring, x = {stretched}.");
        // With 1 kg, spring 50 and damper 5 the swing fades roughly as e^(−2.5·t); 600 steps are
        // 10 s, so nearly nothing is left.
        Steps(600);
        MathAssert.Near(0f, body.Transform.Position.x, 0.05f);
    }

    [Fact]
    public void A_joint_breaks_above_its_break_force_and_tells_its_object()
    {
        var leader = Wagon(0f);
        leader.IsKinematic = true;
        var wagon = Wagon(-1.5f, gravity: true);
        var recorder = wagon.GameObject.AddComponent<BreakRecorder>();
        var joint = wagon.GameObject.AddComponent<FixedJoint>();
        joint.ConnectedBody = leader;
        joint.BreakForce = 5f;

        // Holding a 1 kg wagon against gravity takes 9.81 N.
        Steps(3);

        // The handler receives the joint's BreakForce of 5, not the load of about 9.81.
        Assert.Equal([5f], recorder.Breaks);
        Assert.True(joint.IsDestroyed);
        Steps(30);
        // Half a second of free fall is about 1.2 units, so passing −0.5 shows that the joint no
        // longer holds.
        Assert.True(wagon.Transform.Position.y < -0.5f);
        Assert.Single(recorder.Breaks);
    }

    [Fact]
    public void A_strong_joint_holds_and_reports_its_force()
    {
        var leader = Wagon(0f);
        leader.IsKinematic = true;
        var wagon = Wagon(-1.5f, gravity: true);
        var joint = wagon.GameObject.AddComponent<FixedJoint>();
        joint.ConnectedBody = leader;
        joint.BreakForce = 50f;

        Steps(60);

        Assert.False(joint.IsDestroyed);
        MathAssert.Near(0f, wagon.Transform.Position.y, 0.01f);
        // The wagon hangs still, so the joint force must equal its weight, well below the limit of
        // 50.
        MathAssert.Near(9.81f, joint.CurrentForce.Magnitude, 1f);
    }

    [Fact]
    public void A_limited_configurable_joint_lets_the_body_drift_up_to_its_limit()
    {
        var anchorBody = Wagon(0f);
        anchorBody.IsKinematic = true;
        var wagon = Wagon(-1.5f);
        var joint = wagon.GameObject.AddComponent<ConfigurableJoint>();
        joint.XMotion = joint.YMotion = joint.ZMotion = ConfigurableJointMotion.Limited;
        joint.LinearLimit = 0.5f;
        joint.ConnectedBody = anchorBody;

        wagon.Velocity = new Vector3(0f, 0f, 0.3f);
        Steps(30);
        // Inside the limit the joint must not brake the wagon: 0.3 · 30 / 60 = 0.15.
        MathAssert.Near(0.15f, wagon.Transform.Position.z, 0.01f);

        wagon.Velocity = new Vector3(-3f, 0f, 0f);
        // Unchecked, a speed of 3 would carry the wagon 3 units in these 60 steps. The drift is
        // measured over all axes together, so the earlier 0.15 in z counts towards the 0.5.
        Steps(60);
        var drift = (wagon.Transform.Position - new Vector3(-1.5f, 0f, 0f)).Magnitude;
        MathAssert.Near(0.5f, drift, 0.02f);
    }
}
