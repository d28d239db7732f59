using System.Collections;
using Engine.Audio;
using Engine.Core;
using Engine.Mathematics;
using Engine.Platform;
using Engine.Rendering;
using Engine.Routines;
using Engine.Tweening;
using Engine.UI;
using Engine.UI.Images;
using Engine.UI.Texts;
using GameHub.Resources;

namespace GameHub.Startup;

/// <summary>
/// The launch screen: an animated caption and a loading bar, the background music, the network check, the main
/// app's update under a time-out, and, however loading ends, the analytics report and the script host's start.
/// </summary>
public sealed partial class MainAppLaunchController : Behaviour
{
    /// <summary>The object that carries the script host; inactive until loading ends.</summary>
    public GameObject? luaCom;

    /// <summary>The group that holds the loading bar; its alpha fades in.</summary>
    public CanvasGroup? loadingBarGroup;

    /// <summary>The caption under the bar.</summary>
    public Text? loadingProgressText;

    /// <summary>The bar, a filled image whose fill amount is the progress.</summary>
    public Image? loadingProgressBar;

    /// <summary>Kept for the launch screens that set it.</summary>
    public float progress;

    /// <summary>Kept for the launch screens that set it.</summary>
    public float targetProgress;

    /// <summary>Kept for the launch screens that set it.</summary>
    public float progressSpeed;

    /// <summary>When the controller was created.</summary>
    public DateTime time1 = DateTime.Now;

    /// <summary>When loading ended.</summary>
    public DateTime time2;

    /// <summary>Seconds the launch waits for the update before it goes on without it.</summary>
    public float launchTimeOut = 25f;

    /// <summary>A copy of <see cref="launchTimeOut"/> taken when the component is created.</summary>
    public float launchTimer = 25f;

    /// <summary>Set when the update found nothing (more) to do.</summary>
    public bool isFinish;

    /// <summary>The caption word.</summary>
    public string loText = "loading";

    /// <summary>Frame counter of the caption animation.</summary>
    public int addNum;

    /// <summary>The caption animates while set.</summary>
    public bool isStarUpdate;

    private const float BarEnd = 0.8f;
    private const int CaptionCycle = 120;

    private Sequence? seq;
    private Tween? barTween;
    private Tween? groupTween;
    private float fill;

    /// <summary>The bar's current fill, 0..1.</summary>
    public float BarFill => fill;

    /// <summary>The caption's current text.</summary>
    public string Caption { get; private set; } = string.Empty;

    /// <summary>Tweens the bar's fill amount to <paramref name="pst"/> over <paramref name="time"/> seconds, replacing a running bar tween.</summary>
    public void SetProgress(float pst, float time)
    {
        barTween?.Kill();
        barTween = Tweens.To(() => fill, SetFill, pst, time);
    }

    /// <inheritdoc/>
    protected override void Awake()
    {
        isFinish = false;
        launchTimer = launchTimeOut;
        if (Application.SystemLanguage is SystemLanguage.ChineseSimplified or SystemLanguage.ChineseTraditional or SystemLanguage.Chinese)
        {
            loText = "加载中";
            AssetBundleManager.Instance.LoadAsset(LaunchContent.CommBundle, bundle =>
            {
                if (this && loadingProgressText && bundle.LoadAsset<Font>(LaunchContent.ChineseFont) is { } font)
                    loadingProgressText!.Font = font;
            }, null);
        }
        else
        {
            loText = "loading";
        }

        SetCaption(loText);
        isStarUpdate = true;
    }

    /// <inheritdoc/>
    protected override void Start() => StartRoutine(Launch());

    /// <inheritdoc/>
    protected override void Update()
    {
        if (!isStarUpdate)
            return;
        var read = addNum++;
        switch (read)
        {
            case 29:
                SetCaption(loText + " .");
                break;
            case 59:
                SetCaption(loText + " . .");
                break;
            case 89:
                SetCaption(loText + " . . .");
                break;
            case CaptionCycle - 1:
                SetCaption(loText);
                addNum = 0;
                break;
        }
    }

    /// <inheritdoc/>
    protected override void OnDestroy()
    {
        // Late answers must find nothing of this screen to touch.
        barTween?.Kill();
        groupTween?.Kill();
        seq?.Kill();
        WithdrawNetworkCallback();
        ReleaseSlots();
    }

    /// <summary>Switches a tall portrait screen to the reference resolution made for it.</summary>
    internal static void FitTallScreen(CanvasScaler? scaler, int width, int height)
    {
        if (scaler && width > 0 && (float)height / width > 1.95f)
            scaler!.ReferenceResolution = new Vector2(720f, 1280f);
    }

    private IEnumerator Launch()
    {
        var canvas = GetComponent<Canvas>();
        // The canvas follows the scene's main camera where the camera can project for it.
        if (canvas && (object?)Camera.Main is ICameraProjection camera)
            canvas!.WorldCamera = camera;
        if (loadingBarGroup)
        {
            loadingBarGroup!.GameObject.SetActive(true);
            loadingBarGroup.Alpha = 0f;
            loadingBarGroup.Transform.Find("Text")?.GameObject.SetActive(true);
        }

        FitTallScreen(GetComponent<CanvasScaler>(), Application.ScreenWidth, Application.ScreenHeight);
        yield return new WaitForSeconds(0.1f);

        AssetBundleManager.Instance.LoadAsset(LaunchContent.MusicBundle, bundle =>
        {
            if (bundle.LoadAsset<AudioClip>(LaunchContent.MusicClip) is { } clip)
                GameHub.Services.Vexo_AudioManager.Instance.PlayBgMusic(clip, true);
        }, null);
        if (loadingBarGroup)
        {
            var group = loadingBarGroup!;
            groupTween = Tweens.To(() => group.Alpha, a => group.Alpha = a, 1f, 0.25f);
        }

        SetProgress(0.2f, 10f);
        // The time-out runs on unscaled time: a script or an ad that changes the time scale must not stretch it.
        seq = Tweens.Sequence().AppendInterval(launchTimeOut).AppendCallback(OnTimeOut).SetUpdate(true);
        LoadStep();
    }

    private void SetFill(float value)
    {
        fill = value;
        if (loadingProgressBar)
            loadingProgressBar!.FillAmount = value;
    }

    private void SetCaption(string text)
    {
        Caption = text;
        if (loadingProgressText)
            loadingProgressText!.Content = text;
    }
}
