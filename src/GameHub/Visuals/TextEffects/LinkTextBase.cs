using System.Globalization;
using System.Text;
using System.Text.RegularExpressions;
using Engine.Core;
using Engine.EventSystems;
using Engine.Mathematics;
using Engine.Rendering;
using Engine.UI;
using Engine.UI.Images;
using Engine.UI.Texts;

namespace GameHub.Visuals.TextEffects;

/// <summary>
/// A UI text with inline pictures (<c>&lt;quad name=star size=40 width=1 /&gt;</c>) and clickable links
/// (<c>&lt;a href=shop&gt;Buy&lt;/a&gt;</c>). Links show as their visible text; a click inside one reports its target.
/// </summary>
/// <remarks>
/// The text lays out 4 vertices per character of the string with the link markup removed, tags included, so
/// character k owns vertices 4k … 4k + 3. A picture sits on the first character of its tag, whose placeholder is
/// folded away; a size ending in "%" is a share of the font size. Picture objects are children of the text, pooled
/// and reused, and load their sprite again only when its name changes. Both patterns and the builder are shared by
/// every instance (main thread only).
/// </remarks>
public abstract class LinkTextBase : Text, IPointerClickHandler
{
    private const RegexOptions Options = RegexOptions.Singleline | RegexOptions.CultureInvariant;

    /// <summary>Scratch for <see cref="GetOutputText"/>, shared by every instance.</summary>
    protected static readonly StringBuilder s_TextBuilder = new();

    /// <summary>The picture tag: name, size and width.</summary>
    protected static readonly Regex s_ImageRegex = new(@"<quad name=(.+?) size=(\d*\.?\d+%?) width=(\d*\.?\d+%?) />", Options);

    /// <summary>The link markup: target and visible text.</summary>
    protected static readonly Regex s_HrefRegex = new(@"<a href=([^>\n\s]+)>(.*?)(</a>)", Options);

    /// <summary>Loads a picture's sprite by name; null loads it from the app's built-in resources.</summary>
    public static Func<string, Sprite?>? funLoadSprite;

    /// <summary>The text after the link markup is replaced: what is laid out.</summary>
    public string m_OutputText = "";

    /// <summary>The picture objects below the text, reused.</summary>
    public readonly List<Image> m_ImagesPool = [];

    /// <summary>Per inline picture, the vertex it is anchored to (the fourth of its tag's first character).</summary>
    public readonly List<int> m_ImagesVertexIndex = [];

    /// <summary>The links of the current text.</summary>
    public readonly List<HrefInfo> m_HrefInfos = [];

    /// <summary>One link: its vertex range, its target and its boxes (one per line it covers).</summary>
    public sealed class HrefInfo
    {
        /// <summary>The first vertex of the link's visible text.</summary>
        public int startIndex;

        /// <summary>The last vertex of the link's visible text.</summary>
        public int endIndex;

        /// <summary>The link's target, as written in the markup.</summary>
        public string name = "";

        /// <summary>The link's boxes in the text's local coordinates, one per line.</summary>
        public readonly List<Rect> boxes = [];
    }

    /// <inheritdoc/>
    public override string LaidOutContent => m_OutputText;

    /// <summary>Removes the link markup from <paramref name="outputText"/>, recording each link; returns the visible text.</summary>
    public string GetOutputText(string outputText)
    {
        ArgumentNullException.ThrowIfNull(outputText);
        s_TextBuilder.Clear();
        m_HrefInfos.Clear();
        var index = 0;
        foreach (Match match in s_HrefRegex.Matches(outputText))
        {
            s_TextBuilder.Append(outputText, index, match.Index - index);
            var visible = match.Groups[2].Value;
            m_HrefInfos.Add(new HrefInfo
            {
                startIndex = s_TextBuilder.Length * 4,
                endIndex = ((s_TextBuilder.Length + visible.Length) * 4) - 1,
                name = match.Groups[1].Value,
            });
            s_TextBuilder.Append(visible);
            index = match.Index + match.Length;
        }

        s_TextBuilder.Append(outputText, index, outputText.Length - index);
        return s_TextBuilder.ToString();
    }

    /// <summary>Reads the pictures of the text and gives each a pooled image of its sprite and size.</summary>
    public void UpdateQuadImage()
    {
        m_OutputText = GetOutputText(Content);
        m_ImagesVertexIndex.Clear();
        var pictures = 0;
        foreach (Match match in s_ImageRegex.Matches(m_OutputText))
        {
            m_ImagesVertexIndex.Add((match.Index * 4) + 3);
            m_ImagesPool.RemoveAll(i => i == null || i.IsDestroyed);
            if (m_ImagesPool.Count == 0)
                m_ImagesPool.AddRange(GetComponentsInChildren<Image>());
            pictures++;
            if (m_ImagesPool.Count < pictures)
                m_ImagesPool.Add(NewPicture());
            var name = match.Groups[1].Value;
            var size = PictureSize(match.Groups[2].Value);
            var image = m_ImagesPool[pictures - 1];
            if (image.Sprite == null || image.Sprite.Name != name)
                image.Sprite = funLoadSprite != null ? funLoadSprite(name) : Engine.Assets.Resources.Load<Sprite>(name);
            image.RectTransform!.SizeDelta = new Vector2(size, size);
            image.Enabled = true;
        }

        for (var i = pictures; i < m_ImagesPool.Count; i++)
        {
            if (m_ImagesPool[i] is { IsDestroyed: false } unused)
                unused.Enabled = false;
        }
    }

