/*
 * Checks the arithmetic of Transform: conversion between local and world space, setters,
 * reparenting, looking, turning and change flags. Make creates a transform from local values, and
 * Chain builds three nested levels with turns and uneven scale for the harder cases. Expected
 * values are either worked out by hand or composed independently from matrices and quaternions,
 * then compared within a tolerance through MathAssert. Several tests read a value before changing
 * an ancestor, so that a stale cached result would be noticed.
 */
using Engine.Core;
using Engine.Mathematics;
using Engine.Tests.Support;

namespace Engine.Tests.Core;

public class TransformTests : EngineTest
{
    /// <summary>
    /// The parent is attached before the local values are set, so these end up exactly as passed,
    /// whatever the parent's pose.
    /// </summary>
    private static Transform Make(string name, Vector3 position, Vector3 euler, Vector3 scale, Transform? parent = null)
    {
        var t = new GameObject(name).Transform;
        t.SetParent(parent, false);
        t.LocalPosition = position;
        t.LocalEulerAngles = euler;
        t.LocalScale = scale;
        return t;
    }

    // root → mid → leaf, each with its own offset, turn and uneven (but axis-aligned per level) scale.
    private static (Transform Root, Transform Mid, Transform Leaf) Chain()
    {
        var root = Make("root", new Vector3(5f, -1f, 2f), new Vector3(0f, 90f, 0f), new Vector3(2f, 2f, 2f));
        var mid = Make("mid", new Vector3(1f, 0f, 0f), new Vector3(30f, 0f, 45f), new Vector3(1f, 3f, 1f), root);
        var leaf = Make("leaf", new Vector3(0f, 1f, 2f), new Vector3(10f, 20f, 30f), new Vector3(0.5f, 0.5f, 2f), mid);
        return (root, mid, leaf);
    }

    /// <summary>
    /// Rebuilds the local matrix from the public values, as a reference that doesn't depend on the
    /// cached matrices.
    /// </summary>
    private static Matrix4x4 Local(Transform t) => Matrix4x4.TRS(t.LocalPosition, t.LocalRotation, t.LocalScale);

    public static TheoryData<Vector3> Points => new()
    {
        Vector3.Zero,
        new Vector3(1f, 2f, 3f),
        new Vector3(-7.5f, 0.25f, 100f),
    };

    /// <summary>
    /// Compares TransformPoint with two other routes: the leaf's scale, turn and offset applied by
    /// hand before going through mid, and the product of the three local matrices with the parent
    /// on the left. Going back through the inverse must return the starting point.
    /// </summary>
    [Theory]
    [MemberData(nameof(Points))]
    public void PointsRoundTripThroughThreeLevels(Vector3 point)
    {
        var (root, mid, leaf) = Chain();
        var world = leaf.TransformPoint(point);
        MathAssert.Near(mid.TransformPoint(leaf.LocalPosition + leaf.LocalRotation * Vector3.Scale(leaf.LocalScale, point)), world, 1e-3f);
        var composed = Local(root) * Local(mid) * Local(leaf);
        MathAssert.Near(composed.MultiplyPoint3x4(point), world, 1e-3f);
        MathAssert.Near(point, leaf.InverseTransformPoint(world), 1e-3f);
        MathAssert.Near(point, leaf.InverseTransformVector(leaf.TransformVector(point)), 1e-3f);
        // A direction is turned but neither moved nor scaled, so its length stays the same even in
        // this scaled chain.
        var direction = leaf.TransformDirection(point);
        MathAssert.Near(point.Magnitude, direction.Magnitude, 1e-3f);
        MathAssert.Near(point, leaf.InverseTransformDirection(direction), 1e-3f);
    }

    [Fact]
    public void WorldPoseComposesTheChain()
    {
        var (root, mid, leaf) = Chain();

        // The root turns +x onto −z, doubles, and sits at (5, −1, 2): mid's offset (1, 0, 0) lands at (5, −1, 0).
        MathAssert.Near(new Vector3(5f, -1f, 0f), mid.Position);
        MathAssert.SameRotation(root.Rotation * mid.LocalRotation * leaf.LocalRotation, leaf.Rotation);
        MathAssert.Near(mid.TransformPoint(leaf.LocalPosition), leaf.Position, 1e-4f);
        // Root and mid multiply per axis: 2 * 1, 2 * 3 and 2 * 1. Root's scale is uniform, so
        // mid's turn causes no distortion.
        MathAssert.Near(new Vector3(2f, 6f, 2f), mid.LossyScale, 1e-4f);
    }

