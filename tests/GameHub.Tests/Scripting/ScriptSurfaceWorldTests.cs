using System.Text;
using Engine.Core;
using GameHub.Scripting;

namespace GameHub.Tests.Scripting;

/// <summary>
/// A script world (scripting/worlds/Surface.lua) that uses every class of the registry from Lua through the real
/// loader and binding: typical calls with their values checked, the render and animation bridges, a screenshot,
/// the painters' colours, and bad calls (nil, wrong types, missing members) that must each be a Lua error.
/// </summary>
public sealed class ScriptSurfaceWorldTests : ScriptWorldTest
{
    private static string World(string file) => File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "Scripting", "worlds", file));

    [Fact]
    public void ALuaWorldUsesEveryRegisteredClassAndEveryBadCallIsALuaError()
    {
        var parts = Directory.GetFiles(Path.Combine(AppContext.BaseDirectory, "Scripting", "worlds"), "Surface?*.lua")
            .Select(Path.GetFileNameWithoutExtension).OfType<string>().Order().ToArray();
        Bundles.Bundle("lua/lua_test.unity3d",
            new[] { "Surface", "Recorder", "Hero", "Module" }.Concat(parts).Select(n => (n + ".lua.bytes", World(n + ".lua"))).ToArray());
        var requires = string.Concat(parts.Select(p => $"require 'Test/{p}'\n"));
        EntryScript($"Screen_Width, Screen_Height = {Window.Width}, {Window.Height}\nCLASSES = {{ {Classes()} }}\nSurface = require 'Test/Surface'\n{requires}function Main() end");
        var host = LuaManager.Instance;
        string Run(string code) => host.DoLuaString("return " + code)?[0] as string ?? "(" + code + " raised; see the log)";
        long Count(string code) => host.DoLuaString("return " + code)?[0] as long? ?? 0;

        var failures = new List<string>();
        Add(failures, "classes without a case", Run("Surface.Uncovered(CLASSES)"));
        Add(failures, "generic", Run("Surface.Generic(CLASSES)"));
        // One host call per case and per bad call: each is its own script entry, as a tap or a frame would be.
        for (var i = 1; i <= Count("Surface.CaseCount()"); i++)
            Add(failures, "case", Run($"Surface.RunCase({i})"));
        Frames(5);
        for (var i = 1; i <= Count("Surface.LaterCount()"); i++)
            Add(failures, "after frames", Run($"Surface.RunLater({i})"));
        var bad = Count("Surface.BadCount()");
        for (var i = 1; i <= bad; i++)
            Add(failures, "bad call", Run($"Surface.RunBad({i})"));

        Assert.True(failures.Count == 0, string.Join("\n", failures));
        Assert.True(bad > 60, $"only {bad} bad calls were tried");
        Assert.True(GameObject.Find("[LuaManager]") != null, "the world is still alive");
    }

    private static void Add(List<string> failures, string kind, string text)
    {
        if (text.Length > 0)
            failures.Add(kind + ": " + text);
    }

    /// <summary>The registry's shipped classes as a Lua list: each with its script name and, for enumerations, a value's name.</summary>
    /// <remarks>Classes other tests add to the registry for themselves are left out.</remarks>
    private static string Classes()
    {
        var shipped = new[] { typeof(ScriptApiRegistry).Assembly, typeof(GameObject).Assembly };
        var text = new StringBuilder();
        foreach (var entry in ScriptApiRegistry.All.Where(e => shipped.Contains(e.Type.Assembly)))
        {
            text.Append("{ name = '").Append(entry.ScriptName).Append('\'');
            if (entry.Type.IsEnum && Enum.GetNames(entry.Type) is [var first, ..])
                text.Append(", first = '").Append(first).Append('\'');
            text.Append(" },\n");
        }

        return text.ToString();
    }
}
