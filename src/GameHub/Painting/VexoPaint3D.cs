using Engine.Core;
using Engine.Logging;
using Engine.Mathematics;
using Engine.Physics3D;
using Engine.Rendering;

namespace GameHub.Painting;

/// <summary>
/// Paints on a 3D mesh: the ray through the finger hits the mesh collider, the hit's texture coordinate places the
/// stroke in a paint layer (canvas pixel space), and each step composites the layer into the receiving texture that
/// the mesh's display material shows.
/// </summary>
public sealed class VexoPaint3D : Behaviour
{
    /// <summary>Paint modes.</summary>
    public enum PaintType
    {
        /// <summary>Scribbling.</summary>
        Scribble = 0,

        /// <summary>Plain lines.</summary>
        DrawLine = 1,

        /// <summary>Lines whose colour cycles through <see cref="paintColorful"/>.</summary>
        DrawColorfulLine = 2,

        /// <summary>No special mode.</summary>
        None = 100,
    }

    /// <summary>Length of the stroke ray.</summary>
    public const float RayLength = 500f;

    /// <summary>Shader property id of "_Hardness".</summary>
    public static readonly int HARDNESS_ID = "_Hardness".GetHashCode(StringComparison.Ordinal);

    /// <summary>Shader property id of "_BrushSize".</summary>
    public static readonly int BRUSHSIZE_ID = "_BrushSize".GetHashCode(StringComparison.Ordinal);

    /// <summary>Shader property id of "_Alpha".</summary>
    public static readonly int ALPHA_ID = "_Alpha".GetHashCode(StringComparison.Ordinal);

    /// <summary>Paint mode.</summary>
    public PaintType paintType = PaintType.Scribble;

    /// <summary>Vector strokes (true) or stamped strokes (false).</summary>
    public bool useVectorGraphic = true;

    /// <summary>Created render textures carry mip maps.</summary>
    public bool m_renderTexMipmap;

    /// <summary>Source picture.</summary>
    public Texture? m_sourceTex;

    /// <summary>Width of the created render textures.</summary>
    public int m_renderTexWidth = 256;

    /// <summary>Height of the created render textures.</summary>
    public int m_renderTexHeight = 256;

    /// <summary>Pen colour.</summary>
    public Color m_penColor = Color.White;

    /// <summary>Brush size factor.</summary>
    public float brushScale = 1f;

    /// <summary>Not used by this painter.</summary>
    public float drawLerpDamp = 0.02f;

    /// <summary>Layers of the stroke ray cast.</summary>
    public int layerMask = Physics.DefaultRaycastLayers;

    /// <summary>Eraser mode.</summary>
    public bool m_isEraser;

    /// <summary>Clear colour of the paint layer.</summary>
    public Color clearColor = Color.Clear;

    /// <summary>Palette of <see cref="PaintType.DrawColorfulLine"/>.</summary>
    public Color[] paintColorful = [];

    /// <summary>Palette steps per second.</summary>
    public float colorChangeRate = 1f;

    /// <summary>Vector strokes draw round end caps (else a plain band).</summary>
    public bool isDrawCircle = true;

    /// <summary>Initialise when the component starts.</summary>
    public bool isAutoInit;

    /// <summary>Release the created render textures when the component is destroyed.</summary>
    public bool isAutoDestroy = true;

    /// <summary>Show the source picture after initialisation.</summary>
    public bool isShowSource;

    /// <summary>Pen material.</summary>
    public Material? penMat;

    /// <summary>Composites the paint layer into the receiving texture.</summary>
    public Material? canvasMat;

    /// <summary>Second composition stage (with <see cref="temp_1"/>).</summary>
    public Material? temp_Mat;

    /// <summary>The mesh's display material.</summary>
    public Material? m_reciveMat;

    /// <summary>Brush shape.</summary>
    public Texture? penTexture;

    /// <summary>Collider strokes must hit.</summary>
    public MeshCollider? m_Collider;

    /// <summary>Optional intermediate target of a two-stage composition (the scene's; never released here).</summary>
    public RenderTexture? temp_1;

