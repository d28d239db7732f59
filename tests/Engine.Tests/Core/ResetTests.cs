/*
 * Checks that World.Reset destroys components along with their objects, including those on an
 * object marked with DontDestroyOnLoad, which survives an ordinary scene change.
 */
using Engine.Core;
using Engine.Tests.Support;

namespace Engine.Tests.Core;

public sealed class ResetTests : EngineTest
{
    private sealed class Probe : Behaviour
    {
    }

    [Fact]
    public void AResetDestroysTheComponentsOfEveryObjectToo()
    {
        var kept = new GameObject("Kept").AddComponent<Probe>();
        EngineObject.DontDestroyOnLoad(kept);
        var plain = new GameObject("Plain").AddComponent<Probe>();

        World.Reset();

        Assert.True(kept.IsDestroyed);
        Assert.True(plain.IsDestroyed);
        Assert.True(kept == null);
    }
}
