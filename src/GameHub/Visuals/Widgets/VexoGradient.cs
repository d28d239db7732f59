using Engine.Mathematics;
using Engine.UI;

namespace GameHub.Visuals.Widgets;

/// <summary>Shades a UI graphic with a two-colour gradient through its vertex colours: top to bottom, or left to right.</summary>
public sealed class VexoGradient : BaseMeshEffect
{
    /// <summary>The colour at the top (or at the left).</summary>
    public Color32 topColor = new(255, 255, 255, 255);

    /// <summary>The colour at the bottom (or at the right).</summary>
    public Color32 bottomColor = new(0, 0, 0, 255);

    /// <summary>Whether the gradient runs from top to bottom; otherwise from left to right.</summary>
    public bool isTopToBottom = true;

    /// <summary>Sets both colours and redraws.</summary>
    public void SetColors(Color32 top, Color32 bottom)
    {
        topColor = top;
        bottomColor = bottom;
        Graphic?.SetVerticesDirty();
    }

    /// <summary>Sets both colours from float colours and redraws.</summary>
    public void SetColors(Color top, Color bottom) => SetColors((Color32)top, (Color32)bottom);

    /// <inheritdoc/>
    public override void ModifyMesh(VertexHelper vh)
    {
        ArgumentNullException.ThrowIfNull(vh);
        var count = vh.CurrentVertCount;
        if (!IsActiveAndEnabled || count == 0)
            return;
        var vertex = default(UIVertex);
        var min = float.MaxValue;
        var max = float.MinValue;
        for (var i = 0; i < count; i++)
        {
            vh.PopulateUIVertex(ref vertex, i);
            var p = isTopToBottom ? vertex.position.y : vertex.position.x;
            min = MathF.Min(min, p);
            max = MathF.Max(max, p);
        }

        // A mesh flat along the gradient (one line of text, or only spaces) takes the start colour throughout.
        var span = max - min;
        for (var i = 0; i < count; i++)
        {
            vh.PopulateUIVertex(ref vertex, i);
            var p = isTopToBottom ? vertex.position.y : vertex.position.x;
            var t = span > 0f ? (p - min) / span : 0f;
            vertex.color = isTopToBottom ? Color32.Lerp(bottomColor, topColor, t) : Color32.Lerp(topColor, bottomColor, t);
            vh.SetUIVertex(vertex, i);
        }
    }
}
