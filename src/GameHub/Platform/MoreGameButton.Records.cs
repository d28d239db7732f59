using Engine.Rendering;

namespace GameHub.Platform;

public sealed partial class MoreGameButton
{
    /// <summary>The local configuration of a development host: button artwork and app icons.</summary>
    public sealed class AppClass
    {
        /// <summary>Resource path of the button artwork.</summary>
        public string? btn_img;

        /// <summary>Resource path of the secondary artwork.</summary>
        public string? secondary_btn_img;

        /// <summary>Not used.</summary>
        public string? default_app_icon;

        /// <summary>The apps whose icons the button cycles through.</summary>
        public List<AppIcon>? apps;
    }

    /// <summary>One advertised app.</summary>
    public sealed class AppIcon
    {
        /// <summary>The app's store link.</summary>
        public string? url;

        /// <summary>Resource path of the icon.</summary>
        public string? icon;

        /// <summary>The icon's local file.</summary>
        public string? icon_localpath;
    }

    /// <summary>A loaded icon, cached by its file path.</summary>
    public sealed record IconSprite(string path, Sprite sprite);
}
