/*
 * Tests the two bone constraints: the BoneIK solver, which turns a chain so that its end reaches a
 * target, and Bone, which copies world rotation and scale from another transform. Arm builds a
 * two-bone chain with a target; a test moves the target, runs frames and measures where the hand
 * ended up. The angle helpers of the solver are also called directly with fixed numbers. Tests
 * that compare two arms reset the world in between, so only one of them exists at a time.
 */
using Engine.Core;
using Engine.Mathematics;
using GameHub.Armature;
using GameHub.Tests.Support;

namespace GameHub.Tests.Armature;

public sealed class ConstraintTests : EngineTest
{
    /// <summary>An upper arm at the origin pointing right (length 1), a forearm (length 1) and the hand; the solver sits on the upper arm.</summary>
    private static (BoneIK Ik, Transform Upper, Transform Lower, Transform Hand, Transform Target) Arm(float damping = 1f, int iterations = 10, bool bendPositive = true)
    {
        var root = new GameObject("Rig").Transform;
        var upper = Child(root, "Upper", Vector3.Zero);
        var lower = Child(upper, "Lower", new Vector3(1, 0, 0));
        var hand = Child(lower, "Hand", new Vector3(1, 0, 0));
        // Starts exactly where the hand is, at distance 2, so the arm has nothing to do until a
        // test moves the target.
        var target = Child(root, "Target", new Vector3(2, 0, 0));
        var ik = upper.GameObject.AddComponent<BoneIK>();
        (ik.targetIK, ik.endTransform, ik.damping, ik.iterations, ik.bendPositive) = (target, hand, damping, iterations, bendPositive);
        return (ik, upper, lower, hand, target);
    }

    /// <summary>
    /// The position is set after parenting and counts in the space of the parent. The hand at (1,
    /// 0) under the forearm at (1, 0) is therefore at x = 2 in the world.
    /// </summary>
    private static Transform Child(Transform parent, string name, Vector3 at)
    {
        var t = new GameObject(name).Transform;
        t.SetParent(parent, false);
        t.LocalPosition = at;
        return t;
    }

    /// <summary>
    /// The targets lie within the reach of 2; (0.5, -1.2), for example, is 1.3 away. Those for the
    /// positive bend are below the x axis, those for the negative bend above it.
    /// </summary>
    [Theory]
    [InlineData(0.5f, -1.2f, true)]
    [InlineData(1f, -1f, true)]
    [InlineData(1.5f, -0.5f, true)]
    [InlineData(1f, 1f, false)]
    [InlineData(0f, 1.5f, false)]
    [InlineData(-0.5f, 1f, false)]
    public void ATwoBoneArmReachesAReachableTargetOnItsBendingSide(float x, float y, bool bendPositive)
    {
        var (_, _, _, hand, target) = Arm(bendPositive: bendPositive);
        target.LocalPosition = new Vector3(x, y, 0);
        Frames();

        // One frame with ten iterations must be enough. The solver approaches the target step by
        // step, hence a tolerance and not an exact match.
        Assert.True(Vector3.Distance(hand.Position, target.Position) < 0.05f, $"hand at {hand.Position}");
    }

    [Fact]
    public void TheElbowBendsOneWayOnlyAndFlipsWithTheBendDirection()
    {
        var positive = Arm();
        positive.Target.LocalPosition = new Vector3(1, -1, 0);
        Frames();
        // The target is the square root of 2 away, which two bones of length 1 reach with a right
        // angle at the elbow. On the positive side that is 270 degrees, on the negative side 90.
        var elbowPositive = BoneIK.ClampAngle(positive.Lower.LocalEulerAngles.z, 0f, 360f);

        // Removes the first rig before the second is built. The elbow angle is kept in a plain
        // float, so it outlives the reset.
        World.Reset();
        var negative = Arm(bendPositive: false);
        negative.Target.LocalPosition = new Vector3(1, 1, 0);
        Frames();
        var elbowNegative = BoneIK.ClampAngle(negative.Lower.LocalEulerAngles.z, 0f, 360f);

        Assert.InRange(elbowPositive, 180f, 360f);
        Assert.InRange(elbowNegative, 0f, 180f);
        Assert.True(Vector3.Distance(negative.Hand.Position, negative.Target.Position) < 0.05f);
    }

    [Fact]
    public void AnUnreachableTargetStretchesTheArmTowardsIt()
    {
        var (_, upper, _, hand, target) = Arm();
        // Ten units away for an arm of two, so the best it can do is to point there, and it gets
        // five frames to straighten.
        target.LocalPosition = new Vector3(0, -10, 0);
        Frames(5);

        var direction = (hand.Position - upper.Position).Normalized;
        // A dot product above 0.99 allows about 8 degrees of error.
        Assert.True(Vector3.Dot(direction, Vector3.Down) > 0.99f, $"hand at {hand.Position}");
        // The bones only turn and keep their lengths, so the hand ends at the full reach of 2.
        Assert.Equal(2f, (hand.Position - upper.Position).Magnitude, 2);
    }

