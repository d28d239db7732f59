using Engine.Core;
using Engine.Logging;
using Engine.Mathematics;
using Engine.Physics3D;
using Engine.Rendering;
using Engine.UI;
using Engine.UI.Images;

namespace GameHub.Painting;

/// <summary>
/// Finger painting into a canvas render texture shown by the object's own materials: scribbling that reveals a
/// source picture (also in two layers), plain lines and rainbow lines, each with an eraser. Scripts forward the
/// touches (<see cref="Drawing"/>, <see cref="ClickDraw"/>, <see cref="EndDraw"/>).
/// </summary>
public sealed class VexoPainter : Behaviour
{
    /// <summary>Paint modes.</summary>
    public enum PaintType
    {
        /// <summary>Scribbling reveals the source picture.</summary>
        Scribble = 0,

        /// <summary>Scribbling on two canvases combined with the source picture.</summary>
        ScribbleOverlay = 1,

        /// <summary>Plain lines in the pen colour.</summary>
        DrawLine = 2,

        /// <summary>Lines whose colour cycles through <see cref="paintColorful"/>.</summary>
        DrawColorfulLine = 3,

        /// <summary>No special mode.</summary>
        None = 100,
    }

    /// <summary>Paint mode.</summary>
    public PaintType paintType = PaintType.Scribble;

    /// <summary>Vector strokes (true) or stamped strokes (false).</summary>
    public bool useVectorGraphic = true;

    /// <summary>Created render textures carry mip maps.</summary>
    public bool m_renderTexMipmap;

    /// <summary>Picture revealed by scribbling.</summary>
    public Texture? m_sourceTex;

    /// <summary>Canvas width in pixels.</summary>
    public int m_renderTexWidth = 256;

    /// <summary>Canvas height in pixels.</summary>
    public int m_renderTexHeight = 256;

    /// <summary>Pen colour.</summary>
    public Color m_penColor = Color.White;

    /// <summary>Brush size factor.</summary>
    public float brushScale = 1f;

    /// <summary>Stamp spacing as a fraction of the smaller brush side.</summary>
    public float drawLerpDamp = 0.02f;

    /// <summary>Eraser mode.</summary>
    public bool m_isEraser;

    /// <summary>The canvas is shown by a UI element on this object (touch points map through its rectangle).</summary>
    public bool m_isUGUI;

    /// <summary>Palette of <see cref="PaintType.DrawColorfulLine"/>.</summary>
    public Color[] paintColorful = [];

    /// <summary>Palette steps per second.</summary>
    public float colorChangeRate = 1f;

    /// <summary>Initialise when the component starts.</summary>
    public bool isAutoInit;

    /// <summary>Show the source picture after initialisation instead of clearing.</summary>
    public bool isShowSource;

    /// <summary>Pen material; its main texture is the brush shape.</summary>
    public Material? penMat;

    /// <summary>Material that displays the canvas.</summary>
    public Material? canvasMat;

    /// <summary>Second canvas material (two-layer scribbling only).</summary>
    public Material? canvasMat2;

    /// <summary>When not empty, touches are resolved by ray casts against these colliders.</summary>
    public MeshCollider?[] m_colliders = [];

    private readonly ColorCycle cycle = new();
    private RenderTexture? rt;
    private RenderTexture? rt2;
    private bool inited;
    private Vector3 prevMousePosition;
    private bool isDrawing;
    [System.Diagnostics.CodeAnalysis.SuppressMessage("Style", "IDE1006", Justification = "Named by this name in text: stored content, a reflection lookup or a message.")]
    private Color m_canvasColor = new(1, 1, 1, 0);

    /// <summary>Picture revealed by scribbling.</summary>
    public Texture? sourceTex
    {
        get => m_sourceTex;
        set => m_sourceTex = value;
    }

    /// <summary>Canvas width.</summary>
    public int renderTexWidth => m_renderTexWidth;

    /// <summary>Canvas height.</summary>
    public int renderTexHeight => m_renderTexHeight;

    /// <summary>True after a successful <see cref="Init"/>.</summary>
    public bool isInited => inited;

    /// <summary>The canvas.</summary>
    public RenderTexture? renderTexture
    {
        get => rt;
        set => rt = value;
    }

    /// <summary>The second layer of two-layer scribbling.</summary>
    public RenderTexture? renderTexture2
    {
        get => rt2;
        set => rt2 = value;
    }

    /// <summary>Pen colour.</summary>
    public Color penColor
    {
        get => m_penColor;
        set => m_penColor = value;
    }

    /// <summary>Eraser mode; changing it re-applies the pen state once initialised.</summary>
    public bool isErase
    {
        get => m_isEraser;
        set
        {
            if (value == m_isEraser)
                return;
            m_isEraser = value;
            if (inited)
                ApplyPenState();
        }
    }

