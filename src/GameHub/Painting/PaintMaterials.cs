using Engine.Mathematics;
using Engine.Rendering;

namespace GameHub.Painting;

/// <summary>Material helpers the painters share: blend factors, alpha values and shader lookup.</summary>
internal static class PaintMaterials
{
    public const string BlendSrc = Material.BlendSrcProperty;
    public const string BlendDst = Material.BlendDstProperty;

    public static void SetBlend(Material? material, BlendMode src, BlendMode dst)
    {
        if (material == null)
            return;
        material.SetFloat(BlendSrc, (float)src);
        material.SetFloat(BlendDst, (float)dst);
    }

    /// <summary>A painting shader by name; registers the built-in ones first.</summary>
    public static Shader Find(string name)
    {
        PaintShaders.EnsureRegistered();
        return Shader.Find(name) ?? throw new InvalidOperationException("shader " + name + " is not registered");
    }

    /// <summary>
    /// Draws a texture over all of a canvas through a material (an exact copy without one), when both exist;
    /// with a <paramref name="region"/> only its pixels (rows bottom-first) change.
    /// </summary>
    public static void Copy(Texture? source, RenderTexture? target, Material? material = null, RectInt? region = null)
    {
        if (source == null || target == null)
            return;
        CanvasRaster.Blit(source, target, material, region ?? new RectInt(0, 0, target.Width, target.Height));
    }

    /// <summary>The reset colour of the 2D painters: an opaque cover when erasing, else transparent (black for lines).</summary>
    public static Color ResetColour(Color canvas, bool eraser, bool lineMode) =>
        eraser ? WithAlpha(canvas, 1) : lineMode ? Color.Clear : WithAlpha(canvas, 0);

    public static Color WithAlpha(Color c, float alpha) => new(c.r, c.g, c.b, alpha);
}
