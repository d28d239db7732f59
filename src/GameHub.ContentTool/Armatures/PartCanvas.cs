using System.Numerics;
using GameHub.ContentTool.Pictures;

namespace GameHub.ContentTool.Armatures;

/// <summary>One part's place in an atlas: shapes are given in the part's own pixels and moved to its corner.</summary>
public sealed class PartCanvas(Picture atlas, float x, float y, float height)
{
    /// <summary>Paints a shape in one colour.</summary>
    public PartCanvas Fill(Shape shape, Rgba color)
    {
        atlas.Fill(shape.Offset(x, y), color);
        return this;
    }

    /// <summary>Paints a shape with a gradient from the part's top to its bottom.</summary>
    public PartCanvas Gradient(Shape shape, Rgba top, Rgba bottom)
    {
        atlas.Fill(shape.Offset(x, y), p => top.Mix(bottom, Math.Clamp((p.Y - y) / height, 0, 1)));
        return this;
    }

    /// <summary>A point of the part in its own pixels.</summary>
    public static Vector2 At(float px, float py) => new(px, py);
}
