/*
 * Translates type names across namespace moves in both directions, from one hand-kept table. The
 * table maps current full names to former ones, and its inverse is computed once when the class is
 * first used. FormerNameOf goes from a live type to its old name, while CurrentNameOf goes from an
 * old name to the new one and is the fallback ComponentTypes.Lookup tries when a name is not
 * registered as it stands. Only outermost types are listed; both methods carry the nested part of
 * a name over themselves. Neither method loads a type or checks that a name still exists.
 */
namespace Engine.Assets;

/// <summary>
/// The full names types had before they moved to another namespace. Templates saved with an old name still
/// resolve, and scripts keep reaching a moved class under the name they always used.
/// </summary>
public static class FormerTypeNames
{
    /// <summary>
    /// Keyed by the current name, so a type has room for one former name, and a repeated key would
    /// silently keep the later entry. A type that moves again needs its key changed here, or both
    /// lookups go on using the outdated name. Comparison is ordinal because some pairs differ only
    /// in letter case: "GameHub.Tests.Resources.AtlasXmlTests" was
    /// "GameHub.Tests.resources.AtlasXmlTests", and ignoring case would make the current name pass
    /// for a former one.
    /// </summary>
    private static readonly Dictionary<string, string> FormerByCurrent = new(StringComparer.Ordinal)
    {
        ["Engine.UI.Images.FillMethod"] = "Engine.UI.FillMethod",
        ["Engine.UI.Images.Image"] = "Engine.UI.Image",
        ["Engine.UI.Images.ImageQuads"] = "Engine.UI.ImageQuads",
        ["Engine.UI.Images.ImageType"] = "Engine.UI.ImageType",
        ["Engine.UI.Images.RawImage"] = "Engine.UI.RawImage",
        ["Engine.UI.Texts.FontStyle"] = "Engine.UI.FontStyle",
        ["Engine.UI.Texts.HorizontalWrapMode"] = "Engine.UI.HorizontalWrapMode",
        ["Engine.UI.Texts.QuadPlaceholder"] = "Engine.UI.QuadPlaceholder",
        ["Engine.UI.Texts.RichTextParser"] = "Engine.UI.RichTextParser",
        ["Engine.UI.Texts.StyledChar"] = "Engine.UI.StyledChar",
        ["Engine.UI.Texts.Text"] = "Engine.UI.Text",
        ["Engine.UI.Texts.TextLayout"] = "Engine.UI.TextLayout",
        ["Engine.UI.Texts.TextSettings"] = "Engine.UI.TextSettings",
        ["Engine.UI.Texts.UICharInfo"] = "Engine.UI.UICharInfo",
        ["Engine.UI.Texts.UILineInfo"] = "Engine.UI.UILineInfo",
        ["Engine.UI.Texts.VerticalWrapMode"] = "Engine.UI.VerticalWrapMode",
        ["Engine.UI.Widgets.Button"] = "Engine.UI.Button",
        ["Engine.UI.Widgets.ColorBlock"] = "Engine.UI.ColorBlock",
        ["Engine.UI.Widgets.InputField"] = "Engine.UI.InputField",
        ["Engine.UI.Widgets.MovementType"] = "Engine.UI.MovementType",
        ["Engine.UI.Widgets.ScrollRect"] = "Engine.UI.ScrollRect",
        ["Engine.UI.Widgets.Selectable"] = "Engine.UI.Selectable",
        ["Engine.UI.Widgets.SelectionState"] = "Engine.UI.SelectionState",
        ["Engine.UI.Widgets.Slider"] = "Engine.UI.Slider",
        ["Engine.UI.Widgets.SliderDirection"] = "Engine.UI.SliderDirection",
        ["Engine.UI.Widgets.Toggle"] = "Engine.UI.Toggle",
        ["Engine.UI.Widgets.ToggleGroup"] = "Engine.UI.ToggleGroup",
        ["Engine.UI.Widgets.UIEvent"] = "Engine.UI.UIEvent",
        ["GameHub.Common.AppConst"] = "LuaFramework.AppConst",
        ["GameHub.Common.Config"] = "LuaFramework.Config",
        ["GameHub.Common.GuardedEvent"] = "LuaFramework.GuardedEvent",
        ["GameHub.Common.UnityEventWithInt"] = "LuaFramework.UnityEventWithInt",
        ["GameHub.Desktop.CommandLine.CommandLineParser"] = "GameHub.Desktop.CommandLineParser",
        ["GameHub.Desktop.CommandLine.DesktopOptions"] = "GameHub.Desktop.DesktopOptions",
        ["GameHub.Desktop.CommandLine.UsageException"] = "GameHub.Desktop.UsageException",
        ["GameHub.Platform.ExceptionParser"] = "Kora.ExceptionParser.ExceptionParser",
        ["GameHub.Resources.AssetBundleManager"] = "LuaFramework.AssetBundleManager",
        ["GameHub.Resources.AssetsRef"] = "LuaFramework.AssetsRef",
        ["GameHub.Resources.AtlasXml"] = "LuaFramework.AtlasXml",
        ["GameHub.Resources.ContentFiles"] = "LuaFramework.ContentFiles",
        ["GameHub.Resources.IDynamicAssetDisplay"] = "LuaFramework.IDynamicAssetDisplay",
        ["GameHub.Resources.IResAssetDecoder"] = "LuaFramework.IResAssetDecoder",
        ["GameHub.Resources.RenderingDynamicAssetDisplay"] = "LuaFramework.RenderingDynamicAssetDisplay",
        ["GameHub.Resources.RenderingResDecoder"] = "LuaFramework.RenderingResDecoder",
        ["GameHub.Resources.VexoDynamicAsset"] = "LuaFramework.VexoDynamicAsset",
        ["GameHub.Resources.VexoResManager"] = "LuaFramework.VexoResManager",
        ["GameHub.Scripting.Bridge.LinkImageText"] = "GameHub.Visuals.TextEffects.LinkImageText",
        ["GameHub.Scripting.Bridge.LuaAnimatorComponent"] = "LuaFramework.LuaAnimatorComponent",
        ["GameHub.Scripting.Bridge.LuaBehaviour"] = "LuaFramework.LuaBehaviour",
        ["GameHub.Scripting.Bridge.LuaCollision2DComponent"] = "LuaFramework.LuaCollision2DComponent",
        ["GameHub.Scripting.Bridge.LuaCollision3DComponent"] = "LuaFramework.LuaCollision3DComponent",
        ["GameHub.Scripting.Bridge.LuaComponent"] = "LuaFramework.LuaComponent",
        ["GameHub.Scripting.Bridge.LuaRenderComponent"] = "LuaFramework.LuaRenderComponent",
        ["GameHub.Scripting.Bridge.LuaUGUIComponent"] = "LuaFramework.LuaUGUIComponent",
        ["GameHub.Scripting.Bridge.LuaUGUIDragerComponent"] = "LuaFramework.LuaUGUIDragerComponent",
        ["GameHub.Scripting.Bridge.LuaUGUIPointerAndDragerComponent"] = "LuaFramework.LuaUGUIPointerAndDragerComponent",
        ["GameHub.Scripting.Bridge.ScriptPath"] = "LuaFramework.ScriptPath",
        ["GameHub.Scripting.LuaHelper"] = "LuaFramework.LuaHelper",
        ["GameHub.Scripting.LuaLoader"] = "LuaFramework.LuaLoader",
        ["GameHub.Scripting.LuaLooper"] = "LuaFramework.LuaLooper",
        ["GameHub.Scripting.LuaManager"] = "LuaFramework.LuaManager",
        ["GameHub.Scripting.LuaProfiler"] = "LuaFramework.LuaProfiler",
        ["GameHub.Scripting.TweenScripts"] = "LuaFramework.TweenScripts",
        ["GameHub.Scripting.Vibration"] = "LuaFramework.Vibration",
        ["GameHub.Services.CSV"] = "LuaFramework.CSV",
        ["GameHub.Services.DatabaseFile"] = "SQLiteExtension.DatabaseFile",
        ["GameHub.Services.MathUtil"] = "LuaFramework.MathUtil",
        ["GameHub.Services.PoolManager"] = "LuaFramework.PoolManager",
        ["GameHub.Services.SQLite"] = "SQLiteExtension.SQLite",
        ["GameHub.Services.Util"] = "LuaFramework.Util",
        ["GameHub.Startup.GlobalManager"] = "LuaFramework.GlobalManager",
        ["GameHub.Startup.LaunchContent"] = "LuaFramework.LaunchContent",
        ["GameHub.Startup.LaunchLinkButton"] = "LuaFramework.LaunchLinkButton",
        ["GameHub.Startup.LaunchScenes"] = "LuaFramework.LaunchScenes",
        ["GameHub.Startup.LogoAnim"] = "LuaFramework.LogoAnim",
        ["GameHub.Startup.MainAppLaunchController"] = "LuaFramework.MainAppLaunchController",
        ["GameHub.Startup.MainAppLaunchPageManager"] = "LuaFramework.MainAppLaunchPageManager",
        ["GameHub.Startup.MainAppLoadingPage"] = "LuaFramework.MainAppLoadingPage",
        ["GameHub.Startup.ModuleManager"] = "LuaFramework.ModuleManager",
        ["GameHub.Startup.ScriptHostStarter"] = "LuaFramework.ScriptHostStarter",
        ["GameHub.Startup.ScriptWorldReload"] = "LuaFramework.ScriptWorldReload",
        ["GameHub.Startup.ScriptWorldTeardown"] = "LuaFramework.ScriptWorldTeardown",
        ["GameHub.Tests.ContentTool.BundleBuilderTests"] = "GameHub.Tests.contenttool.BundleBuilderTests",
        ["GameHub.Tests.ContentTool.FontSourceTests"] = "GameHub.Tests.contenttool.FontSourceTests",
        ["GameHub.Tests.Resources.AssetBundleManagerTests"] = "GameHub.Tests.resources.AssetBundleManagerTests",
        ["GameHub.Tests.Resources.AtlasXmlTests"] = "GameHub.Tests.resources.AtlasXmlTests",
        ["GameHub.Tests.Resources.ContentRootsTest"] = "GameHub.Tests.resources.ContentRootsTest",
        ["GameHub.Tests.Resources.FakeImageDecoder"] = "GameHub.Tests.resources.FakeImageDecoder",
        ["GameHub.Tests.Resources.RenderedAssetTests"] = "GameHub.Tests.resources.RenderedAssetTests",
        ["GameHub.Tests.Resources.ResourceScriptTests"] = "GameHub.Tests.resources.ResourceScriptTests",
        ["GameHub.Tests.Resources.VexoDynamicAssetTests"] = "GameHub.Tests.resources.VexoDynamicAssetTests",
        ["GameHub.Tests.Resources.VexoResManagerTests"] = "GameHub.Tests.resources.VexoResManagerTests",
        ["GameHub.Tests.Startup.AppConstTests"] = "GameHub.Tests.startup.AppConstTests",
        ["GameHub.Tests.Startup.GlobalManagerTests"] = "GameHub.Tests.startup.GlobalManagerTests",
        ["GameHub.Update.Downloader.BaseCustomWebRequest"] = "CustomDownloader.BaseCustomWebRequest",
        ["GameHub.Update.Downloader.DownloadSingleFiles"] = "CustomDownloader.DownloadSingleFiles",
        ["GameHub.Update.Downloader.FileDownload"] = "CustomDownloader.FileDownload",
        ["GameHub.Update.Downloader.Item"] = "CustomDownloader.Item",
        ["GameHub.Update.Downloader.Requests"] = "CustomDownloader.Requests",
        ["GameHub.Update.Downloader.SingleStreamingDownloader"] = "CustomDownloader.SingleStreamingDownloader",
        ["GameHub.Update.Downloader.SingleStreamingWebRequest"] = "CustomDownloader.SingleStreamingWebRequest",
    };

