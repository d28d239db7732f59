using Engine.Mathematics;

namespace Engine.Rendering;

/// <summary>How a sprite renderer fills its area.</summary>
public enum SpriteDrawMode
{
    /// <summary>The sprite at its own size.</summary>
    Simple,

    /// <summary>Nine slices: corners keep their size, edges and centre stretch to <see cref="SpriteRenderer.Size"/>.</summary>
    Sliced,
}

/// <summary>Draws a sprite as a quad (or nine) in the object's plane, tinted, flipped and sorted by layer and order.</summary>
public sealed class SpriteRenderer : Renderer
{
    private static Material? defaultMaterial;

    /// <summary>The sprite; nothing is drawn without one.</summary>
    public Sprite? Sprite { get; set; }

    /// <summary>The tint, multiplied with the sprite's pixels.</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>Mirrors the sprite left to right around its pivot.</summary>
    public bool FlipX { get; set; }

    /// <summary>Mirrors the sprite top to bottom around its pivot.</summary>
    public bool FlipY { get; set; }

    /// <summary>Simple or sliced.</summary>
    public SpriteDrawMode DrawMode { get; set; }

    /// <summary>The drawn size in local units when sliced; the sprite's own size otherwise.</summary>
    public Vector2 Size
    {
        get => DrawMode == SpriteDrawMode.Sliced && field != Vector2.Zero ? field : Sprite?.Size ?? Vector2.Zero;
        set;
    }

    /// <inheritdoc/>
    public override Bounds Bounds
    {
        get
        {
            if (Sprite == null)
                return new Bounds(Transform.Position, Vector3.Zero);
            var (min, max) = LocalExtent(Sprite);
            // Flipping mirrors the quad around the pivot, so the box mirrors with it.
            var flip = new Vector2(FlipX ? -1f : 1f, FlipY ? -1f : 1f);
            var centre = (min + max) * 0.5f;
            var local = new Bounds(new Vector3(centre.x * flip.x, centre.y * flip.y, 0f), (Vector3)(max - min));
            return TransformBounds(Transform.LocalToWorldMatrix, local);
        }
    }

    private protected override Material DefaultMaterial => defaultMaterial ??= new Material(Shader.Find(BuiltInShaders.SpriteDefault)!);

    internal override void Collect(RenderBuilder builder)
    {
        if (Sprite is not { } sprite || !IsAlive(sprite.Texture) || MaterialAt(0) is not { } material)
            return;
        var start = builder.BeginPiece();
        var indexStart = builder.Indices.Count;
        var matrix = Transform.LocalToWorldMatrix;
        var (min, max) = LocalExtent(sprite);
        var uv = sprite.UvRect;
        if (DrawMode == SpriteDrawMode.Sliced && sprite.Border != Vector4.Zero)
        {
            // Column and row edges in local units and in texture coordinates.
            var ppu = sprite.PixelsPerUnit;
            var b = sprite.Border;
            float[] xs = [min.x, min.x + (b.x / ppu), max.x - (b.z / ppu), max.x];
            float[] ys = [min.y, min.y + (b.y / ppu), max.y - (b.w / ppu), max.y];
            float[] us = [uv.x, uv.x + (b.x / sprite.Texture.Width), uv.z - (b.z / sprite.Texture.Width), uv.z];
            float[] vs = [uv.y, uv.y + (b.y / sprite.Texture.Height), uv.w - (b.w / sprite.Texture.Height), uv.w];
            for (var row = 0; row < 3; row++)
            {
                for (var col = 0; col < 3; col++)
                    Quad(builder, matrix, new Vector4(xs[col], ys[row], xs[col + 1], ys[row + 1]), new Vector4(us[col], vs[row], us[col + 1], vs[row + 1]));
            }
        }
        else
        {
            Quad(builder, matrix, new Vector4(min.x, min.y, max.x, max.y), uv);
        }

        builder.EndPiece(material, sprite.Texture, start, indexStart);
    }

    private void Quad(RenderBuilder builder, Matrix4x4 matrix, Vector4 area, Vector4 uv)
    {
        var first = builder.Positions.Count;
        var sx = FlipX ? -1f : 1f;
        var sy = FlipY ? -1f : 1f;
        var (left, right, bottom, top) = (area.x * sx, area.z * sx, area.y * sy, area.w * sy);
        // Clockwise from bottom-left.
        builder.AddVertex(matrix.MultiplyPoint3x4(new Vector3(left, bottom, 0f)), new Vector2(uv.x, uv.y), Color);
        builder.AddVertex(matrix.MultiplyPoint3x4(new Vector3(left, top, 0f)), new Vector2(uv.x, uv.w), Color);
        builder.AddVertex(matrix.MultiplyPoint3x4(new Vector3(right, top, 0f)), new Vector2(uv.z, uv.w), Color);
        builder.AddVertex(matrix.MultiplyPoint3x4(new Vector3(right, bottom, 0f)), new Vector2(uv.z, uv.y), Color);
        builder.AddQuadIndices(first);
    }

    private (Vector2 Min, Vector2 Max) LocalExtent(Sprite sprite)
    {
        var size = Size;
        var min = new Vector2(-sprite.Pivot.x * size.x, -sprite.Pivot.y * size.y);
        return (min, min + size);
    }
}
