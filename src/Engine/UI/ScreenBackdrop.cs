using Engine.Core;
using Engine.Mathematics;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>
/// Finds a plain opaque rectangle over the whole screen at the bottom of an overlay canvas (a screen's background
/// colour). Drawing it would blend every pixel of the screen only to hide what lies beneath; clearing the screen to
/// its colour gives the same pixels, and the backend merges that clear with the frame's and the cameras' own.
/// </summary>
internal static class ScreenBackdrop
{
    private const float Epsilon = 0.01f;

    /// <summary>True when <paramref name="item"/> paints every pixel of a <paramref name="width"/> × <paramref name="height"/> screen with one opaque colour.</summary>
    public static bool TryGetColour(in CanvasDrawItem item, Transform root, int width, int height, out Color colour)
    {
        colour = default;
        var mesh = item.Graphic.Mesh;
        if (mesh.Vertices.Count != 4 || mesh.Indices.Count != 6 || mesh.HasClipRect || item.Texture != null ||
            item.Material.MainTexture != null || item.Material.Shader.Name != BuiltInShaders.UIDefault)
            return false;
        Color32 vertexColour = mesh.Vertices[0].color;
        if (mesh.Vertices.Exists(v => !v.color.Equals(vertexColour)))
            return false;
        colour = (Color)vertexColour * item.Material.GetColor(Material.ColorProperty);
        colour.a *= item.Alpha;
        return colour.a >= 1f && Covers(mesh, item.ToCanvas, root.LocalToWorldMatrix, width, height);
    }

    // Each vertex sits on its own corner of a rectangle at least as large as the screen, and the two triangles
    // share the rectangle's diagonal, so together they fill it.
    private static bool Covers(UIMeshData mesh, Matrix4x4 toCanvas, Matrix4x4 toScreen, int width, int height)
    {
        Span<Vector2> p = stackalloc Vector2[4];
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        for (var i = 0; i < 4; i++)
        {
            var world = toScreen.MultiplyPoint3x4(toCanvas.MultiplyPoint3x4(mesh.Vertices[i].position));
            p[i] = new Vector2(world.x, world.y);
            (minX, maxX) = (Math.Min(minX, world.x), Math.Max(maxX, world.x));
            (minY, maxY) = (Math.Min(minY, world.y), Math.Max(maxY, world.y));
        }

        if (minX > 0 || minY > 0 || maxX < width || maxY < height)
            return false;
        Span<int> corner = stackalloc int[4];
        var seen = 0;
        for (var i = 0; i < 4; i++)
        {
            if (!Near(p[i].x, minX) && !Near(p[i].x, maxX) || !Near(p[i].y, minY) && !Near(p[i].y, maxY))
                return false;
            corner[i] = (Near(p[i].x, maxX) ? 1 : 0) | (Near(p[i].y, maxY) ? 2 : 0);
            seen |= 1 << corner[i];
        }

        if (seen != 0b1111)
            return false;
        var indices = mesh.Indices;
        Span<int> uses = stackalloc int[4];
        for (var t = 0; t < 6; t++)
            uses[indices[t]]++;
        // Both triangles hold three different vertices; the two they share are opposite corners.
        if (indices[0] == indices[1] || indices[1] == indices[2] || indices[0] == indices[2] ||
            indices[3] == indices[4] || indices[4] == indices[5] || indices[3] == indices[5])
            return false;
        var shared = -1;
        for (var i = 0; i < 4; i++)
        {
            if (uses[i] == 2 && shared < 0)
                shared = corner[i];
            else if (uses[i] == 2)
                return (shared ^ corner[i]) == 3;
        }

        return false;
    }

    private static bool Near(float a, float b) => Math.Abs(a - b) <= Epsilon;
}
