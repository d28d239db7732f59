using A = GameHub.Platform.KoraMoreGamesAdapter;

namespace GameHub.Platform;

/// <summary>Reaches the native SDK's cross-promotion: button artwork, app icons, the more-games page and taps.</summary>
public sealed class MoreGameManagerScript
{
    private static bool Sdk => NativeSdk.IsAvailable;

    /// <summary>Tells the SDK which scene object gets its more-games answers.</summary>
    public void setGameObjectNameForMGM(string gameObjectName) => Do(A._methodSetGameObjectName, gameObjectName);

    /// <summary>The icon files the SDK downloaded, or null when there are none.</summary>
    public List<string>? getIconsPath()
    {
        if (!Sdk)
            return null;
        var text = A.getInstance().Call(A._methodGetIconsPath) as string;
        if (string.IsNullOrEmpty(text))
            return null;
        return [.. text.Split(',', StringSplitOptions.RemoveEmptyEntries)];
    }

    /// <summary>The button artwork's path.</summary>
    public string getButtonImagePath() => Text(A._methodGetButtonImagePath);

    /// <summary>The default app icon's path.</summary>
    public string getDefaultAppIconPath() => Text(A._methodGetDefaultAppIconPath);

    /// <summary>The first app icon's path.</summary>
    public string getFirstAppIconPath() => Text(A._methodGetFirstAppIconPath);

    /// <summary>The small button artwork's path.</summary>
    public string getSmallButtonImagePath() => Text(A._methodGetSmallButtonImagePath);

    /// <summary>Has the SDK fetch its artwork again.</summary>
    public void refresh() => Do(A._methodRefresh);

    /// <summary>Opens the more-games page.</summary>
    public void show(MoreGameAnimationType animation) => Do(A._methodShow, (int)animation);

    /// <summary>Reports a tap on the icon with the index.</summary>
    public void clickedMoreGameButton(int index) => Do(A._methodClick, index);

    /// <summary>Reports which icon is on show.</summary>
    public void moreGameIconChanged(int index) => Do(A._methodIconChanged, index);

    private static void Do(string method, params object?[] args)
    {
        if (Sdk)
            A.getInstance().Call(method, args);
    }

    private static string Text(string method) => Sdk ? JavaResults.AsString(A.getInstance().Call(method)) : string.Empty;
}
