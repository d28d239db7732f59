using System.Collections;
using Engine.Core;
using Engine.Logging;
using Engine.Rendering;
using Engine.Routines;
using Engine.Serialization;
using GameHub.Common;

namespace GameHub.Platform;

/// <summary>
/// The more-games button: shows the SDK's button artwork, cycles through the advertised apps' icons every five
/// seconds and reports which icon was tapped. The SDK sends its answers to "[MoreGameButton]".
/// </summary>
/// <remarks>
/// The pictures are shown in the images of the button's children (see <see cref="ShowMoreGameBtn"/>); the paths on
/// show are also kept as state (<see cref="frontImage"/>, <see cref="iconImage"/>, <see cref="iconAlpha"/>). With
/// the native SDK the icons come from the SDK; without it (a development host) from <see cref="configFile"/> and
/// the app's texture resources.
/// </remarks>
public sealed partial class MoreGameButton : Behaviour
{
    /// <summary>The scene object's name, handed to the SDK as the callback object.</summary>
    public const string ObjectName = "[MoreGameButton]";

    /// <summary>Seconds each icon stays.</summary>
    public const float IconSeconds = 5f;

    /// <summary>Seconds of the icon cross-fade.</summary>
    public const float FadeSeconds = 0.3f;

    /// <summary>Not read by the button; kept for scripts.</summary>
    public static bool show = true;

    /// <summary>Local configuration (<see cref="AppClass"/> JSON), used only without the SDK.</summary>
    public string? configFile;

    /// <summary>The clip played on a tap.</summary>
    public string? clickSound;

    /// <summary>Raised on a tap when nobody listens to <see cref="OnMoreGameButtonClickedWithIndex"/>.</summary>
    public GuardedEvent OnMoreGameButtonClicked = new("MoreGameButton>>OnMoreGameButtonClicked");

    /// <summary>Raised when the SDK's more-games page appeared.</summary>
    public GuardedEvent OnMoreGameAppear = new("MoreGameButton>>OnMoreGameAppear");

    /// <summary>Raised when the SDK's more-games page went away.</summary>
    public GuardedEvent OnMoreGameDisappear = new("MoreGameButton>>OnMoreGameDisappear");

    /// <summary>Raised on a tap with the icon's index; when it has listeners, taps are reported only here.</summary>
    public UnityEventWithInt OnMoreGameButtonClickedWithIndex = new();

    private readonly List<IconSprite> iconSprites = [];
    private readonly Random random = new();
    private int iconIndex;
    private int showingIconIndexValue = -1;
    private List<string>? icons;
    private Routine? localCycle;
    private Routine? sdkCycle;
    private AppClass? appClass;
    private bool startedValue;

    /// <summary>Plays a clip at the main camera; wired by the audio layer.</summary>
    public static Action<string>? PlayClickSound { get; set; }

    /// <summary>The button artwork on show (a file or resource path), or null while hidden.</summary>
    public string? frontImage { get; private set; }

    /// <summary>The icon on show (a file or resource path), or null before the first.</summary>
    public string? iconImage { get; private set; }

    /// <summary>The icon's opacity: 0 while it fades out for the next one.</summary>
    public float iconAlpha { get; private set; }

    /// <summary>Whether the icon takes taps.</summary>
    public bool iconInteractable { get; private set; }

    /// <summary>The index of the icon on show; -1 before the first.</summary>
    public int showingIconIndex => showingIconIndexValue;

    /// <summary>How many icons were read from their files (cached icons are not read again).</summary>
    public int iconLoads { get; private set; }

    /// <summary>Shows the artwork and restarts the icon cycle.</summary>
    public void Show()
    {
        UpdateButtonTexture();
        if (!NativeSdk.IsAvailable)
        {
            LoadFromLocal();
            return;
        }

        StopRoutine(sdkCycle);
        iconIndex = 0;
        showingIconIndexValue = -1;
        icons = Sdk.getIconsPath();
        sdkCycle = StartRoutine(SdkIconCycle());
    }

    /// <summary>The tap handler of the icon button.</summary>
    public void OnClick()
    {
        if (NativeSdk.IsAvailable)
        {
            var index = Math.Max(showingIconIndexValue, 0);
            Log.Info(">>>>>>>>>>>>>>Clicked More Game Button, index2:" + index);
            if (OnMoreGameButtonClickedWithIndex.HasListeners)
                Subscribers.Each<Action>(() => OnMoreGameButtonClickedWithIndex.Invoke(index), c => c(), "MoreGameButton>>OnMoreGameButtonClickedWithIndex 处理有异常:");
            else
            {
                OnMoreGameButtonClicked.Invoke();
                Sdk.clickedMoreGameButton(index);
            }
        }
        else
        {
            Log.Info(">>>>>>>>>>>>>>Clicked More Game Button, index:" + Math.Max(iconIndex - 1, 0));
        }

        if (!string.IsNullOrEmpty(clickSound))
            PlayClickSound?.Invoke(clickSound);
    }

    internal void OnMoreGameDownloadImagesFinished()
    {
        Log.Info(">>>>>>OnMoreGameDownloadImagesFinished");
        Show();
    }

    internal void OnMoreGameDidAppear() => OnMoreGameAppear.Invoke();

    internal void OnMoreGameDidDisappear() => OnMoreGameDisappear.Invoke();

    /// <inheritdoc/>
    protected override void Awake() => GameObject.Name = ObjectName;

    /// <inheritdoc/>
    protected override void Start()
    {
        PluginManager.Instance.analyticsPlugin.SendEvent(AnalyticsEvents.MoregameShow, AnalyticsEvents.MoregameShowData());
        frontImage = null;
        PrepareView();
        Sdk.setGameObjectNameForMGM(GameObject.Name);
        startedValue = true;
        Show();
    }

