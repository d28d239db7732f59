/*
 * Relays cross-promotion requests to the native SDK by method name, handing back the untyped
 * answer for the caller to convert. Call fetches the native object from AndroidHelper each time,
 * so the adapter keeps no reference to it.
 */
namespace GameHub.Platform;

/// <summary>Calls the native SDK's cross-promotion class by its method names.</summary>
public sealed class KoraMoreGamesAdapter
{
    /// <summary>
    /// The text is "setGameObjName", shorter than the constant's name; the text is what reaches the
    /// native class.
    /// </summary>
    internal const string _methodSetGameObjectName = "setGameObjName";
    internal const string _methodGetButtonImagePath = "getButtonImagePath";
    internal const string _methodGetDefaultAppIconPath = "getDefaultAppIconPath";
    internal const string _methodGetFirstAppIconPath = "getFirstAppIconPath";
    internal const string _methodGetSmallButtonImagePath = "getSmallButtonImagePath";
    internal const string _methodShow = "show";
    internal const string _methodGetIconsPath = "getIconsPath";
    /// <summary>
    /// A refresh is sent as the native "init" method, there being no "refresh" among these names.
    /// </summary>
    internal const string _methodRefresh = "init";
    internal const string _methodClick = "clickedMoreGameButton";
    internal const string _methodIconChanged = "moreGameIconChanged";

    private static KoraMoreGamesAdapter? instance;

    private KoraMoreGamesAdapter()
    {
    }

    /// <summary>The adapter, created on first use.</summary>
    public static KoraMoreGamesAdapter getInstance() => instance ??= new KoraMoreGamesAdapter();

    /// <summary>Calls a cross-promotion method and returns its answer.</summary>
    internal object? Call(string method, params object?[] args) => AndroidHelper.getMoregamesManagerAndroidObject().Call(method, args);
}
