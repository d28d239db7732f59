using Engine.Core;
using Engine.Logging;
using Engine.Mathematics;
using Engine.Rendering;

namespace GameHub.Painting;

/// <summary>
/// A self-contained 2D painter: it makes its own canvas render texture, pen and canvas materials and canvas quad on
/// its object, paints finger strokes into the canvas, and releases everything it made.
/// </summary>
public sealed class VexoRenderTexturePainter : Behaviour
{
    /// <summary>Paint modes.</summary>
    public enum PaintType
    {
        /// <summary>Scribbling reveals the source picture.</summary>
        Scribble = 0,

        /// <summary>Plain lines in the pen colour.</summary>
        DrawLine = 1,

        /// <summary>Lines whose colour cycles through <see cref="paintColorful"/>.</summary>
        DrawColorfulLine = 2,

        /// <summary>No special mode.</summary>
        None = 100,
    }

    /// <summary>Sorting layer of the quad's renderer.</summary>
    public string m_SortingLayerName = "Default";

    /// <summary>Order within the sorting layer.</summary>
    public int m_SortingOrder;

    /// <summary>Take the canvas size from the source picture at initialisation.</summary>
    public bool useSourceTexSize = true;

    /// <summary>Canvas width in pixels.</summary>
    public int m_canvasWidth = 512;

    /// <summary>Canvas height in pixels.</summary>
    public int m_canvasHeight = 512;

    /// <summary>Canvas colour; its alpha is the canvas alpha.</summary>
    public Color m_canvasColor = new(1, 1, 1, 0);

    /// <summary>Paint mode.</summary>
    public PaintType paintType = PaintType.Scribble;

    /// <summary>Vector strokes (true) or stamped strokes (false).</summary>
    public bool useVectorGraphic = true;

    /// <summary>Brush shape.</summary>
    public Texture? penTex;

    /// <summary>Picture revealed by scribbling.</summary>
    public Texture? m_sourceTex;

    /// <summary>Optional mask given to the canvas material.</summary>
    public Texture? m_maskTex;

    /// <summary>Shader of the pen and of the canvas in the non-scribble modes (the built-in pen shader when unset).</summary>
    public Shader? m_paintShader;

    /// <summary>Shader of the canvas in scribble mode (the built-in scribble shader when unset).</summary>
    public Shader? m_scribbleShader;

    /// <summary>Face culling of the displayed canvas.</summary>
    public CullMode m_cullMode = CullMode.Back;

    /// <summary>Pen colour.</summary>
    public Color m_penColor = new(1, 0, 0, 1);

    /// <summary>Brush size factor.</summary>
    public float brushScale = 1f;

    /// <summary>Stamp spacing as a fraction of the smaller brush side.</summary>
    public float drawLerpDamp = 0.02f;

    /// <summary>Eraser mode.</summary>
    public bool m_isEraser;

    /// <summary>Palette of <see cref="PaintType.DrawColorfulLine"/>.</summary>
    public Color[] paintColorful = [];

    /// <summary>Palette steps per second.</summary>
    public float colorChangeRate = 1f;

    /// <summary>Initialise when the component starts.</summary>
    public bool isAutoInit;

    /// <summary>Dispose when the component is destroyed.</summary>
    public bool isAutoDestroy = true;

    /// <summary>Show the source picture after initialisation.</summary>
    public bool isShowSource;

    private readonly ColorCycle cycle = new();
    private RenderTexture? rt;
    private bool inited;
    private Material? penMatValue;
    private Material? canvasMatValue;
    private Vector3 prevMousePosition;
    private bool isDrawing;
    private Mesh? quadMesh;
    private MeshFilter? addedFilter;
    private MeshRenderer? addedRenderer;

    /// <summary>Sorting layer of the quad; applied to the renderer when there is one.</summary>
    public string sortingLayerName
    {
        get => m_SortingLayerName;
        set
        {
            m_SortingLayerName = value;
            if (GetComponent<MeshRenderer>() is { } renderer)
                renderer.SortingLayerName = value;
        }
    }

    /// <summary>Sorting order of the quad; applied to the renderer when there is one.</summary>
    public int sortingOrder
    {
        get => m_SortingOrder;
        set
        {
            m_SortingOrder = value;
            if (GetComponent<MeshRenderer>() is { } renderer)
                renderer.SortingOrder = value;
        }
    }

    /// <summary>The canvas.</summary>
    public RenderTexture? renderTexture => rt;

