/*
 * Exercises the messenger that lives on a component, where every instance keeps its own event
 * table. The constructor attaches a fresh one to a new game object before each test, and handlers
 * append to a shared list, so the list shows which handlers ran and in what order. The tests cover
 * the exception texts, separation between instances, and what removal, copying and destruction do
 * to the table.
 */
using Engine.Core;
using GameHub.Services;
using GameHub.Tests.Support;

namespace GameHub.Tests.Services;

public class Vexo_MessengerBehaviourTests : EngineTest
{
    private readonly Vexo_MessengerBehaviour bus;
    private readonly List<string> calls = [];

    public Vexo_MessengerBehaviourTests() => bus = new GameObject("bus").AddComponent<Vexo_MessengerBehaviour>();

    [Fact]
    public void SignatureErrorsArePlainExceptionsWithTheSameTextsAndTheEventTypeForDispatch()
    {
        bus.AddListener("ev", () => calls.Add("ran"));

        var add = Assert.Throws<Exception>(() => bus.AddListener<bool>("ev", _ => { }));
        var dispatch = Assert.Throws<Exception>(() => bus.DispatchEvent("ev", true));

        Assert.Equal(
            "Attempting to add listener with inconsistent signature for event type ev. Current listeners have type Action and listener being added has type Action<Boolean>",
            add.Message);
        // On dispatch the whole message is the bare event name, unlike the long text that a
        // mismatched add gives.
        Assert.Equal("ev", dispatch.Message);
        Assert.Empty(calls);
    }

    [Fact]
    public void EachComponentHasItsOwnTable()
    {
        var other = new GameObject("other").AddComponent<Vexo_MessengerBehaviour>();
        bus.AddListener<int>("ev", n => calls.Add("bus" + n));
        // The same name gets a different signature here, so a table shared by both components
        // would reject this add.
        other.AddListener("ev", () => calls.Add("other"));

        bus.DispatchEvent("ev", 1);
        other.DispatchEvent("ev");

        Assert.Equal(["bus1", "other"], calls);
    }

    [Fact]
    public void RemovingTheLastHandlerDropsTheEntry()
    {
        Action handler = () => calls.Add("h");
        bus.AddListener("ev", handler);

        bus.RemoveListener("ev", handler);

        Assert.False(bus.HasEventListener("ev"));
    }

    [Fact]
    public void DestroyingTheComponentForgetsItsHandlersAndACopyStartsEmpty()
    {
        bus.AddListener("ev", () => calls.Add("h"));
        // The copy is made while bus still holds a handler, so an empty copy shows that cloning
        // does not carry the table over.
        var copy = EngineObject.Instantiate(bus);
        Assert.False(copy.HasEventListener("ev"));

        EngineObject.DestroyImmediate(bus.GameObject);

        // The C# reference outlives the destroyed component, which lets the test look into its
        // table.
        Assert.Empty(bus.eventTable_Vexo);
    }
}
