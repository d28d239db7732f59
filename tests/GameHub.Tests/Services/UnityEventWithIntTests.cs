/*
 * Checks the int event by recording what its listeners do: they run in the order added, one can be
 * dropped while the rest stay, and a component made by Instantiate gets an event separate from its
 * source's.
 */
using Engine.Core;
using GameHub.Common;
using GameHub.Tests.Support;

namespace GameHub.Tests.Services;

public class UnityEventWithIntTests : EngineTest
{
    private sealed class Button : Behaviour
    {
        public UnityEventWithInt onClick = new();
    }

    [Fact]
    public void HandlersRunInOrderAndCanBeRemoved()
    {
        var seen = new List<string>();
        var e = new UnityEventWithInt();
        // Kept in a variable because RemoveListener needs an equal delegate; a second lambda with
        // the same body would not match.
        Action<int> first = n => seen.Add("a" + n);
        e.AddListener(first);
        e.AddListener(n => seen.Add("b" + n));

        e.Invoke(1);
        e.RemoveListener(first);
        e.Invoke(2);
        e.RemoveAllListeners();
        e.Invoke(3);

        Assert.Equal(["a1", "b1", "b2"], seen);
    }

    [Fact]
    public void ACopiedComponentHasAnEventOfItsOwn()
    {
        var original = new GameObject("button").AddComponent<Button>();
        var copy = EngineObject.Instantiate(original);
        var calls = 0;
        copy.onClick.AddListener(_ => calls++);

        original.onClick.Invoke(1);

        Assert.NotSame(original.onClick, copy.onClick);
        Assert.Equal(0, calls);
    }
}
