using Engine.Core;
using Engine.Mathematics;
using Engine.Rendering;

namespace GameHub.Painting;

/// <summary>Measures how much of a picture a <see cref="VexoRenderTexturePainter"/> on the same object has painted.</summary>
/// <remarks>The script feeds it the same touches as the painter and reads <see cref="Progress"/>.</remarks>
public sealed class VexoPaintCompleteChecker : Behaviour
{
    /// <summary>The check points (set on the object or built by <see cref="SetDataByTexture"/>).</summary>
    public ScribbleCheckData? checkData;

    /// <summary>Kept for scenes that set it; counting always works on a copy of <see cref="checkData"/>.</summary>
    public bool canResetData;

    private readonly CheckPoints points = new("VexoPaintCompleteChecker");
    private VexoRenderTexturePainter? painterValue;
    [System.Diagnostics.CodeAnalysis.SuppressMessage("Style", "IDE1006", Justification = "Named by this name in text: stored content, a reflection lookup or a message.")]
    private bool m_isDown;
    private Vector3 prevMousePosition;
    private Vector2 lerpSize;

    /// <summary>The painter on the same object.</summary>
    public VexoRenderTexturePainter? painter => painterValue;

    /// <summary>The fraction of check points painted (1 when there are none).</summary>
    public float Progress => points.Progress;

    /// <summary>Builds check points from a picture's opaque pixels, a quarter brush apart, then resets.</summary>
    public void SetDataByTexture(Texture2D texture, Texture penTexture, float brushScale, byte minAlpha = 10)
    {
        ArgumentNullException.ThrowIfNull(texture);
        var step = CheckPoints.GridStep(penTexture, brushScale);
        var data = new ScribbleCheckData { gridSize = step };
        var (w, h) = (texture.Width, texture.Height);
        CheckPoints.Select(texture.GetRawTextureData(), w, h, (int)step.x, (int)step.y, minAlpha, false,
            (x, y) => data.checkPoints.Add(new Vector2((x - (w / 2)) * 0.01f, (y - (h / 2)) * 0.01f)));
        checkData = data;
        Reset();
    }

    /// <summary>Restarts counting from the check data and takes the brush footprint from the painter.</summary>
    public void Reset()
    {
        points.Reset(checkData?.checkPoints);
        TakeFootprint();
    }

    /// <summary>
    /// Follows one stroke point (a screen position), counting the points the brush passes over as painted, or with
    /// <paramref name="isReverse"/> (an eraser's stroke) as unpainted again.
    /// </summary>
    /// <remarks>Each stroke and tap takes the painter's brush size as it is then, so a bigger brush counts more.</remarks>
    public void Drawing(Vector3 screenPos, Camera? camera = null, bool isReverse = false)
    {
        if (!ToLocal(screenPos, camera, out var local))
            return;
        if (!m_isDown)
        {
            TakeFootprint();
            prevMousePosition = local;
            m_isDown = true;
        }

        var s = MathF.Min(lerpSize.x, lerpSize.y);
        points.Sweep(new Vector2(prevMousePosition.x, prevMousePosition.y), new Vector2(local.x, local.y), s, 0.75f * s, isReverse);
        prevMousePosition = local;
    }

    /// <summary>Ends the stroke.</summary>
    public void EndDraw() => m_isDown = false;

    /// <summary>A tap: consumes the points under it, or with <paramref name="isReverse"/> restores points taps consumed.</summary>
    public void ClickDraw(Vector3 screenPos, Camera? camera = null, bool isReverse = false)
    {
        TakeFootprint();
        if (ToLocal(screenPos, camera, out var local))
            points.Tap(new Vector2(local.x, local.y), TapRadius, isReverse);
    }

    /// <summary>Whether a tap there would touch a remaining point (with <paramref name="isReverse"/>: a consumed one).</summary>
    public bool CheckPosValid(Vector3 screenPos, Camera? camera = null, bool isReverse = false) =>
        ToLocal(screenPos, camera, out var local) && points.AnyNear(new Vector2(local.x, local.y), TapRadius, isReverse);

    /// <inheritdoc/>
    protected override void Start()
    {
        painterValue = GetComponent<VexoRenderTexturePainter>();
        Reset();
    }

    private void TakeFootprint()
    {
        if (painterValue?.penTex is { } pen)
            lerpSize = new Vector2(painterValue.brushScale * pen.Width * 0.005f, painterValue.brushScale * pen.Height * 0.005f);
    }

    private float TapRadius => 0.75f * MathF.Min(lerpSize.x, lerpSize.y);

    private bool ToLocal(Vector3 screenPos, Camera? camera, out Vector3 local)
    {
        camera ??= Camera.Main;
        local = camera != null ? Transform.InverseTransformPoint(camera.ScreenToWorldPoint(screenPos)) : default;
        return camera != null;
    }
}
