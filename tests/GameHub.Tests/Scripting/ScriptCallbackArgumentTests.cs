/*
 * Checks that a callback parameter of an exposed method accepts a function or nil, whichever came
 * before, and that a wrong value is logged without spoiling later calls. Each snippet in Calls
 * defines a Lua global call(cb). The tests run a snippet, invoke call one or more times, let
 * frames pass so the answers arrive, and compare the words that the callbacks recorded.
 */
using Engine.Logging;
using GameHub.Scripting;

namespace GameHub.Tests.Scripting;

/// <summary>Callback arguments of exposed C# methods, given as a function or as nil in any order of calls.</summary>
public sealed class ScriptCallbackArgumentTests : ScriptWorldTest
{
    // Each defines call(cb), which hands cb to one callback parameter of an exposed method; cb runs once the
    // method answers.
    private static readonly Dictionary<string, string> Calls = new()
    {
        ["failed bundle (Action)"] = "function call(cb) LuaFramework.AssetBundleManager.Instance:LoadAsset('x/none.unity3d', nil, cb) end",
        ["loaded file (Action<Asset>)"] = """
            local R = LuaFramework.VexoResManager
            function call(cb) R.Instance:LoadAsset(R.Asset('hello.txt', R.AssetType.Text, R.AssetPath.PersistentData, false), cb, nil) end
            """,
        ["tween end (LuaFunction)"] = "function call(cb) TweenSettings.OnComplete(TweenSettings.Value(0, 1, 0.05, function() end), cb) end",
    };

    public ScriptCallbackArgumentTests()
    {
        EntryScript("log = {} function record(s) log[#log + 1] = s end function Main() end");
        // The loaded-file snippet asks for hello.txt, so the file has to exist before call runs.
        File.WriteAllText(Path.Combine(Bundles.Root, "hello.txt"), "hello");
    }

    public static TheoryData<string, string, string> Orders()
    {
        var data = new TheoryData<string, string, string>();
        // Three methods in three orders make nine cases. A pair of two nils is left out, as it
        // would expect no callback at all.
        foreach (var method in Calls.Keys)
        {
            data.Add(method, "nil", "function");
            data.Add(method, "function", "nil");
            data.Add(method, "function", "function");
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(Orders))]
    public void NilMeansNoCallbackAndAFunctionIsCalledWhateverCameBefore(string method, string first, string second)
    {
        LuaManager.Instance.DoLuaString(Calls[method]);

        Call(first, "first");
        Call(second, "second");
        Frames(10);

        // Only function arguments should record their name, so nil followed by function expects
        // just second. Both sides are sorted because the callbacks may finish in either order.
        var expected = new[] { (first, "first"), (second, "second") }.Where(c => c.Item1 == "function").Select(c => c.Item2);
        Assert.Equal(expected.Order(), Recorded().Order());
        Assert.Empty(Logs.Texts(LogLevel.Error));
        Assert.DoesNotContain(Logs.Texts(LogLevel.Warning), t => t.StartsWith("Lua callback skipped", StringComparison.Ordinal));
    }

    /// <summary>
    /// Argument numbers leave out the object before the colon, so the 5 is argument #3.
    /// </summary>
    [Theory]
    [InlineData("LuaFramework.AssetBundleManager.Instance:LoadAsset('x/none.unity3d', nil, 5)", "bad argument #3 to 'AssetBundleManager.LoadAsset' (function expected, got number)")]
    [InlineData("TweenSettings.SetLoops(TweenSettings.Value(0, 1, 0.05, function() end), 'twice')", "bad argument #2 to 'TweenScripts.SetLoops' (integer expected, got string)")]
    public void AWrongArgumentAfterARightCallIsALoggedLuaErrorAndTheNextRightCallWorks(string wrongCall, string error)
    {
        // The right calls go first, so the wrong one meets a method that has already accepted good
        // arguments.
        LuaManager.Instance.DoLuaString(Calls["failed bundle (Action)"] + " call(function() record('before') end)");
        LuaManager.Instance.DoLuaString("TweenSettings.SetLoops(TweenSettings.Value(0, 1, 0.05, function() end), 2)");

        // The error must end the chunk; if it did not, the words not reached would turn up in the
        // log.
        LuaManager.Instance.DoLuaString(wrongCall + " record('not reached')");
        LuaManager.Instance.DoLuaString("call(function() record('after') end)");
        Frames(10);

        Assert.Equal(["after", "before"], Recorded().Order());
        Assert.Contains(Logs.Texts(LogLevel.Error), t => t.Contains(error, StringComparison.Ordinal));
    }

    private static void Call(string kind, string name) =>
        LuaManager.Instance.DoLuaString(kind == "nil" ? "call(nil)" : $"call(function() record('{name}') end)");

    /// <summary>
    /// RemoveEmptyEntries turns an empty log into an empty array; a plain Split would give one
    /// empty string.
    /// </summary>
    private static string[] Recorded() => ((string)Eval("table.concat(log, ' ')")!).Split(' ', StringSplitOptions.RemoveEmptyEntries);
}
