using Engine.Core;
using Engine.Tests.Support;

namespace Engine.Tests.Core;

public class LifecycleTests : EngineTest
{
    private sealed class Recorder : Behaviour
    {
        public static readonly List<string> Calls = [];
        public string label = "r";

        protected internal override void Awake() => Calls.Add(label + ".Awake");
        protected internal override void OnEnable() => Calls.Add(label + ".OnEnable");
        protected internal override void Start() => Calls.Add(label + ".Start");
        protected internal override void Update() => Calls.Add(label + ".Update");
        protected internal override void LateUpdate() => Calls.Add(label + ".LateUpdate");
        protected internal override void OnDisable() => Calls.Add(label + ".OnDisable");
        protected internal override void OnDestroy() => Calls.Add(label + ".OnDestroy");
    }

    public LifecycleTests() => Recorder.Calls.Clear();

    [Fact]
    public void AddedToActiveObjectRunsFullOrder()
    {
        var go = new GameObject("a");
        go.AddComponent<Recorder>();
        Frames(1);
        go.SetActive(false);
        EngineObject.Destroy(go);
        Frames(1);
        Assert.Equal(
            ["r.Awake", "r.OnEnable", "r.Start", "r.Update", "r.LateUpdate", "r.OnDisable", "r.OnDestroy"],
            Recorder.Calls);
        Assert.True(go == null);
    }
}
