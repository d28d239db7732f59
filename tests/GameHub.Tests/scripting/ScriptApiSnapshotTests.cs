/*
 * Guards the class list that scripts can use, in three ways. The generated listing must equal the
 * text file under docs, the listed names must resolve in a live ScriptState, and generic methods
 * taking delegates must not be exposed. The first test can also rewrite the file when the refresh
 * variable is set to 1, and finds it by walking up to the solution folder.
 */
using Engine.Logging;
using GameHub.Scripting;

namespace GameHub.Tests.Scripting;

public sealed class ScriptApiSnapshotTests : ScriptingEngineTest
{
    private const string RefreshVariable = "UPDATE_SCRIPT_API_SNAPSHOT";

    [Fact]
    public void TheCommittedSnapshotMatchesTheRegistrationList()
    {
        var path = Path.Combine(RepositoryRoot(), "docs", "script-api-snapshot.txt");
        var current = ScriptApiSnapshot.Generate();
        if (Environment.GetEnvironmentVariable(RefreshVariable) == "1")
            File.WriteAllText(path, current);
        // Only the file's line endings are normalised, so a CRLF checkout still matches while
        // Generate has to produce \n. A missing file reads as empty and fails with the new lines
        // listed.
        var committed = File.Exists(path) ? File.ReadAllText(path).ReplaceLineEndings("\n") : "";
        if (committed == current)
            return;

        // Sets of whole lines give the diff: A, B committed against B, C generated reports "+ C"
        // and "- A".
        var before = committed.Split('\n').ToHashSet();
        var after = current.Split('\n').ToHashSet();
        var diff = current.Split('\n').Where(l => !before.Contains(l)).Select(l => "+ " + l)
            .Concat(committed.Split('\n').Where(l => !after.Contains(l)).Select(l => "- " + l));
        Assert.Fail($"docs/script-api-snapshot.txt is stale:\n{string.Join("\n", diff)}\n" +
            $"Refresh it with: {RefreshVariable}=1 dotnet test tests/GameHub.Tests --filter ScriptApiSnapshotTests, and update docs/scripting-api.md to match.");
    }

    [Fact]
    public void EveryListedClassIsReachableFromScripts()
    {
        using var state = new ScriptState();

        // A name that raises an error gives a null result, which "is not true" counts as missing
        // too.
        var missing = ScriptApiRegistry.All.Where(t => state.DoString("return " + t.ScriptName + " ~= nil")?[0] is not true).Select(t => t.ScriptName);

        Assert.Empty(missing);
        Assert.Empty(Logs.Texts(LogLevel.Error));
    }

    [Fact]
    public void NoExposedMethodTakesADelegateOfAnOpenGenericType()
    {
        // The binding tries to build such delegates from Lua functions and takes the process down.
        var unsafeMethods = ScriptApiRegistry.All
            .SelectMany(t => t.Type.GetMethods(System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.Static | System.Reflection.BindingFlags.Instance))
            .Where(m => m.IsGenericMethodDefinition && m.GetParameters().Any(p => typeof(Delegate).IsAssignableFrom(p.ParameterType)))
            .Select(m => m.DeclaringType!.Name + "." + m.Name);

        Assert.Empty(unsafeMethods);
    }

    private static string RepositoryRoot()
    {
        var folder = new DirectoryInfo(AppContext.BaseDirectory);
        // Ends with null once the drive root has been passed, which the throw below turns into a
        // clear message.
        while (folder != null && !File.Exists(Path.Combine(folder.FullName, "GameHub.sln")))
            folder = folder.Parent;
        return folder?.FullName ?? throw new InvalidOperationException("GameHub.sln not found above " + AppContext.BaseDirectory);
    }
}
