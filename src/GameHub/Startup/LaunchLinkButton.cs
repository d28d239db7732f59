using Engine.Core;
using Engine.UI.Widgets;

namespace GameHub.Startup;

/// <summary>
/// A link of the launch screen: a click on its button calls <see cref="MainAppLaunchPageManager.LinkTouchCall"/>
/// of the page manager that showed the screen with <see cref="index"/> ("1" terms of use, "2" privacy policy).
/// </summary>
public sealed class LaunchLinkButton : Behaviour
{
    /// <summary>The link's index as the page manager reads it.</summary>
    public string index = "";

    /// <summary>The page manager the clicks go to; set when the launch screen is shown.</summary>
    public MainAppLaunchPageManager? page;

    /// <inheritdoc/>
    protected override void Awake()
    {
        if (GetComponent<Button>() is { } button)
            button.OnClick.AddListener(Click);
    }

    /// <summary>Passes the link's index to the page manager, if it still exists.</summary>
    public void Click()
    {
        if (page)
            page!.LinkTouchCall(index);
    }
}