    /// <summary>
    /// Must stay below FormerByCurrent, since static fields are initialized in the order written
    /// and this one reads the other. Former names have to be unique as well: ToDictionary throws on
    /// a repeated key, so two entries sharing a former name would make the first use of the class
    /// fail with a TypeInitializationException.
    /// </summary>
    private static readonly Dictionary<string, string> CurrentByFormer =
        FormerByCurrent.ToDictionary(p => p.Value, p => p.Key, StringComparer.Ordinal);

    /// <summary>The full name the type (or, for a nested type, its outermost type) had before it moved, or null.</summary>
    public static string? FormerNameOf(Type type)
    {
        // Climbs through the declaring types until the outermost one, which is looked up in the
        // table, then appends the nested names on the way back. A type Inner nested in
        // Engine.UI.Widgets.Slider gives "Engine.UI.Slider.Inner". Levels are joined with "."
        // where reflection writes "+", so the result is not in the form of Type.FullName. When the
        // outermost type never moved, null passes up through each level.
        if (type.DeclaringType is { } outer)
            return FormerNameOf(outer) is { } former ? former + "." + type.Name : null;
        // FullName is null for some types built from open generic parameters, and a null key would
        // make TryGetValue throw, hence the test before it. An array or a constructed generic type
        // has a longer FullName than the listed one and so yields null.
        return type.FullName != null && FormerByCurrent.TryGetValue(type.FullName, out var name) ? name : null;
    }

