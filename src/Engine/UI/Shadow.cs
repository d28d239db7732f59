using Engine.Core;
using Engine.Mathematics;

namespace Engine.UI;

/// <summary>Draws a copy of the graphic's mesh in a shadow colour, offset behind it.</summary>
public class Shadow : BaseMeshEffect
{
    [SerializeField]
    private Color effectColor = new(0f, 0f, 0f, 0.5f);
    [SerializeField]
    private Vector2 effectDistance = new(1f, -1f);
    [SerializeField]
    private bool useGraphicAlpha = true;

    /// <summary>The shadow's colour.</summary>
    public Color EffectColor
    {
        get => effectColor;
        set
        {
            effectColor = value;
            Graphic?.SetVerticesDirty();
        }
    }

    /// <summary>The shadow's offset in the graphic's local units.</summary>
    public Vector2 EffectDistance
    {
        get => effectDistance;
        set
        {
            effectDistance = value;
            Graphic?.SetVerticesDirty();
        }
    }

    /// <summary>Whether the shadow's alpha is multiplied by each vertex's own alpha.</summary>
    public bool UseGraphicAlpha
    {
        get => useGraphicAlpha;
        set
        {
            useGraphicAlpha = value;
            Graphic?.SetVerticesDirty();
        }
    }

    /// <inheritdoc/>
    public override void ModifyMesh(VertexHelper vh)
    {
        ArgumentNullException.ThrowIfNull(vh);
        if (!IsActiveAndEnabled)
            return;
        var stream = new List<UIVertex>();
        vh.GetUIVertexStream(stream);
        AddShadows(stream);
        vh.Clear();
        vh.AddUIVertexTriangleStream(stream);
    }

    /// <summary>Adds the shadow copies to a triangle stream; the original triangles end up last, drawn on top.</summary>
    protected virtual void AddShadows(List<UIVertex> stream) =>
        ApplyShadow(stream, 0, stream.Count, effectDistance.x, effectDistance.y);

    /// <summary>
    /// Turns the vertices from <paramref name="start"/> to <paramref name="end"/> into a shadow offset by (x, y) and
    /// appends unchanged copies of them, so each call leaves the originals at the end of the stream.
    /// </summary>
    protected void ApplyShadow(List<UIVertex> stream, int start, int end, float x, float y)
    {
        ArgumentNullException.ThrowIfNull(stream);
        for (var i = start; i < end; i++)
        {
            var vertex = stream[i];
            stream.Add(vertex);
            vertex.position = new Vector3(vertex.position.x + x, vertex.position.y + y, vertex.position.z);
            Color32 color = effectColor;
            if (useGraphicAlpha)
                color.a = (byte)(color.a * vertex.color.a / 255);
            vertex.color = color;
            stream[i] = vertex;
        }
    }
}