    [Fact]
    public void WorldSettersReadBack()
    {
        var (_, _, leaf) = Chain();
        var target = new Vector3(-3f, 4f, 8f);
        var turn = Quaternion.Euler(15f, 250f, -5f);
        // Position and rotation are set in world space under scaled and turned parents, so the
        // setters must convert them to local values for both to read back.
        leaf.Position = target;
        leaf.Rotation = turn;
        MathAssert.Near(target, leaf.Position, 1e-3f);
        MathAssert.SameRotation(turn, leaf.Rotation);
        leaf.EulerAngles = new Vector3(0f, 45f, 0f);
        // Turning 45 degrees about y swings forward from +z halfway to +x.
        MathAssert.Near(Vector3.Normalize(new Vector3(1f, 0f, 1f)), leaf.Forward, 1e-4f);
        leaf.SetPositionAndRotation(Vector3.One, Quaternion.Identity);
        MathAssert.Near(Vector3.One, leaf.Position, 1e-3f);
        MathAssert.SameRotation(Quaternion.Identity, leaf.Rotation);
    }

    [Fact]
    public void CachesFollowEveryAncestorChange()
    {
        var (root, mid, leaf) = Chain();

        // Only the inverse is read first, so the forward and inverse caches are out of step when the root moves.
        var before = leaf.WorldToLocalMatrix.MultiplyPoint3x4(Vector3.Zero);
        root.LocalPosition += new Vector3(10f, 0f, 0f);
        Assert.NotEqual(before, leaf.WorldToLocalMatrix.MultiplyPoint3x4(Vector3.Zero));
        var position = leaf.Position;
        // Two moves with no read between them: the second arrives while the leaf is already out of
        // date, and still has to count, giving 5 + 5 = 10.
        root.LocalPosition += new Vector3(0f, 5f, 0f);
        root.LocalPosition += new Vector3(0f, 5f, 0f);
        MathAssert.Near(position + new Vector3(0f, 10f, 0f), leaf.Position, 1e-3f);
        MathAssert.Near(Vector3.Zero, leaf.InverseTransformPoint(leaf.Position), 1e-3f);
        // A change at the middle level must reach the leaf just as one at the root does.
        mid.LocalScale = Vector3.One;
        MathAssert.Near(mid.TransformPoint(leaf.LocalPosition), leaf.Position, 1e-3f);
    }

    [Fact]
    public void ReparentingWithoutWorldStaysKeepsLocalAndMovesWorld()
    {
        var (root, _, leaf) = Chain();
        var other = Make("other", new Vector3(0f, 100f, 0f), Vector3.Zero, Vector3.One);
        var local = leaf.LocalPosition;
        // Reading the position fills the cache, so a reparenting that failed to invalidate it
        // would return the old place.
        _ = leaf.Position;
        leaf.SetParent(other, false);
        Assert.Equal(local, leaf.LocalPosition);
        // The new parent has a scale of one, so its rotation and position are enough to work out
        // the expected point.
        MathAssert.Near(other.Position + other.Rotation * local, leaf.Position, 1e-4f);
        leaf.SetParent(root, false);
        MathAssert.Near(root.TransformPoint(local), leaf.Position, 1e-4f);
    }

    /// <summary>
    /// The rows cover no change, a uniform scale with turns, an uneven scale without a turn, and a
    /// mirrored x axis.
    /// </summary>
    public static TheoryData<Vector3, Vector3, Vector3> Parents => new()
    {
        { Vector3.Zero, Vector3.Zero, Vector3.One },
        { new Vector3(3f, -2f, 7f), new Vector3(0f, 90f, 0f), new Vector3(2f, 2f, 2f) },
        { new Vector3(-1f, 4f, 0f), new Vector3(30f, 60f, 10f), new Vector3(0.5f, 0.5f, 0.5f) },
        { new Vector3(0f, 0f, 9f), new Vector3(0f, 0f, 0f), new Vector3(1f, 4f, 0.25f) },
        { new Vector3(2f, 2f, 2f), new Vector3(0f, 180f, 0f), new Vector3(-1f, 1f, 1f) },
    };

