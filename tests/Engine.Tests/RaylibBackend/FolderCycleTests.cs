/*
 * Checks which source folders depend on which, as FolderDependencies reads it from a compiled
 * assembly. Each edge maps a (user, used) pair to a sample reference. Two tests read real
 * assemblies, the engine and this one's fixture folder, while the last hands FindCycles a made-up
 * graph.
 */
using Engine.Loop;
using Engine.Tests.Support;

namespace Engine.Tests.RaylibBackend;

public class FolderCycleTests
{
    [Theory]
    [InlineData("Backends", "Rendering")]
    public void EngineFoldersThatDependOneWayStaySo(string user, string used)
    {
        var edges = FolderDependencies.Read(typeof(GameLoop).Assembly.Location, "src/Engine/").Edges;
        // Without this check a stale pair would pass unnoticed, since two unrelated folders have
        // no backward edge either.
        Assert.True(edges.ContainsKey((user, used)), $"{user} no longer uses {used}: the pair can go");
        Assert.False(edges.TryGetValue((used, user), out var back), $"{used} → {user} ({back}) closes a cycle");
    }

    [Fact]
    public void ACycleFoundOnlyInAMethodBodyIsNamedWithAReferenceOnEachEdge()
    {
        var deps = FolderDependencies.Read(typeof(FolderCycleTests).Assembly.Location, "Support/FolderCycleFixture/");
        var cycle = Assert.Single(deps.Cycles());
        Assert.Equal(
            """
            Left → Right → Left
              Left → Right (LeftPiece.Partner → RightPiece)
              Right → Left (RightPiece.ToString → LeftPiece)
            """.ReplaceLineEndings(), cycle);
        // Top uses Left but nothing leads back, so its edge is read while the single cycle leaves
        // it out.
        Assert.Contains(("Top", "Left"), deps.Edges.Keys);
    }

    [Fact]
    public void EveryGroupOfFoldersThatReachOneAnotherIsReportedOnce()
    {
        // Here a, b and c reach one another through b; d only points in, so it joins no group.
        var edges = new Dictionary<(string, string), string>
        {
            [("a", "b")] = "A.x → B",
            [("b", "a")] = "B.y → A",
            [("b", "c")] = "B.z → C",
            [("c", "b")] = "C.w → B",
            [("d", "a")] = "D.v → A",
            [("e", "f")] = "E.u → F",
            [("f", "e")] = "F.t → E",
        };
        var cycles = FolderDependencies.FindCycles(edges);
        Assert.Equal(2, cycles.Count);
        Assert.StartsWith("a → b → a (one of the cycles among a, b, c)", cycles[0], StringComparison.Ordinal);
        Assert.Contains("b → a (B.y → A)", cycles[0], StringComparison.Ordinal);
        Assert.StartsWith("e → f → e" + Environment.NewLine, cycles[1], StringComparison.Ordinal);
        // Two routes lead from a to c and none returns, so this is no cycle.
        Assert.Empty(FolderDependencies.FindCycles(new Dictionary<(string, string), string> { [("a", "b")] = "", [("b", "c")] = "", [("a", "c")] = "" }));
    }
}
