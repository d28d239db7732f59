/*
 * Holds the script-facing class list to two outside references: the text in
 * docs/script-api-snapshot.txt and the names that content scripts use. The first is a plain text
 * comparison with ScriptApiSnapshot.Generate. The second evaluates each name as a Lua expression
 * in a live ScriptState and also looks it up in ScriptApiRegistry.All. A further check uses
 * reflection alone to keep generic methods with delegate parameters out of the exposed classes.
 */
using Engine.Logging;
using GameHub.Scripting;

namespace GameHub.Tests.Scripting;

public sealed class ScriptApiSnapshotTests : ScriptingEngineTest
{
    /// <summary>
    /// Setting this environment variable to 1 makes the snapshot test rewrite the file before
    /// comparing.
    /// </summary>
    private const string RefreshVariable = "UPDATE_SCRIPT_API_SNAPSHOT";

    [Fact]
    public void TheCommittedSnapshotMatchesTheRegistrationList()
    {
        var path = Path.Combine(RepositoryRoot(), "docs", "script-api-snapshot.txt");
        var current = ScriptApiSnapshot.Generate();
        // The write comes before the read, so a refresh run compares the new text with itself and
        // passes.
        if (Environment.GetEnvironmentVariable(RefreshVariable) == "1")
            File.WriteAllText(path, current);
        // Line endings are normalised so that a checkout with CRLF still matches. A missing file
        // counts as empty text and so fails with the generated lines listed as additions.
        var committed = File.Exists(path) ? File.ReadAllText(path).ReplaceLineEndings("\n") : "";
        if (committed == current)
            return;

        // The sets compare lines by content, not by position. If the file holds A and B and the
        // list now gives A and C, the message shows + C and then - B.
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

        // The query is lazy: the scripts run only when Assert.Empty walks it. The state must
        // therefore still be open at that point, and the log can be checked only afterwards. A
        // null result, as from a failed script, counts as missing.
        var missing = ScriptApiRegistry.All.Where(t => state.DoString("return " + t.ScriptName + " ~= nil")?[0] is not true).Select(t => t.ScriptName);

        Assert.Empty(missing);
        Assert.Empty(Logs.Texts(LogLevel.Error));
    }

    /// <summary>The app's classes that content scripts name, as content writes them.</summary>
    private static readonly string[] ContentNames =
    [
        "AdsManagerScript", "AnalyticsSDKScript", "AppUpdateAndDownloader", "AudioController", "BoxColliderTouch", "CSV",
        "Vexo_AudioManager", "Vexo_MessengerBehaviour", "Vexo_Messenger", "Vexo_UGUIDrag", "Vexo_UGUIDrag.DragBackEffect",
        "Vexo_UGUIDrag.TriggerType", "InputUtil", "VexoDynamicAsset", "VexoParticle2DSystem", "VexoParticle2DUGUI",
        "VexoResManager", "VexoResManager.Asset", "VexoResManager.AssetPath", "VexoResManager.AssetType",
        "EventTriggerListener", "GlobalManager", "InternalSDKManagerScript", "LuaFramework.AppConst",
        "LuaFramework.AssetBundleManager", "LuaFramework.AssetsRef", "LuaFramework.LuaAnimatorComponent",
        "LuaFramework.LuaCollision2DComponent", "LuaFramework.LuaCollision3DComponent", "LuaFramework.LuaRenderComponent",
        "LuaFramework.LuaBehaviour", "LuaFramework.LuaComponent", "LuaFramework.LuaUGUIComponent",
        "LuaFramework.LuaUGUIDragerComponent", "LuaFramework.LuaHelper", "LuaFramework.LuaManager", "LuaFramework.Util",
        "LuaProfiler", "MathUtil", "ModuleManager", "NewsBlastScript", "PERMISSION", "Particle2D", "PluginManager",
        "PoolManager", "RateToolScript", "RuntimePermissionScript", "SQLiteExtension.SQLite", "ScribbleCheckData",
        "ShareControllerScript", "SimpleScreenShot", "TouchCheckTool", "Vibration", "Lume_Sprite.SpriteDrag",
        "BesizerUtil", "Vexo_UIMask", "Matrix2D", "TextNumberChangeAni", "UI.LoopScrollView", "UI.VexoPageView",
        "UI.VexoPageIndicator", "UI.VexoExtendImage", "UI.VexoGradient", "UI.VexoRoundedImage", "UI.VexoUIPolygon",
        "UI.VexoCenterView", "UI.VexoCenterViewItem", "USprite", "UI.USpriteUGUI",
    ];

    /// <summary>Classes content names that the toolkit does not have yet; each moves to the list above once built.</summary>
    private static readonly string[] NotBuiltYet =
    [
    ];

    [Fact]
    public void EveryClassContentNamesResolvesUnderThatNameToARegisteredClass()
    {
        using var state = new ScriptState();
        // Gathers the names a class may go by: its full script name, its short global, and its
        // extra table joined to the type name, as UI and Widget give UI.Widget. OfType drops the
        // nulls left by entries without a global or an extra table.
        var registered = ScriptApiRegistry.All
            .SelectMany(t => new[] { t.ScriptName, t.Global, t.ExtraTable == null ? null : t.ExtraTable + "." + t.Type.Name })
            .OfType<string>().ToHashSet();

        var unresolved = ContentNames.Where(n => state.DoString($"return {n} ~= nil")?[0] is not true);
        // A content name may be the tail of a registered one, but only from a dot on: PoolManager
        // matches Some.PoolManager and not MyPoolManager.
        var unregistered = ContentNames.Where(n => !registered.Any(r => r == n || r.EndsWith("." + n, StringComparison.Ordinal)));

        Assert.Empty(unresolved);
        Assert.Empty(unregistered);
        // Goes beyond a nil test: the short and the qualified name must be the same object, and a
        // static property must be readable through the class.
        Assert.Equal(true, state.DoString("return Util == LuaFramework.Util and PoolManager.Instance ~= nil")?[0]);
    }

    [Fact]
    public void ClassesStillToBeBuiltAreNotThereYet()
    {
        // Once one exists it belongs in the names above, so the check covers it.
        var shipped = typeof(ScriptApiRegistry).Assembly.GetTypes().Concat(typeof(Engine.Core.GameObject).Assembly.GetTypes());
        // Only the part after the last dot is compared with type names. Without a dot LastIndexOf
        // gives -1, so the slice starts at 0 and keeps the whole name.
        var built = NotBuiltYet.Select(n => n[(n.LastIndexOf('.') + 1)..]).Where(n => shipped.Any(t => t.Name == n));

        Assert.Empty(built);
    }

    /// <summary>
    /// The filter is wider than the name says: it reports a generic method for any delegate
    /// parameter, even a plain Action, whether or not the delegate uses the method's type
    /// arguments.
    /// </summary>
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

    /// <summary>
    /// Climbs from the test binaries' folder to the first one that holds GameHub.sln, so the tests
    /// do not depend on the working directory. Passing the drive root leaves null, which becomes
    /// the exception.
    /// </summary>
    private static string RepositoryRoot()
    {
        var folder = new DirectoryInfo(AppContext.BaseDirectory);
        while (folder != null && !File.Exists(Path.Combine(folder.FullName, "GameHub.sln")))
            folder = folder.Parent;
        return folder?.FullName ?? throw new InvalidOperationException("GameHub.sln not found above " + AppContext.BaseDirectory);
    }
}