    private bool IsLineMode => paintType is PaintType.DrawLine or PaintType.DrawColorfulLine;

    /// <summary>Prepares the materials and canvases; a second call does nothing.</summary>
    public void Init()
    {
        if (inited)
            return;
        if (penMat == null || canvasMat == null)
        {
            Log.Error("Pen And CanvasMat is Null.");
            return;
        }

        // Checked before marking initialised, so a later Init with the material set can still succeed.
        if (paintType == PaintType.ScribbleOverlay && canvasMat2 == null)
        {
            Log.Error("canvasMat2 is Null.");
            return;
        }

        inited = true;
        if (canvasMat.HasProperty(Material.ColorProperty))
            m_canvasColor = canvasMat.GetColor(Material.ColorProperty);
        rt ??= CanvasSpace.CreateCanvas(m_renderTexWidth, m_renderTexHeight, FilterMode.Bilinear);
        if (paintType == PaintType.ScribbleOverlay)
        {
            canvasMat.SetTexture(Material.MainTextureProperty, rt);
            if (rt2 == null)
            {
                rt2 = CanvasSpace.CreateCanvas(m_renderTexWidth, m_renderTexHeight, FilterMode.Bilinear);
                CanvasSpace.Clear(rt2, Color.Clear);
            }

            canvasMat2!.SetTexture("_SourceTex", m_sourceTex);
            canvasMat2.SetTexture("_RenderTex", rt2);
            PaintMaterials.SetBlend(canvasMat2, BlendMode.One, BlendMode.Zero);
        }
        else if (paintType == PaintType.Scribble)
        {
            canvasMat.SetTexture("_SourceTex", m_sourceTex);
            canvasMat.SetTexture("_RenderTex", rt);
        }
        else
        {
            canvasMat.MainTexture = rt;
        }

        if (m_isUGUI && GetComponent<RawImage>() is { } raw)
            raw.Texture = rt;
        ApplyPenState();
        if (isShowSource)
            ShowTexture(m_sourceTex);
        else
            ResetCanvas();
    }

    /// <summary>
    /// One stroke point into <paramref name="rt"/>; the first point of a stroke draws nothing. The point is a screen
    /// point, or with <paramref name="posIsUV"/> a point in the object's local space.
    /// </summary>
    public void Drawing(Vector3 screenPosOrUV, Camera camera, RenderTexture rt, bool drawOutside = false, bool posIsUV = false)
    {
        if (!inited || rt == null || camera == null || penMat == null)
            return;
        if (ResolveTouch(screenPosOrUV, camera, posIsUV) is not { } uv)
            return;
        // The point is placed in the target's own pixels, so a canvas of another size is painted in the right place.
        var current = CanvasSpace.UvToPixel(uv, rt.Width, rt.Height);
        if (!isDrawing)
        {
            prevMousePosition = current;
            isDrawing = true;
        }

        if (paintType == PaintType.DrawColorfulLine)
            m_penColor = cycle.Advance(m_penColor, paintColorful, Engine.Timing.Time.DeltaTime, colorChangeRate);
        if (IsLineMode)
            penMat.Color = m_penColor;
        var prev = prevMousePosition;
        Stroke(rt, current, prev, drawOutside, new Rect(0, 0, rt.Width, rt.Height));
        prevMousePosition = current;
    }

    /// <summary>Stamps one brush image at a point when it reaches into the canvas.</summary>
    public void ClickDraw(Vector3 screenPosOrUV, Camera? camera = null, Texture? pen = null, float penScale = 1f, Material? drawMat = null, RenderTexture? rt = null, bool posIsUV = false)
    {
        camera ??= Camera.Main;
        pen ??= penMat?.MainTexture;
        drawMat ??= penMat;
        rt ??= this.rt;
        if (!inited || camera == null || pen == null || drawMat == null || rt == null)
            return;
        if (ResolveTouch(screenPosOrUV, camera, posIsUV) is not { } uv)
            return;
        var (w, h) = (pen.Width * penScale, pen.Height * penScale);
        var rect = new Rect((uv.x * rt.Width) - (w / 2f), rt.Height - (uv.y * rt.Height) - (h / 2f), w, h);
        if (!CanvasSpace.Intersect(rect, new Rect(0, 0, rt.Width, rt.Height)))
            return;
        penMat!.Color = m_penColor;
        CanvasSpace.Stamp(rt, rect, pen, drawMat);
    }

    /// <summary>Ends the stroke; the next <see cref="Drawing"/> starts a new one.</summary>
    public void EndDraw() => isDrawing = false;

