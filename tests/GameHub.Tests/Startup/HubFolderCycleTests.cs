using Engine.Tests.Support;
using GameHub.Common;

namespace GameHub.Tests.Startup;

public class HubFolderCycleTests
{
    // Upward references that still close cycles, each to be turned around; nothing may join them.
    private static readonly (string From, string To, string Why)[] KnownUpward =
    [
        ("Services", "Scripting", "Util calls into the Lua state, the messenger converts Lua callbacks"),
        ("Resources", "Scripting", "content reads are confined to the running script world"),
    ];

    [Fact]
    public void TheHubFoldersDependOneWay()
    {
        var deps = FolderDependencies.Read(typeof(AppConst).Assembly.Location, "src/GameHub/");
        var gone = KnownUpward.Where(k => !deps.Edges.Remove((k.From, k.To))).Select(k => $"{k.From} → {k.To}").ToList();
        Assert.True(gone.Count == 0, "no longer referenced, drop from the known list: " + string.Join(", ", gone));
        var cycles = deps.Cycles();
        Assert.True(cycles.Count == 0, "cycles between hub folders:" + Environment.NewLine + string.Join(Environment.NewLine, cycles));
    }

    [Fact]
    public void TheFloorRestsOnTheEngineAlone()
    {
        var deps = FolderDependencies.Read(typeof(AppConst).Assembly.Location, "src/GameHub/");
        Assert.Empty(deps.Edges.Where(e => e.Key.From == "Common").Select(e => $"{e.Key.To}: {e.Value}"));
    }
}