    private readonly ColorCycle cycle = new();
    private RenderTexture? rt;
    private RenderTexture? reciveRT;
    private RenderTexture? baseRT;
    private bool ownsLayer;
    private bool ownsReceive;
    private bool inited;
    private Vector3 prevMousePosition;
    private bool isDrawing;
    private MeshCollider? originCollider;

    /// <summary>Source picture; also "_SourceTex" of the canvas material.</summary>
    public Texture? sourceTex
    {
        get => m_sourceTex;
        set
        {
            m_sourceTex = value;
            canvasMat?.SetTexture("_SourceTex", value);
        }
    }

    /// <summary>The paint layer; setting it also makes it the canvas material's main texture.</summary>
    public RenderTexture? renderTexture
    {
        get => rt;
        set
        {
            rt = value;
            ownsLayer = false;
            if (canvasMat != null)
                canvasMat.MainTexture = value;
        }
    }

    /// <summary>The receiving texture the display material shows.</summary>
    public RenderTexture? reciveTexture
    {
        get => reciveRT;
        set
        {
            reciveRT = value;
            ownsReceive = false;
        }
    }

    /// <summary>The display material; setting it also shows the receiving texture on it.</summary>
    public Material? reciveMat
    {
        get => m_reciveMat;
        set
        {
            m_reciveMat = value;
            SetReciveMat();
        }
    }

    /// <summary>Pen colour.</summary>
    public Color PenColor
    {
        get => m_penColor;
        set => m_penColor = value;
    }

    /// <summary>True after <see cref="Init"/>.</summary>
    public bool isInited => inited;

    /// <summary>Eraser mode; before initialisation only stored.</summary>
    public bool isErase
    {
        get => m_isEraser;
        set
        {
            if (value == m_isEraser)
                return;
            m_isEraser = value;
            if (inited)
                ApplyEraserState();
        }
    }

    private bool IsLineMode => paintType is PaintType.DrawLine or PaintType.DrawColorfulLine;

    /// <summary>Finds the collider and creates the textures once; every call re-applies the materials and resets the canvas.</summary>
    public void Init()
    {
        if (!inited)
        {
            var collider = m_Collider != null ? m_Collider : GetComponent<MeshCollider>();
            if (collider == null)
            {
                Log.Error("MeshCollider 不能为null!");
                return;
            }

            originCollider = collider;
            collider.Enabled = true;
            inited = true;
            if (reciveRT == null)
                (reciveRT, ownsReceive) = (CreateTexture(), true);
            if (rt == null)
                (rt, ownsLayer) = (CreateTexture(), true);
            baseRT = CreateTexture();
        }

        if (canvasMat != null)
            canvasMat.MainTexture = rt;
        ApplyEraserState();
        // The layer is cleared in both cases, so old strokes never come back over a freshly shown picture.
        ResetCanvas();
        if (isShowSource)
            ShowTexture();
        m_Collider = originCollider;
        SetReciveMat();
    }

    /// <summary>
    /// One stroke point at a screen position. <paramref name="drawEnd"/> receives the point (canvas pixels with
    /// <paramref name="useScreen"/>, else the world hit point); a ray that misses the collider ends the stroke and
    /// calls <paramref name="drawMiss"/> instead.
    /// </summary>
    public void Drawing(Vector3 screenPos, Camera camera, Material? canvasMaterial = null, bool useScreen = false, Action<Vector3>? drawEnd = null, Action? drawMiss = null)
    {
        if (!inited || rt == null || camera == null || penMat == null)
            return;
        canvasMaterial ??= canvasMat;
        if (!Physics.Raycast(camera.ScreenPointToRay(screenPos), out var hit, RayLength, layerMask) || hit.Collider != m_Collider)
        {
            isDrawing = false;
            drawMiss?.Invoke();
            return;
        }

        var uv = hit.TextureCoord;
        var current = CanvasSpace.UvToPixel(uv, rt.Width, rt.Height);
        var report = useScreen ? current : hit.Point;
        if (!isDrawing)
        {
            prevMousePosition = current;
            isDrawing = true;
        }

        penMat.SetVector("_UV", new Vector4(uv.x, uv.y, 0, 0));
        if (paintType == PaintType.DrawColorfulLine)
            m_penColor = cycle.Advance(m_penColor, paintColorful, Engine.Timing.Time.DeltaTime, colorChangeRate);
        if (IsLineMode)
            penMat.Color = m_penColor;
        var prev = prevMousePosition;
        var changed = Stroke(rt, current, prev);
        prevMousePosition = current;
        Composite(canvasMaterial, changed);
        drawEnd?.Invoke(report);
    }