    /// <summary>Clears the canvas to the reset colour.</summary>
    public void ResetCanvas() => ResetCanvas(rt);

    /// <summary>Clears <paramref name="rt"/> to the reset colour: an opaque cover when erasing, else transparent.</summary>
    public void ResetCanvas(RenderTexture? rt) => CanvasSpace.Clear(rt, PaintMaterials.ResetColour(m_canvasColor, m_isEraser, IsLineMode));

    /// <summary>Clears <paramref name="rt"/> (the canvas by default) to transparent black.</summary>
    public void ClearCanvas(RenderTexture? rt = null) => CanvasSpace.Clear(rt ?? this.rt, Color.Clear);

    /// <summary>Copies a picture into the canvas.</summary>
    public void ShowTexture(Texture? texture) => PaintMaterials.Copy(texture, rt);

    /// <summary>Shows the finished picture (scribble and plain modes).</summary>
    public void ShowScribbleComplete()
    {
        if (paintType is not (PaintType.Scribble or PaintType.ScribbleOverlay or PaintType.None))
            return;
        if (m_isEraser)
            CanvasSpace.Clear(rt, PaintMaterials.WithAlpha(m_canvasColor, 0));
        else
            ShowTexture(m_sourceTex);
    }

    /// <summary>Draws all of <paramref name="rt"/> into <paramref name="otherRt"/> through a material (the pen by default).</summary>
    public void DrawRT2OtherRT(RenderTexture? rt, RenderTexture? otherRt, Material? drawMat = null)
    {
        if (rt != null && otherRt != null)
            PaintMaterials.Copy(rt, otherRt, drawMat ?? penMat);
    }

    /// <inheritdoc/>
    protected override void Start()
    {
        if (isAutoInit)
            Init();
    }

    private Vector2? ResolveTouch(Vector3 point, Camera camera, bool posIsUV)
    {
        if (m_colliders.Length == 0)
            return SpriteHitPoint2UV(posIsUV ? point : camera.ScreenToWorldPoint(point), posIsUV);
        // A miss, or a hit on a collider that is not listed, ends the stroke: coming back then starts a new one.
        if (!Physics.Raycast(camera.ScreenPointToRay(point), out var hit) || Array.IndexOf(m_colliders, hit.Collider as MeshCollider) < 0)
        {
            isDrawing = false;
            return null;
        }

        return hit.TextureCoord;
    }

    private Vector2 SpriteHitPoint2UV(Vector3 hitPointOrUV, bool isUV)
    {
        var p = isUV ? hitPointOrUV : Transform.InverseTransformPoint(hitPointOrUV);
        if (m_isUGUI && Transform is RectTransform rect)
        {
            var size = rect.Rect.Size;
            return new Vector2((p.x + (rect.Pivot.x * size.x)) / size.x, (p.y + (rect.Pivot.y * size.y)) / size.y);
        }

        return CanvasSpace.LocalToUv(p, m_renderTexWidth, m_renderTexHeight);
    }

    private void Stroke(RenderTexture target, Vector3 current, Vector3 prev, bool drawOutside, Rect canvas)
    {
        var brush = penMat!.MainTexture;
        if (useVectorGraphic)
        {
            var r = brush != null ? brushScale * brush.Width * 0.5f : brushScale;
            if (current == prev || (!drawOutside && !Strokes.SegmentTouches(current, prev, r, canvas)))
                return;
            Strokes.Vector(target, current, prev, r, m_penColor, penMat, true, Strokes.CapStep, 1f);
        }
        else if (brush != null)
        {
            var (w, h) = (brushScale * brush.Width, brushScale * brush.Height);
            Strokes.Stamped(target, current, prev, brush, penMat, w, h, MathF.Min(w, h) * drawLerpDamp, drawOutside ? null : canvas);
        }
    }

    private void ApplyPenState()
    {
        if (penMat == null)
            return;
        // One rule for Init and the eraser switch; plain mode keeps the canvas under clear brush texels (1 − alpha).
        penMat.SetFloat("_Cutoff", 0);
        if (m_isEraser)
        {
            PaintMaterials.SetBlend(penMat, BlendMode.Zero, BlendMode.OneMinusSrcAlpha);
            if (IsLineMode)
                penMat.SetFloat("_FactorA", 0);
            return;
        }

        var dst = IsLineMode || paintType is PaintType.None or PaintType.ScribbleOverlay ? BlendMode.OneMinusSrcAlpha : BlendMode.One;
        PaintMaterials.SetBlend(penMat, BlendMode.SrcAlpha, dst);
        if (IsLineMode)
            penMat.SetFloat("_FactorA", 1);
    }
}
