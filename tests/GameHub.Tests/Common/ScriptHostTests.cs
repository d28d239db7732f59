/*
 * Checks that the Unset script host refuses reads, throws for its writable folder and answers
 * other requests with false or null, and that the current host is a different object.
 */
using GameHub.Common;

namespace GameHub.Tests.Common;

public class ScriptHostTests
{
    [Fact]
    public void WithoutAHostContentReadsAreRefusedAndNothingPretendsToRun()
    {
        var unset = ScriptHost.Unset;

        Assert.Null(unset.ConfineRead(Path.GetTempPath()));
        Assert.Throws<InvalidOperationException>(() => unset.WritableFolder);
        Assert.False(unset.CollectGarbage());
        Assert.Null(unset.CallFunction("Game.Start", []));
    }

    [Fact]
    public void TheHubWiresItsLuaStateAsTheHost() => Assert.NotSame(ScriptHost.Unset, ScriptHost.Current);
}