    /// <summary>Stamps one brush image where the ray through the point hits this painter's collider, and shows it.</summary>
    public void ClickDraw(Vector3 screenPos, Camera? camera = null, Texture? pen = null, float penScale = 1f, Material? drawMat = null, RenderTexture? rt = null)
    {
        camera ??= Camera.Main;
        pen ??= penMat?.MainTexture;
        drawMat ??= penMat;
        rt ??= this.rt;
        if (!inited || camera == null || pen == null || drawMat == null || rt == null)
            return;
        if (!Physics.Raycast(camera.ScreenPointToRay(screenPos), out var hit) || hit.Collider != m_Collider)
            return;
        var uv = hit.TextureCoord;
        var (w, h) = (pen.Width * penScale, pen.Height * penScale);
        var rect = new Rect((uv.x * rt.Width) - (w / 2f), rt.Height - (uv.y * rt.Height) - (h / 2f), w, h);
        drawMat.Color = m_penColor;
        var changed = CanvasSpace.Stamp(rt, rect, pen, drawMat);
        if (rt == this.rt)
            Composite(canvasMat, changed);
    }

    /// <summary>Ends the stroke.</summary>
    public void EndDraw()
    {
        isDrawing = false;
        penMat?.SetFloat("_Mouse", 0);
    }

    /// <summary>Clears the paint layer (or <paramref name="rt"/>); with the eraser off the receiving texture then shows it.</summary>
    public void ResetCanvas(RenderTexture? rt = null)
    {
        rt ??= this.rt;
        if (rt == null)
            return;
        if (m_isEraser)
        {
            CanvasSpace.Clear(rt, PaintMaterials.WithAlpha(clearColor, 1));
            return;
        }

        CanvasSpace.Clear(rt, clearColor);
        PaintMaterials.Copy(rt, reciveRT);
        PaintMaterials.Copy(rt, baseRT);
    }

    /// <summary>Clears the paint layer (or <paramref name="rt"/>) to transparent black.</summary>
    public void ClearCanvas(RenderTexture? rt = null) => CanvasSpace.Clear(rt ?? this.rt, Color.Clear);

    /// <summary>Draws all of <paramref name="rt"/> into <paramref name="otherRt"/> through a material (the pen by default).</summary>
    public void DrawRT2OtherRT(RenderTexture? rt, RenderTexture? otherRt, Material? drawMat = null)
    {
        if (rt == null || otherRt == null)
            return;
        PaintMaterials.Copy(rt, otherRt, drawMat ?? penMat);
    }

    /// <summary>Copies a picture (the source by default) into the receiving texture; strokes composite over it.</summary>
    public void ShowTexture(Texture? texture = null, Material? mat = null)
    {
        texture ??= m_sourceTex;
        PaintMaterials.Copy(texture, reciveRT);
        PaintMaterials.Copy(texture, baseRT);
    }

    /// <summary>Copies a picture into the receiving texture.</summary>
    public void SetReciveTexture(Texture? texture) => ShowTexture(texture);

    /// <summary>Shows <paramref name="rt"/> (the receiving texture by default) on the display material as "_BaseMap".</summary>
    public void SetReciveMat(RenderTexture? rt = null) => m_reciveMat?.SetTexture("_BaseMap", rt ?? reciveRT);

    /// <summary>The collider strokes must hit from now on, until the next <see cref="Init"/>.</summary>
    public void ChangeCollider(MeshCollider? collider) => m_Collider = collider;

    /// <inheritdoc/>
    protected override void Start()
    {
        if (isAutoInit)
            Init();
    }

