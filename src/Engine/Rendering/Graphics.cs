using Engine.Loop;
using Engine.Mathematics;

namespace Engine.Rendering;

/// <summary>Drawing outside cameras: copies between textures through a material, textures in pixel space, read-back.</summary>
public static class Graphics
{
    private static readonly int[] QuadIndices = [0, 1, 2, 0, 2, 3];
    private static readonly Vector2[] QuadUvs = [new(0, 0), new(0, 1), new(1, 1), new(1, 0)];
    private static Material? blitMaterial;

    /// <summary>The graphics backend of the running loop, or null before one exists.</summary>
    internal static IGraphicsBackend? Backend => GameLoop.Current?.Graphics;

    private static Material BlitMaterial => blitMaterial ??= new Material(Shader.Find(BuiltInShaders.UnlitTexture)!);

    /// <summary>Copies <paramref name="source"/> over all of <paramref name="destination"/> (the screen when null) through a material.</summary>
    /// <remarks>The material's "_MainTex" is the source; without a material the copy is exact. The active target is restored.</remarks>
    public static void Blit(Texture? source, RenderTexture? destination, Material? material = null)
    {
        var backend = RequireBackend();
        var previous = RenderTexture.Active;
        RenderTexture.Active = destination;
        var (width, height) = destination is null ? GameLoop.Current!.ScreenSize : (destination.Width, destination.Height);
        var used = material ?? BlitMaterial;
        Quad(backend, new Rect(0, 0, width, height), Matrix4x4.Ortho(0, width, 0, height, -1, 1), used, source ?? used.MainTexture);
        RenderTexture.Active = previous;
    }

    /// <summary>Draws a texture into a rectangle of the current target, in the coordinates of the loaded matrix.</summary>
    /// <remarks>Used inside <see cref="GL.PushMatrix"/> / <see cref="GL.LoadPixelMatrix()"/> blocks; the material defaults to the sprite shader.</remarks>
    public static void DrawTexture(Rect screenRect, Texture texture, Material? material = null) =>
        Quad(RequireBackend(), screenRect, GL.CurrentMatrix, material ?? GL.DefaultMaterial, texture);

    /// <summary>Reads a block of a render texture (the screen when null) as RGBA bytes, rows bottom-first.</summary>
    internal static byte[] ReadPixels(RenderTexture? source, RectInt region)
    {
        var rgba = new byte[region.width * region.height * 4];
        RequireBackend().ReadPixels(source, region, rgba);
        return rgba;
    }

    internal static IGraphicsBackend RequireBackend() =>
        Backend ?? throw new InvalidOperationException("Drawing needs a running frame loop with a graphics backend.");

    private static void Quad(IGraphicsBackend backend, Rect rect, Matrix4x4 viewProjection, Material material, Texture? texture)
    {
        Span<Vector3> corners =
        [
            new(rect.x, rect.y, 0), new(rect.x, rect.YMax, 0), new(rect.XMax, rect.YMax, 0), new(rect.XMax, rect.y, 0),
        ];
        backend.Draw(new DrawCall
        {
            ViewProjection = viewProjection,
            Positions = corners,
            Uvs = QuadUvs,
            Indices = QuadIndices,
            Topology = MeshTopology.Triangles,
            Material = material,
            MainTexture = texture,
        });
    }
}