    /// <summary>The current full name for a former one ("Old.Outer.Inner" gives "New.Outer.Inner"), or null.</summary>
    public static string? CurrentNameOf(string formerName)
    {
        // Tries the whole name first, then cuts it at the last "." or "+" and repeats, so the
        // longest listed prefix wins. "LuaFramework.LuaManager.State" misses at end = 29, then
        // matches at end = 23 and gives "GameHub.Scripting.LuaManager.State". Searching from end -
        // 1 steps past the separator just used; without that the loop would stay on it forever.
        // LastIndexOfAny returns -1 when no separator is left, which ends the loop, and an empty
        // name never enters it.
        for (var end = formerName.Length; end > 0; end = formerName.LastIndexOfAny(['.', '+'], end - 1))
        {
            // The slice ends only at a separator or at the end of the name, so "Engine.UI.TextBox"
            // is not taken for "Engine.UI.Text" plus "Box". The rest is appended untouched, with
            // its own leading "." or "+"; ComponentTypes registers both spellings for a type
            // nested one level or deeper.
            if (CurrentByFormer.TryGetValue(formerName[..end], out var current))
                return current + formerName[end..];
        }

        // Reached for simple names such as "Panel" and for names that are already current, so null
        // means that no move is recorded, not that the type is missing.
        return null;
    }
}
