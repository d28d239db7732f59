/*
 * Pins down the order in which behaviours receive their callbacks across frames, activation
 * changes, cloning and destruction. Recorder writes its callbacks into the static Calls list, and
 * the tests compare that list with the expected sequence. Frames, from the base class, advances
 * the engine, and many tests clear Calls after their setup so that only the step under test is
 * recorded. Thrower and FocusProbe cover exceptions and window events.
 */
using Engine.Core;
using Engine.Logging;
using Engine.Tests.Support;

namespace Engine.Tests.Core;

public class LifecycleTests : EngineTest
{
    /// <summary>
    /// Static so that recorders on different objects, clones included, write into one ordered list.
    /// The constructor empties it for each test; xUnit runs the tests of one class one after
    /// another.
    /// </summary>
    private static readonly List<string> Calls = [];

    private class Recorder : Behaviour
    {
        public string label = "r";
        /// <summary>
        /// Runs after the Update entry is written, letting a test destroy or create objects in the
        /// middle of the update pass.
        /// </summary>
        public Action<Recorder>? onUpdate;

        protected override void Awake() => Calls.Add(label + ".Awake");
        protected override void OnEnable() => Calls.Add(label + ".OnEnable");
        protected override void Start() => Calls.Add(label + ".Start");

        protected override void Update()
        {
            Calls.Add(label + ".Update");
            onUpdate?.Invoke(this);
        }

        protected override void LateUpdate() => Calls.Add(label + ".LateUpdate");
        protected override void OnDisable() => Calls.Add(label + ".OnDisable");
        protected override void OnDestroy() => Calls.Add(label + ".OnDestroy");
    }

    private sealed class Thrower : Behaviour
    {
        protected override void Update() => throw new InvalidOperationException("boom in update");
    }

    public LifecycleTests() => Calls.Clear();

    /// <summary>
    /// Adds a recorder whose Awake already sees its label. Activation is suspended while the label
    /// is set, and RefreshActivation then delivers the pending Awake and OnEnable.
    /// </summary>
    private static Recorder Add(GameObject go, string label)
    {
        using (World.SuspendActivation())
        {
            // Label before Awake so the recorded names are readable.
            var r = go.AddComponent<Recorder>();
            r.label = label;
        }

        World.RefreshActivation(go);
        // The new component is the last one in adding order, which matters when an object has
        // several recorders.
        return go.GetComponents<Recorder>().Last();
    }

    /// <summary>
    /// Start appears once although two frames run. SetActive(false) triggers OnDisable, so the
    /// later destruction adds OnDestroy without a second OnDisable.
    /// </summary>
    [Fact]
    public void ComponentOnActiveObjectRunsTheWholeOrderOnce()
    {
        var go = new GameObject("a");
        go.AddComponent<Recorder>();
        Frames(2);
        go.SetActive(false);
        EngineObject.Destroy(go);
        Assert.False(go == null); // still alive until the end of the frame
        Frames(1);
        Assert.Equal(
            ["r.Awake", "r.OnEnable", "r.Start", "r.Update", "r.LateUpdate", "r.Update", "r.LateUpdate", "r.OnDisable", "r.OnDestroy"],
            Calls);
        Assert.True(go == null);
        // Checks the conversion to bool, which must agree with the overloaded comparison with
        // null.
        Assert.False(go);
    }

    [Fact]
    public void InstantiatingAnInactiveTemplateDefersAwakeToFirstActivation()
    {
        var template = new GameObject("template");
        template.SetActive(false);
        template.AddComponent<Recorder>();
        var child = new GameObject("child");
        child.AddComponent<Recorder>().label = "c";
        child.Transform.SetParent(template.Transform);
        // The child was active when its recorder was added, so that one has already been awoken;
        // its entries must not mix with those of the clone.
        Calls.Clear();

        var copy = EngineObject.Instantiate(template);
        Frames(1);
        Assert.Empty(Calls);

        copy.SetActive(true);
        // Activation finishes one object, Awake then OnEnable, before it moves on to the child.
        // The label c shows that the clone carried the field over.
        Assert.Equal(["r.Awake", "r.OnEnable", "c.Awake", "c.OnEnable"], Calls);
        Frames(1);
        Assert.Equal(["r.Start", "c.Start"], Calls.Where(c => c.EndsWith("Start", StringComparison.Ordinal)).ToArray());

        // Switching off and on again may repeat OnEnable, but Awake must remain a single entry.
        copy.SetActive(false);
        copy.SetActive(true);
        Assert.Single(Calls, "r.Awake");
    }

    /// <summary>
    /// Disabling after AddComponent comes too late to prevent OnEnable, but before the first frame,
    /// so Start and Update never run. In the second half the component is disabled while activation
    /// is suspended, and so gets Awake alone.
    /// </summary>
    [Fact]
    public void DisabledComponentIsAwokenButNotEnabledOrStarted()
    {
        var go = new GameObject("a");
        var r = go.AddComponent<Recorder>();
        r.Enabled = false;
        Frames(2);
        Assert.Equal(["r.Awake", "r.OnEnable", "r.OnDisable"], Calls);

        Calls.Clear();
        var late = new GameObject("b");
        using (World.SuspendActivation())
            late.AddComponent<Recorder>().Enabled = false;
        World.RefreshActivation(late);
        Frames(1);
        Assert.Equal(["r.Awake"], Calls);
        // Enabling it later delivers OnEnable and, in the next frame, the Start that was still
        // owed.
        late.GetComponent<Recorder>()!.Enabled = true;
        Frames(1);
        Assert.Equal(["r.Awake", "r.OnEnable", "r.Start", "r.Update", "r.LateUpdate"], Calls);
    }

