using Engine.Assets;
using Engine.Core;
using Engine.Logging;
using Engine.Tweening;
using Engine.UI;
using GameHub.Resources;
using GameHub.Services;

namespace GameHub.Startup;

/// <summary>
/// The transition scene's page: tears the previous script world down, shows the loading canvas, fades its cover
/// out and then activates the canvas's "Script" child, which brings up the next script host.
/// </summary>
public sealed class MainAppLoadingPage : Behaviour
{
    /// <summary>The bundles that stay loaded for the next launch screen.</summary>
    internal static readonly string[] KeptBundles = [LaunchContent.CommBundle, LaunchContent.MusicBundle];

    /// <summary>An image placed by the scene.</summary>
    public Graphic? _loading;

    private Tween? fade;

    /// <summary>The tear-down steps, replaceable so their order can be observed.</summary>
    internal static ScriptWorldTeardown Teardown { get; set; } = new();

    /// <inheritdoc/>
    protected override void Start()
    {
        Teardown.Run();
        AssetBundleManager.Instance.LoadAsset(LaunchContent.LoadingPageBundle, ShowLoadingCanvas, null);
    }

    /// <inheritdoc/>
    protected override void OnDestroy() => fade?.Kill();

    private void ShowLoadingCanvas(AssetBundle bundle)
    {
        if (bundle.LoadAsset<ObjectTemplate>(LaunchContent.LoadingTemplate) is not { } template)
            return;
        // One loading canvas at a time: each world switch would otherwise leave another one behind.
        if (GameObject.Find(LaunchContent.LoadingObjectName) is { } previous)
            DestroyImmediate(previous);
        var canvas = Instantiate(template);
        DontDestroyOnLoad(canvas);
        canvas.Name = LaunchContent.LoadingObjectName;
        var block = canvas.Transform.Find("Block")?.GameObject;
        var image = block ? block!.GetComponent<Graphic>() : null;
        if (!image)
        {
            Log.Warning("MainAppLoading: the loading canvas has no \"Block\" image");
            ActivateScript(canvas);
            return;
        }

        block!.SetActive(true);
        var cover = image!;
        fade = Tweens.To(() => cover.Color.a, a => cover.Color = WithAlpha(cover.Color, a), 0f, 0.3f)
            .SetDelay(0.1f)
            .OnComplete(() =>
            {
                if (cover)
                    cover.RaycastTarget = false;
                Util.ClearMemory();
                ActivateScript(canvas);
            });
    }

    private static void ActivateScript(GameObject? canvas)
    {
        if (canvas)
            canvas!.Transform.Find("Script")?.GameObject.SetActive(true);
    }

    private static Engine.Mathematics.Color WithAlpha(Engine.Mathematics.Color color, float alpha) => new(color.r, color.g, color.b, alpha);
}
