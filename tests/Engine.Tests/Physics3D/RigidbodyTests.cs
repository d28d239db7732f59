/*
 * Drives rigidbodies through a known number of fixed physics steps and compares the result with
 * values worked out by hand. The constructor sets a step of 1/60 s and adds a FixedStepCounter;
 * each test builds bodies with MakeBody, sets forces, velocities or constraints, then calls Steps,
 * which runs frames until the counter has advanced far enough. Dispose puts the fixed step back to
 * 0.02 s, because that setting outlives one test instance.
 */
using Engine.Core;
using Engine.Mathematics;
using Engine.Physics3D;
using Engine.Tests.Support;
using Engine.Timing;

namespace Engine.Tests.Physics3D;

public sealed class RigidbodyTests : EngineTest
{
    private readonly FixedStepCounter counter;

    public RigidbodyTests()
    {
        // Several expected values are written for this step, such as speed / 60f and the 60 units
        // per second of a one-unit move, so they change with it.
        Time.FixedDeltaTime = 1f / 60f;
        counter = new GameObject("counter").AddComponent<FixedStepCounter>();
    }

    public override void Dispose()
    {
        Time.FixedDeltaTime = 0.02f;
        base.Dispose();
    }

    /// <summary>
    /// Angular drag is zeroed so that a spin given by a test is not damped: a velocity change of 5
    /// about z must still read 5 after one step.
    /// </summary>
    private static Rigidbody MakeBody(Vector3 position, bool gravity = true)
    {
        var go = new GameObject("body");
        go.Transform.Position = position;
        go.AddComponent<BoxCollider>();
        var body = go.AddComponent<Rigidbody>();
        body.UseGravity = gravity;
        body.AngularDrag = 0f;
        return body;
    }

    private void Steps(int count)
    {
        // The target is relative to the current count, so successive calls add up. The loop
        // watches fixed steps and not frames, and stops at the first frame that reaches the
        // target, so the count is exact as long as no frame runs past it.
        var target = counter.Steps + count;
        while (counter.Steps < target)
            Frames(1);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(10)]
    [InlineData(60)]
    public void A_falling_body_drops_by_the_semi_implicit_euler_distance(int steps)
    {
        var body = MakeBody(new Vector3(0f, 100f, 0f));
        Steps(steps);

        // v grows by g·dt each step before moving: y = −g·dt²·n(n + 1)/2.
        var dt = Time.FixedDeltaTime;
        // For steps = 10 the drop is 9.81 / 3600 × 110 / 2 ≈ 0.150, so y ≈ 99.850, and the
        // velocity is −9.81 × 10 / 60 = −1.635.
        var expected = 100f - 9.81f * dt * dt * steps * (steps + 1) / 2f;
        MathAssert.Near(expected, body.Transform.Position.y, 1e-3f);
        MathAssert.Near(-9.81f * dt * steps, body.Velocity.y, 1e-3f);
    }

    /// <summary>
    /// The body has mass 2 and gets 10 along x. Force is divided by mass and scaled by the step
    /// (0.083), Acceleration only scaled (0.167), Impulse only divided (5), and VelocityChange
    /// taken as it is (10).
    /// </summary>
    [Theory]
    [InlineData(ForceMode.Force, 10f / 2f / 60f)]
    [InlineData(ForceMode.Acceleration, 10f / 60f)]
    [InlineData(ForceMode.Impulse, 10f / 2f)]
    [InlineData(ForceMode.VelocityChange, 10f)]
    public void Force_modes_change_the_velocity_by_mass_and_step(ForceMode mode, float speed)
    {
        var body = MakeBody(Vector3.Zero, gravity: false);
        body.Mass = 2f;
        body.AddForce(new Vector3(10f, 0f, 0f), mode);
        Steps(1);
        MathAssert.Near(new Vector3(speed, 0f, 0f), body.Velocity, 1e-4f);
        // Velocity changes before the body moves, so the first step already covers speed / 60:
        // with VelocityChange that is 10 / 60 ≈ 0.167.
        MathAssert.Near(new Vector3(speed / 60f, 0f, 0f), body.Transform.Position, 1e-4f);

        // Forces last one step only.
        Steps(1);
        MathAssert.Near(new Vector3(speed, 0f, 0f), body.Velocity, 1e-4f);
    }