    [Fact]
    public void DestroyingALaterBehaviourDuringUpdateSkipsItsUpdate()
    {
        var go = new GameObject("a");
        var first = Add(go, "first");
        var second = Add(go, "second");
        Frames(1);
        Calls.Clear();
        // Destroy marks the second recorder at once, so its Update and LateUpdate are both
        // skipped, but its OnDisable and OnDestroy wait until after the LateUpdate pass.
        first.onUpdate = _ => EngineObject.Destroy(second);
        Frames(1);
        Assert.Equal(["first.Update", "first.LateUpdate", "second.OnDisable", "second.OnDestroy"], Calls);
        Assert.True(second == null);
        Assert.Single(go.GetComponents<Recorder>());
    }

    [Fact]
    public void ComponentAddedDuringUpdateStartsBeforeItsFirstUpdate()
    {
        var go = new GameObject("a");
        var spawner = Add(go, "spawner");
        Frames(1);
        Calls.Clear();
        spawner.onUpdate = self =>
        {
            // Clears itself first so that the second frame doesn't spawn another object.
            self.onUpdate = null;
            Add(new GameObject("b"), "spawned");
        };
        Frames(2);
        var spawned = Calls.Where(c => c.StartsWith("spawned", StringComparison.Ordinal)).ToArray();
        // In the frame it is created, the new component gets Start and LateUpdate but no Update;
        // its first Update comes a frame later.
        Assert.Equal(["spawned.Awake", "spawned.OnEnable", "spawned.Start", "spawned.LateUpdate", "spawned.Update", "spawned.LateUpdate"], spawned);
    }

    /// <summary>
    /// The recorder sits behind the thrower on the same object, so its two updates prove that the
    /// pass continues. The two errors, one per frame, show that the thrower isn't switched off
    /// after failing.
    /// </summary>
    [Fact]
    public void ExceptionInOneBehaviourIsLoggedWithStackAndTheFrameGoesOn()
    {
        var go = new GameObject("a");
        go.AddComponent<Thrower>();
        go.AddComponent<Recorder>();
        Frames(2);
        Assert.Equal(2, Calls.Count(c => c == "r.Update"));
        var errors = Logs.Entries.Where(e => e.Level == LogLevel.Error).ToArray();
        Assert.Equal(2, errors.Length);
        Assert.Contains("boom in update", errors[0].Text);
        Assert.Contains(nameof(Thrower), errors[0].StackTrace);
    }

    [Fact]
    public void DeactivatingAParentDisablesTheSubtreeAndDestroyTakesChildren()
    {
        var parent = new GameObject("p");
        Add(parent, "p");
        var child = new GameObject("c");
        Add(child, "c");
        child.Transform.SetParent(parent.Transform);
        Frames(1);
        Calls.Clear();

        parent.SetActive(false);
        Assert.False(child.ActiveInHierarchy);
        Assert.True(child.ActiveSelf);
        parent.SetActive(true);
        // Parent comes before child in both directions, and the child's own active flag stays true
        // throughout.
        Assert.Equal(["p.OnDisable", "c.OnDisable", "p.OnEnable", "c.OnEnable"], Calls);

        Calls.Clear();
        EngineObject.DestroyImmediate(parent);
        // The whole subtree is disabled before any part of it gets OnDestroy, so the calls are not
        // paired per object.
        Assert.Equal(["p.OnDisable", "c.OnDisable", "p.OnDestroy", "c.OnDestroy"], Calls);
        Assert.True(child == null);
        Assert.Null(GameObject.Find("c"));
    }

    /// <summary>
    /// At 60 frames per second, 0.5 seconds is 30 frames. Checking after 29 and after 31 leaves
    /// room for rounding at the limit itself.
    /// </summary>
    [Fact]
    public void DelayedDestroyWaitsForGameTime()
    {
        var go = new GameObject("a");
        EngineObject.Destroy(go, 0.5f);
        Frames(29);
        Assert.True(go);
        Frames(2);
        Assert.False(go);
    }

    [Fact]
    public void FocusAndMinimiseReachRunningBehaviours()
    {
        var go = new GameObject("a");
        var probe = go.AddComponent<FocusProbe>();
        Frames(1);
        Window.Focused = false;
        Frames(1);
        Window.Minimized = true;
        Frames(1);
        Window.Minimized = false;
        Window.Focused = true;
        Frames(1);
        // Changes to the window are reported in the next frame, once per change. When both flags
        // flip back together, focus is reported before pause.
        Assert.Equal(["focus False", "pause True", "focus True", "pause False"], probe.events);
    }

    private sealed class FocusProbe : Behaviour
    {
        public readonly List<string> events = [];

        protected override void OnApplicationFocus(bool hasFocus) => events.Add($"focus {hasFocus}");

        protected override void OnApplicationPause(bool paused) => events.Add($"pause {paused}");
    }
}