    /// <summary>True after <see cref="Init"/>.</summary>
    public bool isInited => inited;

    /// <summary>The pen material the painter made.</summary>
    public Material? penMat => penMatValue;

    /// <summary>The canvas material the painter made.</summary>
    public Material? canvasMat => canvasMatValue;

    /// <summary>Eraser mode; changing it re-applies the pen state.</summary>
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

    /// <summary>Pen colour.</summary>
    public Color penColor
    {
        get => m_penColor;
        set => m_penColor = value;
    }

    /// <summary>Canvas colour; also set on the canvas material.</summary>
    public Color canvasColor
    {
        get => m_canvasColor;
        set
        {
            m_canvasColor = value;
            canvasMatValue?.SetColor(Material.ColorProperty, value);
        }
    }

    /// <summary>Canvas alpha: "_Alpha" of the canvas material; the canvas pixels stay.</summary>
    public float canvasAlpha
    {
        get => m_canvasColor.a;
        set
        {
            m_canvasColor.a = value;
            canvasMatValue?.SetFloat("_Alpha", value);
        }
    }

    /// <summary>Source picture; also "_SourceTex" of the canvas material.</summary>
    public Texture? sourceTexture
    {
        get => m_sourceTex;
        set
        {
            m_sourceTex = value;
            canvasMatValue?.SetTexture("_SourceTex", value);
        }
    }

    /// <summary>Mask; also "_MaskTex" of the canvas material.</summary>
    public Texture? maskTexture
    {
        get => m_maskTex;
        set
        {
            m_maskTex = value;
            canvasMatValue?.SetTexture("_MaskTex", value);
        }
    }

    /// <summary>Canvas width; values below 2 are refused; an existing canvas is remade at the new size.</summary>
    public int canvasWidth
    {
        get => m_canvasWidth;
        set => Resize(value, m_canvasHeight);
    }

    /// <summary>Canvas height; values below 2 are refused; an existing canvas is remade at the new size.</summary>
    public int canvasHeight
    {
        get => m_canvasHeight;
        set => Resize(m_canvasWidth, value);
    }

    /// <summary>Shader of the pen and of non-scribble canvases.</summary>
    public Shader? paintShader
    {
        get => m_paintShader;
        set => m_paintShader = value;
    }

    /// <summary>Shader of scribble canvases.</summary>
    public Shader? scribbleShader
    {
        get => m_scribbleShader;
        set => m_scribbleShader = value;
    }

    private bool IsLineMode => paintType is PaintType.DrawLine or PaintType.DrawColorfulLine;

    /// <summary>Makes the canvas, the materials and the quad; a second call does nothing.</summary>
    public void Init()
    {
        if (inited)
            return;
        inited = true;
        if (penTex == null)
            Log.Warning("VexoRenderTexturePainter>>> penTex is null; strokes use a brush of brushScale pixels.");
        if (useSourceTexSize && m_sourceTex != null)
            (m_canvasWidth, m_canvasHeight) = (m_sourceTex.Width, m_sourceTex.Height);
        rt = CanvasSpace.CreateCanvas(m_canvasWidth, m_canvasHeight, FilterMode.Trilinear);
        var paint = m_paintShader ?? PaintMaterials.Find(PaintShaders.Pen);
        var canvasShader = paint == m_paintShader ? paint : PaintMaterials.Find(PaintShaders.Canvas);
        string textureProperty;
        if (IsLineMode)
        {
            m_canvasColor = Color.White;
            canvasMatValue = CreateMat(canvasShader, m_canvasColor, BlendMode.One, BlendMode.OneMinusSrcAlpha);
            textureProperty = Material.MainTextureProperty;
        }
        else if (paintType == PaintType.Scribble)
        {
            canvasMatValue = CreateMat(m_scribbleShader ?? PaintMaterials.Find(PaintShaders.Scribble), m_canvasColor, BlendMode.SrcAlpha, BlendMode.OneMinusSrcAlpha, 1, 0.02f);
            textureProperty = "_RenderTex";
            canvasMatValue.SetTexture("_SourceTex", m_sourceTex);
        }
        else
        {
            canvasMatValue = CreateMat(canvasShader, m_canvasColor, BlendMode.SrcAlpha, BlendMode.OneMinusSrcAlpha, 1, 0.02f);
            textureProperty = Material.MainTextureProperty;
        }

        CreateQuad(canvasMatValue);
        canvasMatValue.SetTexture(textureProperty, rt);
        if (m_maskTex != null)
            canvasMatValue.SetTexture("_MaskTex", m_maskTex);
        penMatValue = CreateMat(paint, m_penColor, BlendMode.SrcAlpha, BlendMode.OneMinusSrcAlpha);
        penMatValue.MainTexture = penTex;
        // The pen only draws into the canvas, where face culling has no meaning.
        penMatValue.SetFloat(Material.CullModeProperty, (float)CullMode.Off);
        ApplyPenState();
        if (isShowSource && m_sourceTex != null)
            PaintMaterials.Copy(m_sourceTex, rt);
        else
            ResetCanvas();
    }

