namespace GameHub.Desktop.Sdk;

/// <summary>The stand-in for the SDK's cross-promotion class: artwork paths, the icon list and the more-games page.</summary>
public sealed class MoreGamesStandIn : StandInClass
{
    public const string Name = "com.common.android.moregame.MoreGames";

    private long closeTicket = -1;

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

    /// <summary>The page as drawn: a grid of the configured icons and a close button.</summary>
    internal SdkOverlay Page() =>
        new("moregames", Settings.moreGameIcons.Count == 0 ? "No games to show" : "More Games", new SdkButton("Close", ClosePage)) { Icons = Settings.moreGameIcons };

    // The page opens, and the child closes it with its button or after the scripted time.
    private void OpenPage()
    {
        if (PageOpen)
            return;
        PageOpen = true;
        Sdk.KeepDrawn();
        Answer("OnMoreGameDidAppear", string.Empty);
        if (Settings.dialogCloseAfterSeconds is { } seconds)
            closeTicket = Sdk.Answers.Schedule(ClosePage, Settings.answerDelaySeconds + seconds);
    }

    private void ClosePage()
    {
        if (!PageOpen)
            return;
        Sdk.Answers.Cancel(closeTicket);
        PageOpen = false;
        Answer("OnMoreGameDidDisappear", string.Empty, 0);
    }

    /// <summary>The icon indexes reported as tapped.</summary>
    public List<int> Clicked { get; } = [];

    /// <summary>The icon indexes reported as shown.</summary>
    public List<int> ShownIcons { get; } = [];
}