    [Theory]
    [MemberData(nameof(Parents))]
    public void SetParentWithWorldStaysKeepsWorldPose(Vector3 position, Vector3 euler, Vector3 scale)
    {
        var parent = Make("parent", position, euler, scale);
        var child = Make("child", new Vector3(1f, 2f, 3f), new Vector3(0f, 35f, 0f), new Vector3(1f, 2f, 1f));
        var (worldPosition, worldRotation, worldScale) = (child.Position, child.Rotation, child.LossyScale);

        child.SetParent(parent, true);
        Assert.Same(parent, child.Parent);
        MathAssert.Near(worldPosition, child.Position, 1e-3f);
        MathAssert.SameRotation(worldRotation, child.Rotation, 0.05f);
        // The world scale is compared just for uniform parents. The child is turned by 35 degrees,
        // and under an uneven parent its exact scale can't be expressed as three factors along its
        // own axes.
        if (Mathf.Approximately(scale.x, scale.y) && Mathf.Approximately(scale.y, scale.z))
            MathAssert.Near(worldScale, child.LossyScale, 1e-3f);

        // Without a parent, local and world pose are the same, so the local values must equal
        // those noted at the start.
        child.SetParent(null, true);
        MathAssert.Near(worldPosition, child.LocalPosition, 1e-3f);
        MathAssert.SameRotation(worldRotation, child.LocalRotation, 0.05f);
    }

    [Fact]
    public void UnevenParentScaleIsApproximatedAlongTheChildAxes()
    {
        // An axis-aligned child under an unevenly scaled parent keeps its world scale exactly.
        var parent = Make("parent", Vector3.Zero, Vector3.Zero, new Vector3(2f, 4f, 8f));
        var child = Make("child", Vector3.One, Vector3.Zero, new Vector3(4f, 4f, 4f));
        child.SetParent(parent, true);
        // The parent's scale is divided out per axis: 4 / 2 = 2, 4 / 4 = 1 and 4 / 8 = 0.5.
        MathAssert.Near(new Vector3(2f, 1f, 0.5f), child.LocalScale, 1e-4f);
        MathAssert.Near(new Vector3(4f, 4f, 4f), child.LossyScale, 1e-4f);
    }

    /// <summary>
    /// A zero scale flattens space and has no true inverse, so the test asks for finite numbers and
    /// not for particular ones. A NaN would otherwise spread to the descendants.
    /// </summary>
    [Fact]
    public void ZeroScaleNeverProducesNaN()
    {
        var (root, mid, leaf) = Chain();
        root.LocalScale = new Vector3(1f, 0f, 1f);
        mid.LocalScale = Vector3.Zero;
        MathAssert.Finite(leaf.WorldToLocalMatrix);
        MathAssert.Finite(leaf.LocalToWorldMatrix);
        var local = leaf.InverseTransformPoint(new Vector3(1f, 2f, 3f));
        Assert.True(float.IsFinite(local.x) && float.IsFinite(local.y) && float.IsFinite(local.z));

        // Setting a world position here has to undo a scale of zero, as does keeping the child's
        // world pose below.
        leaf.Position = new Vector3(4f, 5f, 6f);
        Assert.True(float.IsFinite(leaf.LocalPosition.Magnitude));
        var child = Make("child", Vector3.One, Vector3.Zero, Vector3.One);
        child.SetParent(leaf, true);
        Assert.True(float.IsFinite(child.LocalPosition.Magnitude) && float.IsFinite(child.LocalScale.Magnitude));
    }

    /// <summary>
    /// The looker stands at (1, 2, 3), so the first target lies 7 units along +z and the second 5
    /// along +x. The third is straight above, parallel to the up vector, which leaves the roll
    /// undetermined.
    /// </summary>
    public static TheoryData<Vector3, Vector3, Vector3> LookTargets => new()
    {
        { new Vector3(1f, 2f, 10f), Vector3.Up, Vector3.Forward },
        { new Vector3(6f, 2f, 3f), Vector3.Up, Vector3.Right },
        { new Vector3(1f, 12f, 3f), Vector3.Up, Vector3.Up },
        { new Vector3(1f, 2f, -7f), Vector3.Right, Vector3.Back },
    };

    [Theory]
    [MemberData(nameof(LookTargets))]
    public void LookAtPointsForwardAtTheTarget(Vector3 target, Vector3 worldUp, Vector3 expectedForward)
    {
        var t = Make("looker", new Vector3(1f, 2f, 3f), new Vector3(10f, 20f, 30f), Vector3.One);
        t.LookAt(target, worldUp);
        MathAssert.Near(expectedForward, t.Forward, 1e-4f);
        // Up can be compared where it is perpendicular to the view direction, as there it is met
        // exactly. The target straight above has a dot product of 1 and is left out.
        if (Mathf.Abs(Vector3.Dot(expectedForward, worldUp)) < 0.5f)
            MathAssert.Near(worldUp, t.Up, 1e-4f);
    }

