/*
 * Reads the compiled hub assembly for the dependencies between its source folders, and requires
 * that they form no cycle and that Common uses no other hub folder.
 */
using Engine.Tests.Support;
using GameHub.Common;

namespace GameHub.Tests.Startup;

public class HubFolderCycleTests
{
    [Fact]
    public void TheHubFoldersDependOneWay()
    {
        var deps = FolderDependencies.Read(typeof(AppConst).Assembly.Location, "src/GameHub/");
        var cycles = deps.Cycles();
        // The cycles go into the failure message, so a failing run names the folders to untangle.
        Assert.True(cycles.Count == 0, "cycles between hub folders:" + Environment.NewLine + string.Join(Environment.NewLine, cycles));
    }

    [Fact]
    public void TheFloorRestsOnTheEngineAlone()
    {
        var deps = FolderDependencies.Read(typeof(AppConst).Assembly.Location, "src/GameHub/");
        Assert.Empty(deps.Edges.Where(e => e.Key.From == "Common").Select(e => $"{e.Key.To}: {e.Value}"));
    }
}