    /// <summary>One point of a stroke at a screen position; the first point of a stroke draws nothing.</summary>
    public void Drawing(Vector3 screenPos, Camera? camera = null, bool drawOutside = false)
    {
        if (!inited || rt == null || penMatValue == null)
            return;
        camera ??= Camera.Main;
        if (camera == null)
            return;
        var uv = SpriteHitPoint2UV(camera.ScreenToWorldPoint(screenPos));
        var current = CanvasSpace.UvToPixel(uv, m_canvasWidth, m_canvasHeight);
        if (!isDrawing)
        {
            prevMousePosition = current;
            isDrawing = true;
        }

        if (paintType == PaintType.DrawColorfulLine)
            m_penColor = cycle.Advance(m_penColor, paintColorful, Engine.Timing.Time.DeltaTime, colorChangeRate);
        if (IsLineMode)
            penMatValue.Color = m_penColor;
        var prev = prevMousePosition;
        Stroke(rt, current, prev, drawOutside);
        prevMousePosition = current;
    }

    /// <summary>Stamps one brush image at a screen position when it overlaps the canvas.</summary>
    public void ClickDraw(Vector3 screenPos, Camera? camera = null, Texture? pen = null, float penScale = 1f, Material? drawMat = null, RenderTexture? rt = null)
    {
        if (!inited || penMatValue == null)
            return;
        camera ??= Camera.Main;
        pen ??= penTex;
        drawMat ??= penMatValue;
        rt ??= this.rt;
        if (camera == null || pen == null || rt == null)
            return;
        var uv = SpriteHitPoint2UV(camera.ScreenToWorldPoint(screenPos));
        var (w, h) = (pen.Width * penScale, pen.Height * penScale);
        var rect = new Rect((uv.x * m_canvasWidth) - (w / 2f), m_canvasHeight - (uv.y * m_canvasHeight) - (h / 2f), w, h);
        if (!CanvasSpace.Intersect(rect, CanvasRect))
            return;
        penMatValue.Color = m_penColor;
        CanvasSpace.Stamp(rt, rect, pen, drawMat);
    }

    /// <summary>Ends the stroke; the next <see cref="Drawing"/> starts a new one.</summary>
    public void EndDraw() => isDrawing = false;

    /// <summary>Clears the canvas to the reset colour: an opaque cover when erasing, else transparent.</summary>
    public void ResetCanvas() => CanvasSpace.Clear(rt, PaintMaterials.ResetColour(m_canvasColor, m_isEraser, IsLineMode));

    /// <summary>Clears the canvas to transparent black.</summary>
    public void ClearCanvas() => CanvasSpace.Clear(rt, Color.Clear);

    /// <summary>Shows the finished picture (scribble and plain modes).</summary>
    public void ShowScribbleComplete()
    {
        if (paintType is not (PaintType.Scribble or PaintType.None))
            return;
        if (m_isEraser)
            CanvasSpace.Clear(rt, PaintMaterials.WithAlpha(m_canvasColor, 0));
        else
            PaintMaterials.Copy(m_sourceTex, rt);
    }

    /// <summary>Releases the canvas, the materials, the quad mesh and the components the painter added.</summary>
    public void Dispose()
    {
        inited = false;
        isDrawing = false;
        if (rt != null)
        {
            ResetCanvas();
            RenderTexture.Active = null;
            rt.Release();
            DestroyImmediate(rt);
            rt = null;
        }

        DestroyOwned(ref addedRenderer);
        DestroyOwned(ref addedFilter);
        DestroyOwned(ref quadMesh);
        DestroyOwned(ref canvasMatValue);
        DestroyOwned(ref penMatValue);
    }

    /// <inheritdoc/>
    protected override void Start()
    {
        if (isAutoInit)
            Init();
    }

