using Engine.Core;
using Engine.IO;
using Engine.Logging;
using Engine.Mathematics;
using Engine.Rendering;

namespace GameHub.Painting;

/// <summary>Measures how much of a picture a <see cref="VexoPaint3D"/> on the same object has painted, in canvas pixels.</summary>
/// <remarks>Feed it the painter's stroke reports with screen mode on; read <see cref="Progress"/>.</remarks>
public sealed class VexoPainterProgressChecker : Behaviour
{
    /// <summary>The check points.</summary>
    public PainterCheckData? checkData;

    /// <summary>The expected number of points; informational, the point list grows as needed.</summary>
    public int MaxPosCount = 800;

    /// <summary>Kept for scenes that set it; counting always works on a copy of <see cref="checkData"/>.</summary>
    public bool canResetData = true;

    /// <summary>Width of the reference picture.</summary>
    public int width;

    /// <summary>Height of the reference picture.</summary>
    public int height;

    /// <summary>World-to-pixel factor of the brush footprint.</summary>
    public float uniformScale = 0.001f;

    private static readonly WorkerPool Workers = new(1);
    private readonly CheckPoints points = new("VexoPainterProgressChecker");
    private VexoPaint3D? painterValue;
    [System.Diagnostics.CodeAnalysis.SuppressMessage("Style", "IDE1006", Justification = "Named by this name in text: stored content, a reflection lookup or a message.")]
    private bool m_isDown;
    private Vector3 prevMousePosition;
    private Vector2 lerpSize;

    /// <summary>The painter on the same object.</summary>
    public VexoPaint3D? painter => painterValue;

    /// <summary>The fraction of check points painted (1 when there are none).</summary>
    public float Progress => points.Progress;

    /// <summary>Builds check points from a picture on a worker while the caller waits, then resets.</summary>
    /// <remarks>Points are placed in the painter's canvas pixels, so a picture of another size than the paint layer still lines up.</remarks>
    public void SetDataByTexture(Texture2D texture, Texture penTexture, float brushScale, byte minAlpha = 10, bool fullTexcoord = false)
    {
        ArgumentNullException.ThrowIfNull(texture);
        (width, height) = (texture.Width, texture.Height);
        var step = CheckPoints.GridStep(penTexture, brushScale);
        var data = new PainterCheckData { gridSize = step };
        if (fullTexcoord)
            MaxPosCount = ((width / (int)step.x) * (width / (int)step.x)) + 50;
        Log.Info("GridSize" + step);
        Log.Info("Max Pos Count" + MaxPosCount);
        var bytes = texture.GetRawTextureData();
        var (w, h) = (width, height);
        var (sx, sy) = ScaleToCanvas();
        var found = new List<Vector2>();
        var job = Workers.Run(() => CheckPoints.Select(bytes, w, h, (int)step.x, (int)step.y, minAlpha, fullTexcoord,
            (x, y) => found.Add(new Vector2(x * sx, (h - y) * sy))));
        while (!job.IsDone)
            Thread.Sleep(1);
        if (job.Error != null)
            Log.Exception(job.Error);
        data.checkPoints = found;
        Log.Info("Job Index" + found.Count);
        checkData = data;
        Reset();
    }

    /// <summary>Restarts counting and takes the brush footprint from the painter.</summary>
    public void Reset()
    {
        points.Reset(checkData?.checkPoints);
        if (painterValue?.penTexture is { } pen)
        {
            var scale = painterValue.brushScale * uniformScale * 0.5f;
            lerpSize = new Vector2(scale * pen.Width, scale * pen.Height);
            Log.Info("LerpSize" + lerpSize.x);
        }
        else
        {
            Log.Info("LerpSize Not Seting   line 258");
        }
    }

    /// <summary>Follows one stroke point in the painter's canvas pixels; the camera is not used.</summary>
    /// <remarks>Segments of any length are swept, so fast strokes count as they paint.</remarks>
    public void Drawing(Vector3 screenPos, Camera? camera = null)
    {
        if (!m_isDown)
        {
            prevMousePosition = screenPos;
            m_isDown = true;
        }

        // The footprint is kept in world-like units; 1000 × it is the brush's half width in canvas pixels.
        var radius = 1000f * MathF.Min(lerpSize.x, lerpSize.y);
        points.Sweep(new Vector2(prevMousePosition.x, prevMousePosition.y), new Vector2(screenPos.x, screenPos.y), radius * 0.5f, radius);
        prevMousePosition = screenPos;
    }

    /// <summary>Ends the stroke.</summary>
    public void EndDraw() => m_isDown = false;

    /// <inheritdoc/>
    protected override void Start() => painterValue = GetComponent<VexoPaint3D>();

    private (float X, float Y) ScaleToCanvas()
    {
        var painter = painterValue ?? GetComponent<VexoPaint3D>();
        if (painter == null || width == 0 || height == 0)
            return (1f, 1f);
        return (painter.m_renderTexWidth / (float)width, painter.m_renderTexHeight / (float)height);
    }
}
