using Engine.Core;
using Engine.Mathematics;
using Engine.Rendering;

namespace Engine.UI.Texts;

/// <summary>Draws a string with a font: size, style, alignment, wrapping, line spacing, best fit and rich text.</summary>
/// <remarks>The mesh has exactly 4 vertices per character of <see cref="Content"/>, markup, spaces and line breaks included.</remarks>
public class Text : MaskableGraphic, ILayoutElement
{
    private static readonly string[] BuiltInFontPaths =
    [
        "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/TTF/DejaVuSans.ttf",
        "C:\\Windows\\Fonts\\arial.ttf",
        "/System/Library/Fonts/Helvetica.ttc",
    ];

    private static Font? defaultFont;
    private static bool defaultFontLooked;
    private readonly TextLayout layout = new();
    [SerializeField]
    private Font? font;
    [SerializeField]
    private string content = "";
    [SerializeField]
    private float fontSize = 14f;
    [SerializeField]
    private FontStyle fontStyle;
    [SerializeField]
    private float lineSpacing = 1f;
    [SerializeField]
    private TextAnchor alignment = TextAnchor.UpperLeft;
    [SerializeField]
    private HorizontalWrapMode horizontalOverflow = HorizontalWrapMode.Wrap;
    [SerializeField]
    private VerticalWrapMode verticalOverflow = VerticalWrapMode.Truncate;
    [SerializeField]
    private bool supportRichText = true;
    [SerializeField]
    private bool resizeTextForBestFit;
    [SerializeField]
    private float resizeTextMinSize = 10f;
    [SerializeField]
    private float resizeTextMaxSize = 40f;

    /// <summary>The font texts without their own use: settable; by default a sans-serif font of the system when one is found.</summary>
    public static Font? DefaultFont
    {
        get
        {
            if (defaultFont == null && !defaultFontLooked)
            {
                defaultFontLooked = true;
                var path = BuiltInFontPaths.FirstOrDefault(File.Exists);
                defaultFont = path != null ? LoadSystemFont(path) : null;
            }

            return defaultFont != null && EngineObject.IsAlive(defaultFont) ? defaultFont : null;
        }

        set => defaultFont = value;
    }

    /// <summary>The font; null uses <see cref="DefaultFont"/>.</summary>
    public Font? Font { get => font; set => Set(ref font, value); }

    /// <summary>The string shown, with markup when <see cref="SupportRichText"/>.</summary>
    public string Content { get => content; set => Set(ref content, value ?? ""); }

    /// <summary>The string that is laid out and drawn: <see cref="Content"/>, unless a text that rewrites its markup says otherwise.</summary>
    public virtual string LaidOutContent => content;

    /// <summary>The size in canvas units.</summary>
    public float FontSize { get => fontSize; set => Set(ref fontSize, MathF.Max(1f, value)); }

    /// <summary>Bold and/or italic for the whole text.</summary>
    public FontStyle FontStyle { get => fontStyle; set => Set(ref fontStyle, value); }

    /// <summary>The distance between baselines as a multiple of the font's line height.</summary>
    public float LineSpacing { get => lineSpacing; set => Set(ref lineSpacing, value); }

    /// <summary>Where the block of lines sits in the rectangle.</summary>
    public TextAnchor Alignment { get => alignment; set => Set(ref alignment, value); }

    /// <summary>Whether lines wrap at the rectangle's width.</summary>
    public HorizontalWrapMode HorizontalOverflow { get => horizontalOverflow; set => Set(ref horizontalOverflow, value); }

    /// <summary>Whether lines below the rectangle are hidden.</summary>
    public VerticalWrapMode VerticalOverflow { get => verticalOverflow; set => Set(ref verticalOverflow, value); }

    /// <summary>Whether markup tags are read (otherwise shown as typed).</summary>
    public bool SupportRichText { get => supportRichText; set => Set(ref supportRichText, value); }

    /// <summary>Whether the size is chosen as the largest between the minimum and maximum at which the text fits.</summary>
    public bool ResizeTextForBestFit { get => resizeTextForBestFit; set => Set(ref resizeTextForBestFit, value); }

    /// <summary>The smallest size best fit may choose.</summary>
    public float ResizeTextMinSize { get => resizeTextMinSize; set => Set(ref resizeTextMinSize, MathF.Max(1f, value)); }

    /// <summary>The largest size best fit may choose.</summary>
    public float ResizeTextMaxSize { get => resizeTextMaxSize; set => Set(ref resizeTextMaxSize, MathF.Max(1f, value)); }

