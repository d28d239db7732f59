using Engine.Core;
using Engine.Rendering;

namespace GameHub.Visuals.Layout;

/// <summary>Fits an orthographic camera to a design size at 100 pixels per unit: with <see cref="FixType.FixWidth"/> the design width always fills the screen.</summary>
/// <remarks>Fitted when created and again whenever the screen's aspect changes (a resized window).</remarks>
public sealed class Native2dCamera2DSetting : Behaviour
{
    private float fittedAspect = -1f;

    /// <summary>Which design side fills the screen.</summary>
    public enum FixType
    {
        /// <summary>The design width fills the screen's width.</summary>
        FixWidth = 0,

        /// <summary>The camera is left as it is.</summary>
        FixHeight = 1,
    }

    /// <summary>The design width in pixels.</summary>
    public int designWidth = 1280;

    /// <summary>The design height in pixels.</summary>
    public int designHeight = 720;

    /// <summary>Which design side fills the screen.</summary>
    public FixType fixType;

    /// <summary>The orthographic size that shows <paramref name="width"/> design pixels across a screen of <paramref name="aspect"/>.</summary>
    public static float FittedSize(int width, float aspect) => aspect > 0f ? width / aspect * 0.005f : 0f;

    /// <summary>Fits the camera now.</summary>
    public void Fit()
    {
        if (GetComponent<Camera>() is not { } camera)
            return;
        fittedAspect = camera.Aspect;
        if (fixType == FixType.FixWidth && fittedAspect > 0f)
            camera.OrthographicSize = FittedSize(designWidth, fittedAspect);
    }

    /// <inheritdoc/>
    protected override void Awake() => Fit();

    /// <inheritdoc/>
    protected override void LateUpdate()
    {
        if (GetComponent<Camera>() is { } camera && camera.Aspect != fittedAspect)
            Fit();
    }
}
