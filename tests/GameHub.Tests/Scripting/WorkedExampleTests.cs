/*
 * Cuts the Lua blocks out of the documentation page, installs them as script bundles, runs them
 * for a number of frames and checks the log.
 */
using System.Text.RegularExpressions;
using Engine.Core;
using Engine.Logging;

namespace GameHub.Tests.Scripting;

/// <summary>Runs the worked example of docs/scripting-api.md, so the page stays true.</summary>
public sealed partial class WorkedExampleTests : ScriptWorldTest
{
    [Fact]
    public void TheDocumentedExampleRuns()
    {
        var root = new DirectoryInfo(AppContext.BaseDirectory);
        // Climbs from the output folder to the one with the solution file; with none above, Parent
        // ends as null and the test fails.
        while (!File.Exists(Path.Combine(root.FullName, "GameHub.sln")))
            root = root.Parent!;
        var page = File.ReadAllText(Path.Combine(root.FullName, "docs", "scripting-api.md"));
        var example = page[page.IndexOf("## A worked example", StringComparison.Ordinal)..];
        var blocks = LuaBlock().Matches(example).Select(m => m.Groups[1].Value).ToArray();
        // The order of blocks on the page matters: first the entry script, then Star.
        EntryScript(blocks[0]);
        Bundles.Bundle("lua/lua_game.unity3d", ("Star.lua.bytes", blocks[1]));

        _ = GameHub.Scripting.LuaManager.Instance;
        Frames(130);
        EngineObject.Destroy(GameObject.Find("star"));
        Frames(1);

        Assert.Empty(Logs.Texts(LogLevel.Error));
        Assert.Contains("spun 2 times", Logs.Texts(LogLevel.Info));
    }

    /// <summary>
    /// The lazy group stops at the nearest closing fence, and Singleline lets the dot cross line
    /// ends.
    /// </summary>
    [GeneratedRegex("```lua\n(.*?)```", RegexOptions.Singleline)]
    private static partial Regex LuaBlock();
}
