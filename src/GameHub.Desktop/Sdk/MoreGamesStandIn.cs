namespace GameHub.Desktop.Sdk;

/// <summary>The stand-in for the SDK's cross-promotion class: artwork paths, the icon list and the more-games page.</summary>
public sealed class MoreGamesStandIn : StandInClass
{
    public const string Name = "com.common.android.moregame.MoreGames";

    internal MoreGamesStandIn(SdkStandIn sdk)
        : base(sdk, Name)
    {
        Action("setGameObjName", Str, a => CallbackObject = S(a, 0));
        Query("getButtonImagePath", () => Settings.buttonImagePath);
        Query("getDefaultAppIconPath", () => Settings.defaultAppIconPath);
        Query("getFirstAppIconPath", () => Settings.moreGameIcons.FirstOrDefault() ?? string.Empty);
        Query("getSmallButtonImagePath", () => Settings.smallButtonImagePath);
        Query("getIconsPath", () => string.Join(",", Settings.moreGameIcons));
        Action("init", None, _ => Answer("OnMoreGameDownloadImagesFinished", string.Empty));
        Action("show", Int, _ => OpenPage());
        Action("clickedMoreGameButton", Int, a =>
        {
            Clicked.Add(I(a, 0));
            OpenPage();
        });
        Action("moreGameIconChanged", Int, a => ShownIcons.Add(I(a, 0)));
    }

    /// <summary>Whether the more-games page is open.</summary>
    public bool PageOpen { get; private set; }

    // The page opens, and the child closes it a second later.
    private void OpenPage()
    {
        PageOpen = true;
        Answer("OnMoreGameDidAppear", string.Empty);
        Answer("OnMoreGameDidDisappear", string.Empty, Settings.answerDelaySeconds + 1);
        Sdk.Answers.Schedule(() => PageOpen = false, Settings.answerDelaySeconds + 1);
    }

    /// <summary>The icon indexes reported as tapped.</summary>
    public List<int> Clicked { get; } = [];

    /// <summary>The icon indexes reported as shown.</summary>
    public List<int> ShownIcons { get; } = [];
}
