/*
 * Checks that GetComponents with a caller's list clears it first, then fills it with the
 * components that match an interface, in the order they were added.
 */
using Engine.Core;
using Engine.Tests.Support;

namespace Engine.Tests.Core;

public class GetComponentsTests : EngineTest
{
    private interface IMarked;

    private sealed class Marked : Behaviour, IMarked;

    private sealed class Plain : Behaviour;

    [Fact]
    public void TheListOverloadReplacesTheListsContentWithTheLiveMatchesInOrder()
    {
        var go = new GameObject("a");
        var first = go.AddComponent<Marked>();
        go.AddComponent<Plain>();
        var second = go.AddComponent<Marked>();
        var gone = go.AddComponent<Marked>();
        EngineObject.DestroyImmediate(gone);
        var other = new GameObject("b").AddComponent<Marked>();
        // The list starts with a component of another object, which would show up if results were
        // appended.
        var results = new List<IMarked> { other };

        go.GetComponents(results);

        Assert.Equal([first, second], results.Cast<Marked>());
        Assert.Equal(go.GetComponents<IMarked>(), results);
    }
}