    /// <inheritdoc/>
    protected override void OnDestroy()
    {
        if (!isAutoDestroy)
            return;
        if (ownsReceive)
            Release(ref reciveRT);
        if (ownsLayer)
            Release(ref rt);
        Release(ref baseRT);
        inited = false;
    }

    private static void Release(ref RenderTexture? texture)
    {
        if (texture == null)
            return;
        texture.Release();
        DestroyImmediate(texture);
        texture = null;
    }

    private RenderTexture CreateTexture()
    {
        var texture = CanvasSpace.CreateCanvas(m_renderTexWidth, m_renderTexHeight, FilterMode.Bilinear);
        CanvasSpace.Clear(texture, Color.Clear);
        return texture;
    }

    /// <summary>Paints one segment into the layer; returns the pixels it may have changed (rows bottom-first).</summary>
    private RectInt Stroke(RenderTexture target, Vector3 current, Vector3 prev)
    {
        var bw = penTexture?.Width ?? 0;
        if (useVectorGraphic)
        {
            var r = penTexture != null ? brushScale * bw * 0.5f : brushScale;
            if (current == prev)
                return default;
            // Round caps at a fixed angle step match the band's width and the checker's round footprint; the
            // painted layer is stretched over a turning shell, where hard pixel steps along the edge show.
            return Strokes.Vector(target, current, prev, r, m_penColor, penMat!, isDrawCircle, 0.1f, 1f, antialiased: true);
        }

        if (penTexture == null)
            return default;
        var (w, h) = (brushScale * bw, brushScale * penTexture.Height * 0.5f);
        Strokes.Stamped(target, current, prev, penTexture, penMat!, w, h, MathF.Min(w, h), null);
        var (x0, x1) = (MathF.Min(prev.x, current.x) - w, MathF.Max(prev.x, current.x) + w);
        var (y0, y1) = (target.Height - MathF.Max(prev.y, current.y) - h, target.Height - MathF.Min(prev.y, current.y) + h);
        return new RectInt((int)MathF.Floor(x0), (int)MathF.Floor(y0), (int)MathF.Ceiling(x1 - x0) + 1, (int)MathF.Ceiling(y1 - y0) + 1);
    }

    /// <summary>Composites the layer over the kept base within the changed pixels, so paint never builds up.</summary>
    private void Composite(Material? canvasMaterial, RectInt changed)
    {
        if (rt == null || reciveRT == null || changed.width <= 0 || changed.height <= 0)
            return;
        PaintMaterials.Copy(baseRT, reciveRT, null, changed);
        if (paintType == PaintType.DrawLine)
        {
            PaintMaterials.Copy(rt, reciveRT, penMat, changed);
        }
        else if (temp_1 != null)
        {
            CanvasRaster.Fill(temp_1, Color.Clear, changed);
            PaintMaterials.Copy(rt, temp_1, canvasMaterial, changed);
            PaintMaterials.Copy(temp_1, reciveRT, temp_Mat, changed);
        }
        else
        {
            PaintMaterials.Copy(rt, reciveRT, canvasMaterial, changed);
        }
    }

    private void ApplyEraserState()
    {
        if (penMat == null)
            return;
        penMat.SetFloat("_Cutoff", 0);
        if (m_isEraser)
        {
            penMat.SetFloat("_Alpha", 0.45f);
            PaintMaterials.SetBlend(canvasMat, BlendMode.Zero, BlendMode.OneMinusSrcAlpha);
            return;
        }

        PaintMaterials.SetBlend(penMat, BlendMode.SrcAlpha, BlendMode.OneMinusSrcAlpha);
        penMat.SetFloat("_Alpha", 1);
        penMat.SetFloat("_Hardness", 0);
        penMat.Color = Color.White;
        penMat.MainTexture = penTexture;
        if (IsLineMode)
            penMat.SetFloat("_Alpha", 0.25f);
        else
            PaintMaterials.SetBlend(canvasMat, BlendMode.SrcAlpha, BlendMode.OneMinusSrcAlpha);
    }
}
