/*
 * Checks what EngineObject.Instantiate copies, shares and leaves out. Piece carries one field for
 * each kind of case, and the first test fills them on a small parent and child before cloning. The
 * second test clones straight under an inactive parent.
 */
using Engine.Core;
using Engine.Tests.Support;

namespace Engine.Tests.Core;

public class InstantiateTests : EngineTest
{
    /// <summary>
    /// A plain serializable class, so a clone gets its own instance and its own list instead of
    /// sharing them.
    /// </summary>
    [Serializable]
    public sealed class Settings
    {
        public int speed = 1;
        public List<string> tags = [];
    }

    private sealed class Piece : Behaviour
    {
        public int score;
        public GameObject? partner;
        public Piece? sibling;
        public Piece[] group = [];
        public Settings settings = new();
        /// <summary>
        /// The attribute makes this private field part of the copied state; runtimeOnly has none
        /// and falls back to its default of 0 in the clone.
        /// </summary>
        [SerializeField]
        private string secret = "default";
        private int runtimeOnly;

        public string Secret
        {
            get => secret;
            set => secret = value;
        }

        public int RuntimeOnly
        {
            get => runtimeOnly;
            set => runtimeOnly = value;
        }
    }

    [Fact]
    public void CloneCopiesSavedFieldsAndRedirectsInternalReferences()
    {
        var outside = new GameObject("outside");
        var root = new GameObject("root") { Tag = "Player", Layer = 5 };
        var child = new GameObject("child");
        child.Transform.SetParent(root.Transform);
        var a = root.AddComponent<Piece>();
        var b = child.AddComponent<Piece>();
        a.score = 7;
        a.partner = outside;
        a.sibling = b;
        // Holds references into the cloned tree from within an array, so redirection has to reach
        // the elements too.
        a.group = [a, b];
        a.settings.speed = 3;
        a.settings.tags.Add("x");
        a.Secret = "kept";
        a.RuntimeOnly = 99;
        b.Enabled = false;

        // Cloning a component clones its whole object with the children, and returns the component
        // that corresponds to the one passed in.
        var copy = EngineObject.Instantiate(a);

        Assert.Equal("root(Clone)", copy.GameObject.Name);
        Assert.Equal(("Player", 5), (copy.GameObject.Tag, copy.GameObject.Layer));
        Assert.Equal(7, copy.score);
        // The target lies outside the cloned tree, so the reference is kept, whereas sibling and
        // group must point at the copies.
        Assert.Same(outside, copy.partner);
        var copiedChild = copy.Transform.Find("child")!.GameObject.GetComponent<Piece>()!;
        Assert.Same(copiedChild, copy.sibling);
        Assert.Equal([copy, copiedChild], copy.group);
        Assert.False(copiedChild.Enabled);
        Assert.Equal(3, copy.settings.speed);
        Assert.NotSame(a.settings, copy.settings);
        Assert.NotSame(a.settings.tags, copy.settings.tags);
        Assert.Equal("kept", copy.Secret);
        Assert.Equal(0, copy.RuntimeOnly);
    }

    /// <summary>
    /// The copy keeps its own active flag; it is inactive in the hierarchy because of its parent
    /// alone.
    /// </summary>
    [Fact]
    public void CloneUnderAParentJoinsItsSceneAndActivity()
    {
        var parent = new GameObject("parent");
        parent.SetActive(false);
        var copy = EngineObject.Instantiate(new GameObject("item"), parent.Transform);
        Assert.Same(parent.Transform, copy.Transform.Parent);
        Assert.True(copy.ActiveSelf);
        Assert.False(copy.ActiveInHierarchy);
    }
}