    [Fact]
    public void HalfDampingConvergesMoreSlowly()
    {
        // Only two iterations, so the remaining error still shows the effect of the damping; with
        // many, both arms could end up close to the target.
        var full = Arm(damping: 1f, iterations: 2);
        full.Target.LocalPosition = new Vector3(0.5f, -1.2f, 0);
        Frames();
        var fullError = Vector3.Distance(full.Hand.Position, full.Target.Position);
        World.Reset();
        var half = Arm(damping: 0.5f, iterations: 2);
        half.Target.LocalPosition = new Vector3(0.5f, -1.2f, 0);
        Frames();

        Assert.True(Vector3.Distance(half.Hand.Position, half.Target.Position) > fullError);
    }

    [Fact]
    public void AMirroredRootStillReaches()
    {
        var (ik, _, _, hand, target) = Arm();
        // The parent of the upper arm is the root, which also holds the target. Mirroring moves
        // both, so local (1, -1) becomes (-1, -1) in the world, and the distance is measured
        // there.
        ik.Transform.Parent!.LocalScale = new Vector3(-1, 1, 1);
        target.LocalPosition = new Vector3(1, -1, 0);
        Frames();

        Assert.True(Vector3.Distance(hand.Position, target.Position) < 0.05f, $"hand at {hand.Position}, target {target.Position}");
    }

    [Fact]
    public void AnEndOutsideTheChainTurnsNothing()
    {
        var (ik, upper, _, _, target) = Arm();
        // A child of the root and not of the upper arm, so turning the bones could never move it.
        var stray = Child(upper.Root, "Stray", new Vector3(3, 0, 0));
        ik.endTransform = stray;
        // Straight above the shoulder: a working chain would have to turn by 90 degrees, so an
        // angle of 0 proves that nothing was done.
        target.LocalPosition = new Vector3(0, 2, 0);
        Frames();

        Assert.Equal(Quaternion.Identity, upper.Root.Rotation);
        Assert.Equal(0f, upper.LocalEulerAngles.z, 3);
    }

    /// <summary>
    /// For the range 180 to 360, 100 is 80 away from 180 and 100 away from 360, so it becomes 180,
    /// while 30 becomes 360. At 90 both ends are equally far and the upper one wins. A range from
    /// 300 to 60 runs through 0, so 350 and 20 are inside it, and -160 is read as 200.
    /// </summary>
    [Theory]
    [InlineData(200f, 180f, 360f, 200f)]
    [InlineData(100f, 180f, 360f, 180f)]
    [InlineData(30f, 180f, 360f, 360f)]
    [InlineData(90f, 180f, 360f, 360f)]
    [InlineData(-160f, 180f, 360f, 200f)]
    [InlineData(180f, 180f, 360f, 180f)]
    [InlineData(350f, 300f, 60f, 350f)]
    [InlineData(20f, 300f, 60f, 20f)]
    [InlineData(100f, 300f, 60f, 60f)]
    [InlineData(250f, 300f, 60f, 300f)]
    public void ClampAngle1KeepsAngleInItsRangeOrMovesItToTheNearerEnd(float angle, float from, float to, float expected) =>
        Assert.Equal(expected, BoneIK.ClampAngle1(angle, from, to), 3);

    /// <summary>
    /// Turning from (1, 0) to (0, 1) is counter-clockwise and gives -90. Opposite vectors give 180
    /// with a plus sign, and a zero vector on either side gives 0 and not NaN.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f, 0f, 1f, -90f)]
    [InlineData(0f, 1f, 1f, 0f, 90f)]
    [InlineData(1f, 0f, -1f, 0f, 180f)]
    [InlineData(0f, 0f, 1f, 0f, 0f)]
    [InlineData(1f, 0f, 0f, 0f, 0f)]
    public void SignedAngleIsNegativeCounterClockwiseAndZeroForAZeroVector(float ax, float ay, float bx, float by, float expected) =>
        Assert.Equal(expected, BoneIK.SignedAngle(new Vector3(ax, ay, 0), new Vector3(bx, by, 0)), 3);

    [Fact]
    public void ABoneCopiesAnotherBonesWorldRotationAndScaleUnderAScaledParent()
    {
        var root = new GameObject("Rig").Transform;
        var source = Child(root, "Source", Vector3.Zero);
        source.LocalEulerAngles = new Vector3(0, 0, 30);
        source.LocalScale = new Vector3(2, 3, 1);
        var parent = Child(root, "Parent", new Vector3(1, 0, 0));
        // Halves whatever is below it, so the follower needs a local scale of 4 and 6 to show 2
        // and 3 in the world.
        parent.LocalScale = new Vector3(0.5f, 0.5f, 1f);
        var follower = Child(parent, "Follower", Vector3.Zero);
        var bone = follower.GameObject.AddComponent<Bone>();
        (bone.inheritRotation, bone.inheritScale) = (source, source);
        Frames();

        Assert.Equal(30f, follower.EulerAngles.z, 2);
        Assert.Equal(2f, follower.LossyScale.x, 3);
        Assert.Equal(3f, follower.LossyScale.y, 3);
        // The values must be reached by changing the follower's own transform; it may not be left
        // under another parent.
        Assert.Same(parent, follower.Parent);
    }
}