    /// <summary>The size used by the last build (the best-fit size when best fit is on).</summary>
    public float CachedFontSize { get; private set; }

    /// <summary>The font drawn with: <see cref="Font"/> or the default.</summary>
    public Font? FontForRendering => font ?? DefaultFont;

    /// <inheritdoc/>
    public override Texture? MainTexture => layout.Texture;

    /// <summary>The lines of the last build, top first.</summary>
    public IReadOnlyList<UILineInfo> Lines => layout.Lines;

    /// <summary>One entry per character of <see cref="Content"/> from the last build.</summary>
    public IReadOnlyList<UICharInfo> Characters => layout.Characters;

    /// <summary>The picture placeholders of the last build: the index of their tag, the tag, and their rectangle in local space.</summary>
    public IReadOnlyList<(int Index, QuadPlaceholder Quad, Rect Rect)> Quads => layout.Quads;

    /// <inheritdoc/>
    public float MinWidth => 0f;

    /// <inheritdoc/>
    public float PreferredWidth => Measure(new Rect(0, 0, float.PositiveInfinity, float.PositiveInfinity), HorizontalWrapMode.Overflow).Width;

    /// <inheritdoc/>
    public float FlexibleWidth => -1f;

    /// <inheritdoc/>
    public float MinHeight => 0f;

    /// <inheritdoc/>
    public float PreferredHeight =>
        Measure(new Rect(0, 0, RectTransform?.Rect.width ?? float.PositiveInfinity, float.PositiveInfinity), horizontalOverflow).Height;

    /// <inheritdoc/>
    public float FlexibleHeight => -1f;

    /// <inheritdoc/>
    public int LayoutPriority => 0;

    /// <inheritdoc/>
    public void CalculateLayoutInputHorizontal()
    {
        // Measured on demand.
    }

    /// <inheritdoc/>
    public void CalculateLayoutInputVertical()
    {
        // Measured on demand.
    }

    /// <inheritdoc/>
    protected override void OnPopulateMesh(VertexHelper vh)
    {
        ArgumentNullException.ThrowIfNull(vh);
        vh.Clear();
        if (RectTransform is not { } rect)
            return;
        var size = fontSize;
        if (resizeTextForBestFit)
        {
            size = resizeTextMinSize;
            for (var candidate = MathF.Floor(resizeTextMaxSize); candidate >= resizeTextMinSize; candidate--)
            {
                layout.Run(LaidOutContent, Settings(candidate, horizontalOverflow, VerticalWrapMode.Truncate), rect.Rect, null);
                if (layout.Fits)
                {
                    size = candidate;
                    break;
                }
            }
        }

        CachedFontSize = size;
        layout.Run(LaidOutContent, Settings(size, horizontalOverflow, verticalOverflow), rect.Rect, vh);
    }

    /// <inheritdoc/>
    protected override void OnEnable()
    {
        base.OnEnable();
        Font.TextureRebuilt += OnFontTextureRebuilt;
    }

    /// <inheritdoc/>
    protected override void OnDisable()
    {
        Font.TextureRebuilt -= OnFontTextureRebuilt;
        base.OnDisable();
    }

    private void OnFontTextureRebuilt(Font rebuilt)
    {
        if (ReferenceEquals(rebuilt, FontForRendering))
            SetAllDirty();
    }

    private TextLayout Measure(Rect rect, HorizontalWrapMode wrap)
    {
        var probe = new TextLayout();
        probe.Run(LaidOutContent, Settings(resizeTextForBestFit ? CachedFontSize : fontSize, wrap, VerticalWrapMode.Overflow), rect, null);
        return probe;
    }

    private TextSettings Settings(float size, HorizontalWrapMode wrap, VerticalWrapMode vertical) =>
        new(FontForRendering, size, fontStyle, lineSpacing, alignment, wrap, vertical, supportRichText, Color, Canvas?.ScaleFactor ?? 1f);

    private void Set<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value))
            return;
        field = value;
        SetVerticesDirty();
        SetLayoutDirty();
    }

    // A damaged font of the system leaves text without a default font rather than ending the app.
    private static Font? LoadSystemFont(string path)
    {
        try
        {
            return Font.Load(path);
        }
        catch (Exception e) when (e is InvalidDataException or IOException or UnauthorizedAccessException)
        {
            Engine.Logging.Log.Warning($"The system font '{path}' cannot be read: {e.Message}");
            return null;
        }
    }
}