    /// <inheritdoc/>
    public override void SetVerticesDirty()
    {
        base.SetVerticesDirty();
        UpdateQuadImage();
    }

    /// <inheritdoc/>
    public void OnPointerClick(PointerEventData eventData)
    {
        ArgumentNullException.ThrowIfNull(eventData);
        if (RectTransform is not { } rect
            || !RectTransformUtility.ScreenPointToLocalPointInRectangle(rect, eventData.position, eventData.pressEventCamera, out var local))
            return;
        foreach (var link in m_HrefInfos)
        {
            foreach (var box in link.boxes)
            {
                if (box.Contains(local))
                {
                    OnLinkClicked(link.name);
                    return;
                }
            }
        }
    }

    /// <summary>Reports a click on the link to <paramref name="target"/>.</summary>
    protected abstract void OnLinkClicked(string target);

    /// <inheritdoc/>
    protected override void OnPopulateMesh(VertexHelper vh)
    {
        base.OnPopulateMesh(vh);
        var count = vh.CurrentVertCount;
        var vertex = default(UIVertex);
        var pivot = RectTransform?.Pivot ?? new Vector2(0.5f, 0.5f);
        for (var i = 0; i < m_ImagesVertexIndex.Count && i < m_ImagesPool.Count; i++)
        {
            var v = m_ImagesVertexIndex[i];
            if (v >= count || m_ImagesPool[i] is not { IsDestroyed: false } image)
                continue;
            // The placeholder's lower-left corner, whichever of its four vertices holds it.
            var corner = new Vector2(float.MaxValue, float.MaxValue);
            for (var k = v - 3; k <= v; k++)
            {
                vh.PopulateUIVertex(ref vertex, k);
                corner = Vector2.Min(corner, vertex.position);
            }

            var picture = image.RectTransform!;
            picture.AnchorMin = picture.AnchorMax = pivot;
            picture.AnchoredPosition = corner + (picture.SizeDelta * 0.5f);
            vh.PopulateUIVertex(ref vertex, v - 3);
            var folded = vertex.position;
            for (var k = v - 2; k <= v; k++)
            {
                vh.PopulateUIVertex(ref vertex, k);
                vertex.position = folded;
                vh.SetUIVertex(vertex, k);
            }
        }

        foreach (var link in m_HrefInfos)
            MeasureBoxes(vh, link);
    }

    // One box per line: a vertex left of the box's left edge starts the next line's box, and so does one that steps
    // back to the left below the box (a link whose first line began at the margin).
    private void MeasureBoxes(VertexHelper vh, HrefInfo link)
    {
        link.boxes.Clear();
        var count = vh.CurrentVertCount;
        if (link.startIndex >= count)
            return;
        var vertex = default(UIVertex);
        vh.PopulateUIVertex(ref vertex, link.startIndex);
        var min = (Vector2)vertex.position;
        var max = min;
        var previousX = min.x;
        for (var i = link.startIndex; i < link.endIndex && i < count; i++)
        {
            vh.PopulateUIVertex(ref vertex, i);
            Vector2 p = vertex.position;
            var newLine = p.x < min.x || (p.x < previousX - 0.5f && p.y < min.y);
            previousX = p.x;
            if (newLine)
            {
                link.boxes.Add(Box(min, max));
                min = max = p;
            }
            else
            {
                min = Vector2.Min(min, p);
                max = Vector2.Max(max, p);
            }
        }

        link.boxes.Add(Box(min, max));
    }

    // At least a font size tall, so a link of flat glyphs (or drawn without glyphs) can still be tapped.
    private Rect Box(Vector2 min, Vector2 max) => Rect.MinMaxRect(min.x, min.y, max.x, MathF.Max(max.y, min.y + FontSize));

    private float PictureSize(string written)
    {
        var percent = written.EndsWith('%');
        var value = float.Parse(percent ? written[..^1] : written, NumberStyles.Float, CultureInfo.InvariantCulture);
        return percent ? FontSize * value / 100f : value;
    }

    private Image NewPicture()
    {
        var go = new GameObject("Picture", typeof(RectTransform)) { Layer = GameObject.Layer };
        go.Transform.SetParent(Transform, false);
        go.Transform.LocalPosition = Vector3.Zero;
        go.Transform.LocalRotation = Quaternion.Identity;
        go.Transform.LocalScale = Vector3.One;
        var image = go.AddComponent<Image>();
        image.RaycastTarget = false;
        return image;
    }
}
