using Engine.Mathematics;
using Engine.Rendering;

namespace GameHub.Painting;

/// <summary>
/// Canvas pixel space, shared by the painters and the checkers: origin at the top-left corner of a W × H canvas,
/// x to the right, y downwards; 100 canvas pixels make one world unit of the canvas quad, centred on its object.
/// </summary>
public static class CanvasSpace
{
    /// <summary>Canvas pixels per world unit of the canvas quad.</summary>
    public const float PixelsPerUnit = 100f;

    /// <summary>The pixel point of a texture coordinate (v up): (u·W, H − v·H, 0).</summary>
    public static Vector3 UvToPixel(Vector2 uv, int width, int height) => new(uv.x * width, height - (uv.y * height), 0);

    /// <summary>The texture coordinate of a point in the local space of a canvas quad of W × H pixels.</summary>
    public static Vector2 LocalToUv(Vector3 local, int width, int height) =>
        new(((local.x * PixelsPerUnit) + (width / 2f)) / width, ((local.y * PixelsPerUnit) + (height / 2f)) / height);

    /// <summary>True when the rectangles overlap; touching edges do not.</summary>
    public static bool Intersect(Rect a, Rect b) => a.XMax > b.XMin && a.XMin < b.XMax && a.YMin < b.YMax && a.YMax > b.YMin;

    /// <summary>Clears a canvas to a colour; nothing when it is missing.</summary>
    public static void Clear(RenderTexture? target, Color colour)
    {
        if (target != null)
            CanvasRaster.Fill(target, colour);
    }

    /// <summary>
    /// Draws a texture into a canvas-pixel rectangle (y down) of <paramref name="target"/> with its top row at the
    /// rectangle's top, through <paramref name="material"/>; returns the pixels it changed (rows bottom-first).
    /// </summary>
    /// <remarks>The pen shader takes the raster's fast stamping path; any other material is shaded pixel by pixel.</remarks>
    public static RectInt Stamp(RenderTexture target, Rect rect, Texture texture, Material material)
    {
        ArgumentNullException.ThrowIfNull(target);
        ArgumentNullException.ThrowIfNull(material);
        // Canvas rows run down from the top, texture rows up from the bottom: only the rectangle's y flips.
        var flipped = new Rect(rect.x, target.Height - rect.y - rect.height, rect.width, rect.height);
        return material.Shader.Definition.Name == PaintShaders.Pen
            ? CanvasRaster.Stamp(target, flipped, texture, PaintShaders.PenState(material, Color.White))
            : CanvasRaster.Quad(target, flipped, texture, material);
    }

    /// <summary>Makes a render texture for a canvas: no depth, 32-bit ARGB, clamped, with the given filter.</summary>
    public static RenderTexture CreateCanvas(int width, int height, FilterMode filter)
    {
        var texture = new RenderTexture(width, height, 0, RenderTextureFormat.ARGB32) { FilterMode = filter };
        texture.Create();
        return texture;
    }

    /// <summary>The canvas quad for W × H pixels: W/100 × H/100 world units centred on the object.</summary>
    public static Mesh CreateQuad(int width, int height)
    {
        var x = width / (2f * PixelsPerUnit);
        var y = height / (2f * PixelsPerUnit);
        var mesh = new Mesh
        {
            Name = "PainterQuad",
            Vertices = [new(x, y, 0), new(x, -y, 0), new(-x, -y, 0), new(-x, y, 0)],
            Uv = [new(1, 1), new(1, 0), new(0, 0), new(0, 1)],
            Triangles = [0, 1, 2, 2, 3, 0],
        };
        mesh.RecalculateBounds();
        mesh.RecalculateNormals();
        return mesh;
    }
}