    [Fact]
    public void A_force_off_the_centre_also_turns_the_body_and_torque_keeps_frozen_axes()
    {
        var body = MakeBody(Vector3.Zero, gravity: false);
        body.AddForceAtPosition(new Vector3(0f, 0f, 1f), new Vector3(1f, 0f, 0f), ForceMode.Impulse);
        Steps(1);
        // r × F = (1, 0, 0) × (0, 0, 1) = (0, −1, 0): the pushed side swings towards +z.
        Assert.True(body.AngularVelocity.y < 0f, $"Expected a turn about −y, got {body.AngularVelocity}.");
        // Pushing off the centre takes nothing from the linear motion: an impulse of 1 on a body
        // of default mass still gives 1 along z.
        MathAssert.Near(1f, body.Velocity.z, 1e-4f);

        var frozen = MakeBody(new Vector3(5f, 0f, 0f), gravity: false);
        frozen.Constraints = RigidbodyConstraints.FreezeRotationY;
        // The torque has a frozen part (y) and a free part (z), so one step shows that the
        // constraint removes the first and leaves the second alone.
        frozen.AddTorque(new Vector3(0f, 5f, 5f), ForceMode.VelocityChange);
        Steps(1);
        Assert.Equal(0f, frozen.AngularVelocity.y);
        MathAssert.Near(5f, frozen.AngularVelocity.z, 1e-3f);
    }

    [Fact]
    public void Frozen_axes_drag_and_kinematic_bodies_hold_as_told()
    {
        // The three bodies stand 5 units apart on x so that they never touch. This one keeps
        // gravity on; without the constraint it would drop about 0.15 in ten steps.
        var frozen = MakeBody(new Vector3(0f, 10f, 0f));
        frozen.Constraints = RigidbodyConstraints.FreezePositionY;
        var kinematic = MakeBody(new Vector3(5f, 10f, 0f));
        kinematic.IsKinematic = true;
        kinematic.AddForce(Vector3.Up * 100f, ForceMode.VelocityChange);
        var dragged = MakeBody(new Vector3(10f, 0f, 0f), gravity: false);
        dragged.Drag = 6f;
        dragged.Velocity = new Vector3(1f, 0f, 0f);

        Steps(10);

        MathAssert.Near(10f, frozen.Transform.Position.y);
        MathAssert.Near(new Vector3(5f, 10f, 0f), kinematic.Transform.Position);
        // Drag scales the velocity by 1 − 6 / 60 = 0.9 in each step, so ten steps leave 0.9¹⁰ ≈
        // 0.349.
        MathAssert.Near(MathF.Pow(1f - 6f / 60f, 10f), dragged.Velocity.x, 1e-4f);
    }

    [Fact]
    public void MovePosition_moves_a_kinematic_body_in_the_next_step_and_the_transform_teleports_it()
    {
        var body = MakeBody(Vector3.Zero);
        body.IsKinematic = true;
        body.MovePosition(new Vector3(1f, 0f, 0f));
        // MovePosition only sets a goal for the next step, so the transform must still be at the
        // start here.
        MathAssert.Near(Vector3.Zero, body.Transform.Position);
        Steps(1);
        MathAssert.Near(new Vector3(1f, 0f, 0f), body.Transform.Position);
        // The velocity is derived from the move: 1 unit in 1/60 s is 60 units per second.
        MathAssert.Near(new Vector3(60f, 0f, 0f), body.Velocity, 1e-2f);
        body.MoveRotation(Quaternion.Euler(0f, 90f, 0f));
        Steps(1);
        MathAssert.SameRotation(Quaternion.Euler(0f, 90f, 0f), body.Transform.Rotation);

        var falling = MakeBody(new Vector3(0f, 50f, 0f));
        Steps(5);
        // Writing the transform overrides the simulated position but keeps the fall going: the
        // sixth step moves it by about 0.016, so y ends just below 20 instead of near 50.
        falling.Transform.Position = new Vector3(3f, 20f, 0f);
        Steps(1);
        Assert.InRange(falling.Transform.Position.y, 19f, 20f);
        MathAssert.Near(3f, falling.Transform.Position.x);
    }