    /// <summary>
    /// The direction to its own position has zero length, so there is nothing to look along; the
    /// rotation must stay exactly equal, not just close.
    /// </summary>
    [Fact]
    public void LookAtOwnPositionChangesNothing()
    {
        var t = Make("looker", new Vector3(1f, 2f, 3f), new Vector3(0f, 30f, 0f), Vector3.One);
        var before = t.Rotation;
        t.LookAt(t.Position);
        Assert.Equal(before, t.Rotation);
    }

    [Fact]
    public void LookAtWorksUnderARotatedParent()
    {
        var (_, _, leaf) = Chain();
        var target = new GameObject("target").Transform;
        target.Position = new Vector3(-20f, 3f, 5f);
        leaf.LookAt(target);
        // Both positions are in world space, so the leaf must allow for its parents' turns when it
        // stores the local rotation.
        MathAssert.Near((target.Position - leaf.Position).Normalized, leaf.Forward, 1e-3f);
    }

    /// <summary>
    /// The offset from the pivot is (1, 1, 0). A quarter turn about y takes +x to -z and makes it
    /// (0, 1, -1), hence (1, 1, -1); forward turns from +z to +x.
    /// </summary>
    [Fact]
    public void RotateAroundMovesAndTurns()
    {
        var t = Make("orbiter", new Vector3(2f, 1f, 0f), Vector3.Zero, Vector3.One);
        t.RotateAround(new Vector3(1f, 0f, 0f), Vector3.Up, 90f);
        MathAssert.Near(new Vector3(1f, 1f, -1f), t.Position, 1e-5f);
        MathAssert.Near(Vector3.Right, t.Forward, 1e-5f);
        // Three more quarter turns complete the circle. The tolerance for the position is wider
        // because rounding adds up over the turns.
        for (var i = 0; i < 3; i++)
            t.RotateAround(new Vector3(1f, 0f, 0f), Vector3.Up, 90f);
        MathAssert.Near(new Vector3(2f, 1f, 0f), t.Position, 1e-4f);
        MathAssert.SameRotation(Quaternion.Identity, t.Rotation);
    }

    [Fact]
    public void TranslateInOwnOrWorldSpace()
    {
        var parent = Make("parent", Vector3.Zero, Vector3.Zero, new Vector3(3f, 3f, 3f));
        var t = Make("mover", Vector3.Zero, new Vector3(0f, 90f, 0f), Vector3.One, parent);
        // The mover's own forward is +x after its turn. The distance is 1 in world units even
        // though the parent scales by 3.
        t.Translate(Vector3.Forward);
        MathAssert.Near(Vector3.Right, t.Position, 1e-5f);
        t.Translate(Vector3.Forward, Space.World);
        MathAssert.Near(new Vector3(1f, 0f, 1f), t.Position, 1e-5f);
        // Moves along the parent's axes. The parent isn't turned, so this is +z again, and its
        // scale doesn't lengthen the step.
        t.Translate(Vector3.Forward, parent);
        MathAssert.Near(new Vector3(1f, 0f, 2f), t.Position, 1e-5f);
    }

    [Fact]
    public void RotateInOwnOrWorldSpace()
    {
        var parent = Make("parent", Vector3.Zero, new Vector3(0f, 0f, 90f), Vector3.One);
        var t = Make("spinner", Vector3.Zero, new Vector3(90f, 0f, 0f), Vector3.One, parent);
        var start = t.Rotation;
        t.Rotate(Vector3.Up, 90f);
        // A turn about its own axis is multiplied on the right of the rotation, and one about a
        // world axis on the left. The tilted parent and start make the two results differ.
        MathAssert.SameRotation(start * Quaternion.AngleAxis(90f, Vector3.Up), t.Rotation);
        t.Rotation = start;
        t.Rotate(0f, 90f, 0f, Space.World);
        MathAssert.SameRotation(Quaternion.AngleAxis(90f, Vector3.Up) * start, t.Rotation);
    }