    /// <inheritdoc/>
    protected override void OnEnable()
    {
        if (startedValue)
            Show();
    }

    /// <inheritdoc/>
    protected override void OnDisable()
    {
        StopCycles();
        iconIndex = 0;
        showingIconIndexValue = -1;
    }

    /// <inheritdoc/>
    protected override void OnDestroy()
    {
        StopCycles();
        appClass = null;
        iconSprites.Clear();
    }

    private static MoreGameManagerScript Sdk => PluginManager.Instance.moreGame;

    private void StopCycles()
    {
        StopRoutine(sdkCycle);
        StopRoutine(localCycle);
        sdkCycle = localCycle = null;
    }

    private void UpdateButtonTexture()
    {
        var path = Sdk.getButtonImagePath();
        if (string.IsNullOrEmpty(path) || LoadPicture(path, ArtworkPivot, 0.5f) is not { } artwork)
            return;
        frontImage = path;
        ShowArtwork(artwork);
    }

    private IEnumerator SdkIconCycle()
    {
        while (icons is { Count: > 0 })
        {
            // The SDK's list may have changed since it was read: a longer list is taken, not a reason to stop.
            var fresh = Sdk.getIconsPath();
            if (fresh is { Count: > 0 } && fresh.Count != icons.Count)
                icons = fresh;
            var count = fresh?.Count ?? 0;
            var index = count == 0 ? Math.Max(showingIconIndexValue, 0) : NextIndex(count);
            if (index < 0 || index >= icons.Count)
                yield break;
            var path = icons[index];
            if (frontImage != null && icons.Count > 1)
            {
                FadeIconOut();
                yield return new WaitForSecondsRealtime(FadeSeconds);
            }

            Sprite? sprite = null;
            if (File.Exists(path))
            {
                if (iconSprites.All(s => s.path != path))
                {
                    var loaded = LoadIcon(path);
                    if (loaded != null)
                    {
                        yield return null;
                        iconSprites.Add(loaded);
                    }
                }

                sprite = iconSprites.FirstOrDefault(s => s.path == path)?.sprite;
            }
            else
            {
                sprite = LoadPicture(path, 1f, 1f);
            }

            // The index is taken, and told to the SDK, only with its picture, so a tap never opens another app
            // than the one shown.
            if (sprite != null)
            {
                showingIconIndexValue = index;
                Sdk.moreGameIconChanged(index);
                ShowIcon(path, sprite, icons.Count > 1);
            }
            else if (iconImage != null)
            {
                ShowIconSprite(null, fade: false);
            }

            yield return new WaitForSeconds(IconSeconds);
            if (icons.Count < 2)
                yield break;
        }
    }

    private int NextIndex(int count)
    {
        if (count == 1)
            return 0;
        int index;
        do
            index = random.Next(count);
        while (index == showingIconIndexValue);
        return index;
    }

    private IconSprite? LoadIcon(string path)
    {
        var url = "file://" + path;
        Log.Info("####LoadIconByWWW:" + url);
        try
        {
            var bytes = File.ReadAllBytes(path);
            var texture = new Texture2D(2, 2);
            if (!texture.LoadImage(bytes))
            {
                DestroyImmediate(texture);
                throw new InvalidDataException("not a picture");
            }

            iconLoads++;
            return new IconSprite(path, Whole(texture, 0.5f));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            Log.Info("####LoadIconByWWW, error:" + e.Message);
            return null;
        }
    }

    private void ShowIcon(string path, Sprite sprite, bool fade)
    {
        iconImage = path;
        ShowIconSprite(sprite, fade);
    }

    private void LoadFromLocal()
    {
        appClass = ParseConfig(configFile);
        if (appClass == null)
            return;
        if (!string.IsNullOrEmpty(appClass.btn_img) && Engine.Assets.Resources.Load<Texture2D>(appClass.btn_img) is { } artwork)
        {
            frontImage = appClass.btn_img;
            ShowArtwork(Whole(artwork, ArtworkPivot));
        }
        StopRoutine(localCycle);
        iconIndex = 0;
        localCycle = StartRoutine(LocalIconCycle(appClass.apps ?? []));
    }

    private static AppClass? ParseConfig(string? json)
    {
        if (string.IsNullOrWhiteSpace(json))
            return null;
        try
        {
            return JsonRecord.FromJson<AppClass>(json);
        }
        catch (JsonRecordException e)
        {
            Log.Warning("MoreGameButton>>bad local config: " + e.Message);
            return null;
        }
    }

    // An empty app list ends the cycle at once instead of wrapping over nothing.
    private IEnumerator LocalIconCycle(List<AppIcon> apps)
    {
        while (apps.Count > 0)
        {
            var icon = apps[iconIndex % apps.Count].icon;
            iconIndex++;
            if (iconImage != null && apps.Count > 1)
            {
                FadeIconOut();
                yield return new WaitForSecondsRealtime(FadeSeconds + 0.1f);
            }

            if (!string.IsNullOrEmpty(icon) && Engine.Assets.Resources.Load<Texture2D>(icon) is { } picture)
                ShowIcon(icon, Whole(picture, 0.5f), apps.Count > 1);
            else if (iconImage != null)
                ShowIconSprite(null, fade: false);
            if (apps.Count < 2)
                yield break;
            yield return new WaitForSeconds(IconSeconds);
        }
    }

    private static bool HasImageFile(string path) => File.Exists(path) && new FileInfo(path).Length > 0;
}