    /// <inheritdoc/>
    protected override void OnDestroy()
    {
        if (isAutoDestroy)
            Dispose();
    }

    private Rect CanvasRect => new(0, 0, m_canvasWidth, m_canvasHeight);

    private static void DestroyOwned<T>(ref T? owned)
        where T : EngineObject
    {
        if (owned != null && !owned.IsDestroyed)
            DestroyImmediate(owned);
        owned = null;
    }

    private void Stroke(RenderTexture target, Vector3 current, Vector3 prev, bool drawOutside)
    {
        var clip = drawOutside ? (Rect?)null : CanvasRect;
        if (useVectorGraphic)
        {
            var r = penTex != null ? brushScale * penTex.Width * 0.5f : brushScale;
            if (current == prev || (clip is { } canvas && !Strokes.SegmentTouches(current, prev, r, canvas)))
                return;
            Strokes.Vector(target, current, prev, r, m_penColor, penMatValue!, true, Strokes.CapStep, 1f);
        }
        else if (penTex != null)
        {
            var (w, h) = (brushScale * penTex.Width, brushScale * penTex.Height);
            Strokes.Stamped(target, current, prev, penTex, penMatValue!, w, h, MathF.Min(w, h) * drawLerpDamp, clip);
        }
    }

    private Vector2 SpriteHitPoint2UV(Vector3 hitPoint) =>
        CanvasSpace.LocalToUv(Transform.InverseTransformPoint(hitPoint), m_canvasWidth, m_canvasHeight);

    private void ApplyPenState()
    {
        if (penMatValue == null)
            return;
        // One table for Init and the eraser switch, so toggling the eraser always lands in a state Init could make.
        var (src, dst, alpha, cutoff) = m_isEraser ? (BlendMode.Zero, BlendMode.OneMinusSrcAlpha, 1f, 0.01f)
            : IsLineMode ? (BlendMode.SrcAlpha, BlendMode.OneMinusSrcAlpha, m_penColor.a, 0f)
            : paintType == PaintType.Scribble ? (BlendMode.SrcAlpha, BlendMode.One, 1f, 0.01f)
            : (BlendMode.SrcAlpha, BlendMode.OneMinusSrcAlpha, 1f, 0.01f);
        PaintMaterials.SetBlend(penMatValue, src, dst);
        penMatValue.SetFloat("_Alpha", alpha);
        penMatValue.SetFloat("_Cutoff", cutoff);
        // Line modes tint stamps with the pen colour; the eraser keeps the brush's own colour (only its alpha counts).
        if (IsLineMode)
            penMatValue.SetFloat("_FactorA", m_isEraser ? 0f : 1f);
        if (m_isEraser)
            m_canvasColor.a = 1;
        else if (paintType == PaintType.Scribble)
            m_canvasColor.a = 0;
    }

    private Material CreateMat(Shader shader, Color c, BlendMode src, BlendMode dst, float alpha = 1f, float cutoff = 0f)
    {
        var material = new Material(shader) { Color = c };
        PaintMaterials.SetBlend(material, src, dst);
        material.SetFloat("_Cutoff", cutoff);
        material.SetFloat("_Alpha", alpha);
        material.SetFloat(Material.CullModeProperty, (float)m_cullMode);
        return material;
    }

    private void CreateQuad(Material material)
    {
        quadMesh = CanvasSpace.CreateQuad(m_canvasWidth, m_canvasHeight);
        var filter = GetComponent<MeshFilter>();
        if (filter == null)
            filter = addedFilter = GameObject.AddComponent<MeshFilter>();
        filter.SharedMesh = quadMesh;
        var renderer = GetComponent<MeshRenderer>();
        if (renderer == null)
            renderer = addedRenderer = GameObject.AddComponent<MeshRenderer>();
        renderer.SharedMaterial = material;
        renderer.SortingLayerName = m_SortingLayerName;
        renderer.SortingOrder = m_SortingOrder;
    }

    private void Resize(int width, int height)
    {
        if (width < 2 || height < 2)
            return;
        (m_canvasWidth, m_canvasHeight) = (width, height);
        if (rt == null)
            return;
        // A resized canvas is a new canvas: new storage, cleared, and a quad of the new size.
        rt.Resize(width, height);
        rt.Create();
        ResetCanvas();
        if (quadMesh != null)
        {
            var old = quadMesh;
            CreateQuad(canvasMatValue!);
            DestroyImmediate(old);
        }
    }
}