    [Fact]
    public void LocalEulerAnglesReadBackAsSet()
    {
        var t = Make("t", Vector3.Zero, Vector3.Zero, Vector3.One);
        // With x at 90 degrees, y and z turn about the same axis, so the pair 30 and 20 can't be
        // recovered from the rotation alone. The angles that were set must be remembered.
        t.LocalEulerAngles = new Vector3(90f, 30f, 20f);
        MathAssert.Near(new Vector3(90f, 30f, 20f), t.LocalEulerAngles, 1e-4f);
        t.LocalEulerAngles = new Vector3(-10f, 370f, 0f);
        // Angles are brought into the range from 0 to 360: -10 reads as 350, and 370 as 10.
        MathAssert.Near(new Vector3(350f, 10f, 0f), t.LocalEulerAngles, 1e-4f);
        t.Rotate(0f, 0f, 45f);
        // After Rotate the remembered angles no longer hold. The result is compared as a rotation
        // because several sets of angles describe the same one.
        MathAssert.SameRotation(Quaternion.Euler(-10f, 10f, 0f) * Quaternion.Euler(0f, 0f, 45f), Quaternion.Euler(t.LocalEulerAngles));
    }

    /// <summary>
    /// The setters run one after another on the same transform, so the later ones start from a
    /// turned state. What is checked is the axis just set, as the other two are left open.
    /// </summary>
    [Fact]
    public void AxisSettersTurnTheTransform()
    {
        var t = Make("t", Vector3.Zero, Vector3.Zero, Vector3.One);
        t.Forward = Vector3.Left;
        MathAssert.Near(Vector3.Left, t.Forward, 1e-5f);
        t.Up = Vector3.Right;
        MathAssert.Near(Vector3.Right, t.Up, 1e-5f);
        t.Right = Vector3.Down;
        MathAssert.Near(Vector3.Down, t.Right, 1e-5f);
    }

    [Fact]
    public void LossyScaleKeepsSigns()
    {
        var parent = Make("parent", Vector3.Zero, Vector3.Zero, new Vector3(-2f, 2f, 2f));
        var child = Make("child", Vector3.Zero, Vector3.Zero, new Vector3(1f, -3f, 1f), parent);
        // Signs multiply along with sizes: -2 * 1 = -2, 2 * -3 = -6 and 2 * 1 = 2.
        MathAssert.Near(new Vector3(-2f, -6f, 2f), child.LossyScale, 1e-4f);
    }

    [Fact]
    public void HasChangedTracksOwnAndAncestorChanges()
    {
        var (root, mid, leaf) = Chain();
        var sibling = Make("sibling", Vector3.Zero, Vector3.Zero, Vector3.One, root);
        // The flag is already up after construction, so it is lowered on all four before the
        // checks begin.
        Assert.True(leaf.HasChanged);
        foreach (var t in new[] { root, mid, leaf, sibling })
            t.HasChanged = false;

        // Reading may bring the caches up to date, but must not count as a change.
        _ = leaf.Position;
        Assert.False(leaf.HasChanged);
        mid.LocalRotation = Quaternion.Euler(0f, 10f, 0f);
        Assert.True(mid.HasChanged);
        Assert.True(leaf.HasChanged);
        Assert.False(root.HasChanged);
        Assert.False(sibling.HasChanged);

        // The leaf isn't read between the two changes to mid, so its caches are still stale. The
        // second change must raise the flag again and not stop at a descendant that is already out
        // of date.
        leaf.HasChanged = false;
        mid.LocalPosition = Vector3.One;
        Assert.True(leaf.HasChanged);

        sibling.HasChanged = false;
        // Keeping the world pose while changing parents still counts as a change.
        sibling.SetParent(mid, true);
        Assert.True(sibling.HasChanged);
    }

    [Fact]
    public void InstantiateCopiesTheLocalPose()
    {
        var (root, _, leaf) = Chain();
        // These angles can't be recovered from the rotation, so the clone has to copy the
        // remembered angles as well.
        leaf.LocalEulerAngles = new Vector3(90f, 30f, 20f);
        var copy = EngineObject.Instantiate(root.GameObject);
        var copiedLeaf = copy.Transform.Find("mid/leaf")!;
        Assert.Equal(leaf.LocalPosition, copiedLeaf.LocalPosition);
        Assert.Equal(leaf.LocalScale, copiedLeaf.LocalScale);
        MathAssert.Near(leaf.LocalEulerAngles, copiedLeaf.LocalEulerAngles, 1e-4f);
        MathAssert.Near(leaf.Position, copiedLeaf.Position, 1e-4f);

        // Cloned directly under root, the copy keeps its local pose but loses mid's share, so its
        // world position is root's transform of the same local point.
        var under = EngineObject.Instantiate(leaf.GameObject, root, worldPositionStays: false);
        Assert.Equal(leaf.LocalPosition, under.Transform.LocalPosition);
        MathAssert.Near(root.TransformPoint(leaf.LocalPosition), under.Transform.Position, 1e-4f);
    }
}