    [Fact]
    public void A_box_falls_onto_the_ground_and_rests_on_it()
    {
        var ground = new GameObject("ground").AddComponent<BoxCollider>();
        ground.Size = new Vector3(20f, 1f, 20f);
        var body = MakeBody(new Vector3(0f, 3f, 0f));

        // Two seconds of simulation. The free fall of 2 units takes about 0.64 s, which leaves the
        // rest for settling.
        Steps(120);

        // The ground's top is at 0.5; the box's half height is 0.5.
        MathAssert.Near(1f, body.Transform.Position.y, 0.05f);
        MathAssert.Near(0f, body.Velocity.y, 0.2f);
    }

    [Fact]
    public void A_sphere_rolls_no_further_into_a_mesh_floor()
    {
        var floor = new GameObject("floor");
        // The quad's vertices lie in the xy plane; the quarter turn about x lays it flat at y = 0,
        // and the scale makes it 10 × 10.
        floor.Transform.EulerAngles = new Vector3(90f, 0f, 0f);
        floor.Transform.LocalScale = new Vector3(10f, 10f, 1f);
        floor.AddComponent<MeshCollider>().SharedMesh = new MeshGeometry(
            [new(-0.5f, -0.5f, 0f), new(-0.5f, 0.5f, 0f), new(0.5f, 0.5f, 0f), new(0.5f, -0.5f, 0f)], [0, 1, 2, 0, 2, 3]);
        var ball = new GameObject("ball");
        ball.Transform.Position = new Vector3(0f, 2f, 0f);
        ball.AddComponent<SphereCollider>();
        var body = ball.AddComponent<Rigidbody>();

        Steps(120);

        // The floor is at y = 0, so a ball of radius 0.5 rests with its centre at 0.5.
        MathAssert.Near(0.5f, body.Transform.Position.y, 0.05f);
    }

    [Fact]
    public void A_body_at_rest_leaves_its_transform_unchanged()
    {
        var body = MakeBody(Vector3.Zero, gravity: false);
        Steps(2);
        // Cleared only after two steps, so that a write caused by the setup does not count. The
        // velocity set further down then proves that the flag does rise once the body moves.
        body.Transform.HasChanged = false;
        Steps(3);
        Assert.False(body.Transform.HasChanged);
        body.Velocity = Vector3.Up;
        Steps(1);
        Assert.True(body.Transform.HasChanged);
    }

    [Fact]
    public void A_kinematic_pusher_shoves_a_dynamic_box_and_two_dynamic_boxes_share_a_push()
    {
        var pusher = MakeBody(new Vector3(-2f, 0f, 0f), gravity: false);
        pusher.IsKinematic = true;
        var box = MakeBody(Vector3.Zero, gravity: false);
        // Queues the next move in every fixed step: 60 moves of 0.05 carry the pusher from −2 to
        // 1.
        counter.OnStep = () => pusher.MovePosition(pusher.Position + new Vector3(0.05f, 0f, 0f));
        Steps(60);
        // Removed so that the single step further down no longer moves the pusher.
        counter.OnStep = null;

        MathAssert.Near(1f, pusher.Transform.Position.x, 1e-3f);
        // With unit boxes the centres are 1 apart when the faces touch, so the box belongs near 2;
        // 0.05 of overlap is allowed.
        Assert.True(box.Transform.Position.x >= 1.95f, $"The box should be pushed ahead of the pusher, x = {box.Transform.Position.x}.");
        MathAssert.Near(0f, box.Transform.Position.y, 1e-3f);

        // Two equal dynamic boxes overlapping by 0.5 move apart by a quarter each.
        var left = MakeBody(new Vector3(10f, 0f, 0f), gravity: false);
        var right = MakeBody(new Vector3(10.5f, 0f, 0f), gravity: false);
        Steps(1);
        MathAssert.Near(9.75f, left.Transform.Position.x, 1e-3f);
        MathAssert.Near(10.75f, right.Transform.Position.x, 1e-3f);
    }
}
