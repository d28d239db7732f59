/*
 * Checks the scene helpers of Util on a small tree that the constructor builds anew for each test:
 * root has the children left and right, and left has the child leaf. Lookups by relative path give
 * null when the path or the starting object is missing.
 */
using Engine.Core;
using GameHub.Services;
using GameHub.Tests.Support;

namespace GameHub.Tests.Services;

public class UtilSceneTests : EngineTest
{
    private sealed class Marker : Behaviour
    {
    }

    private readonly GameObject root;
    private readonly GameObject left;
    private readonly GameObject leaf;

    public UtilSceneTests()
    {
        root = new GameObject("root");
        left = new GameObject("left");
        left.Transform.SetParent(root.Transform);
        leaf = new GameObject("leaf");
        leaf.Transform.SetParent(left.Transform);
        var right = new GameObject("right");
        right.Transform.SetParent(root.Transform);
    }

    [Fact]
    public void ChildAndPeerFollowRelativePaths()
    {
        Assert.Same(leaf, Util.Child(root, "left/leaf"));
        Assert.Same(leaf, Util.Child(root.Transform, "left/leaf"));
        Assert.Null(Util.Child(root, "left/none"));
        Assert.Null(Util.Child((GameObject?)null, "left"));
        Assert.Equal("right", Util.Peer(left, "right")!.Name);
        // A peer is looked up through the parent, and root has none.
        Assert.Null(Util.Peer(root, "left"));
    }

    [Fact]
    public void GetFindsTheComponentOnTheDescendant()
    {
        var marker = leaf.AddComponent<Marker>();

        Assert.Same(marker, Util.Get<Marker>(root, "left/leaf"));
        Assert.Same(marker, Util.Get<Marker>(root.Transform, "left/leaf"));
        Assert.Null(Util.Get<Marker>(root, "right"));
    }

    [Fact]
    public void AddReplacesEveryComponentOfTheType()
    {
        leaf.AddComponent<Marker>();
        leaf.AddComponent<Marker>();

        var added = Util.Add<Marker>(leaf)!;

        // Two markers were there before; the one left must be the very one that Add returned.
        Assert.Same(added, Assert.Single(leaf.GetComponents<Marker>()));
        Assert.Null(Util.Add<Marker>((GameObject?)null));
    }

    [Fact]
    public void ClearChildDestroysEveryChild()
    {
        Util.ClearChild(root.Transform);
        // A frame has to pass before the destroyed children are looked for.
        Frames();

        Assert.Equal(0, root.Transform.ChildCount);
        // The reference is still held, so this passes through the engine's own equality, which
        // treats a destroyed object as null. Since leaf is a grandchild, it also shows that
        // destruction reaches further down.
        Assert.True(leaf == null);
        Assert.True(root);
    }

    [Fact]
    public void EnableSwitchesABehaviour()
    {
        var marker = leaf.AddComponent<Marker>();

        Util.Enable(marker, false);

        Assert.False(marker.IsActiveAndEnabled);
    }
}
