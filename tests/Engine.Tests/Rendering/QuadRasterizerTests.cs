/*
 * Draws each quad twice with the software rasterizer, once as a batch of six indices and once as
 * two batches of three, and compares the bytes. A QuadCase describes the quad; Corners turns it
 * into positions, which Project uses to ask ScreenQuad whether it counts as a quad and Render uses
 * to draw it. Both renders start from the same Background, so any difference comes from the
 * batching. A second test checks coverage and blending against values worked out by hand.
 */
using Engine.Backends;
using Engine.Mathematics;
using Engine.Rendering;

namespace Engine.Tests.Rendering;

/// <summary>
/// The span path for screen-aligned quads gives the pixels the triangle path gives for the same two triangles (drawn
/// one per batch, so that no quad is seen): exactly for untextured quads, within one step per channel for textured ones.
/// </summary>
public sealed class QuadRasterizerTests
{
    private const int Width = 40;
    private const int Height = 30;

    // Corners bottom-left, top-left, top-right, bottom-right, as UI quads list them.
    private static readonly Vector2[] Upright = [new(0, 0), new(0, 1), new(1, 1), new(1, 0)];
    /// <summary>
    /// Both axes are reversed: the bottom-left corner shows texture coordinate (1, 1).
    /// </summary>
    private static readonly Vector2[] Flipped = [new(1, 1), new(1, 0), new(0, 0), new(0, 1)];
    /// <summary>
    /// The axes are swapped: going up the quad lowers u from 1 to 0, and going right raises v from
    /// 0 to 1.
    /// </summary>
    private static readonly Vector2[] QuarterTurn = [new(1, 0), new(0, 0), new(0, 1), new(1, 1)];
    /// <summary>
    /// Coordinates up to 2 rely on the repeat wrap mode set in Texture.
    /// </summary>
    private static readonly Vector2[] Twice = [new(0, 0), new(0, 2), new(2, 2), new(2, 0)];
    private static readonly int[] UiOrder = [0, 1, 2, 2, 3, 0];
    /// <summary>
    /// The same two triangles as UiOrder, but the second starts at another corner; both orders have
    /// to be recognised as a quad.
    /// </summary>
    private static readonly int[] SpriteOrder = [0, 1, 2, 0, 2, 3];

    private static readonly Dictionary<string, QuadCase> Cases = new()
    {
        ["solid with fractional edges"] = new(new(3.3f, 2.7f), new(17.5f, 12.5f), Upright, new Color(0.2f, 0.6f, 0.9f, 1f), null),
        ["semi-transparent solid"] = new(new(4f, 4f), new(24f, 24f), Upright, new Color(0f, 0f, 0f, 0.25f), null),
        ["clipped at a viewport inside the target"] = new(new(-5.2f, -3f), new(45f, 12.25f), Upright, new Color(1f, 0.5f, 0f, 0.6f), null, Viewport: new RectInt(2, 3, 30, 20)),
        ["textured and tinted"] = new(new(2.25f, 1.5f), new(31.75f, 27f), Upright, new Color(1f, 0.5f, 0.8f, 0.9f), FilterMode.Bilinear),
        ["flipped texture coordinates"] = new(new(5f, 3f), new(33f, 21f), Flipped, Color.White, FilterMode.Bilinear, Order: SpriteOrder),
        ["a quarter turn, still screen-aligned"] = new(new(6.5f, 2.5f), new(26.5f, 28.5f), QuarterTurn, new Color(0.5f, 1f, 1f, 0.7f), FilterMode.Bilinear),
        ["point sampled, repeated twice"] = new(new(1f, 1f), new(31.4f, 22.6f), Twice, Color.White, FilterMode.Point, Order: SpriteOrder),
        ["turned 30 degrees: no quad, the triangle path"] = new(new(8f, 6f), new(28f, 22f), Upright, new Color(0.3f, 0.9f, 0.3f, 0.5f), FilterMode.Bilinear, Turn: 30f),
    };

    public static TheoryData<string> CaseNames => [.. Cases.Keys];

    [Theory]
    [MemberData(nameof(CaseNames))]
    public void AQuadDrawsTheSamePixelsAsItsTwoTriangles(string name)
    {
        var quad = Cases[name];
        // Without this check the comparison could pass with both renders on the triangle path.
        // Only the turned case may fail to be found.
        Assert.Equal(quad.Turn == 0f, ScreenQuad.TryFind(Project(quad), quad.Indices, out _));

        var spans = Render(quad, asOneBatch: true);
        var triangles = Render(quad, asOneBatch: false);

        var worst = 0;
        for (var i = 0; i < spans.Length; i++)
            worst = Math.Max(worst, Math.Abs(spans[i] - triangles[i]));
        // Filter is null for an untextured quad, which has to match exactly.
        Assert.True(worst <= (quad.Filter == null ? 0 : 1), $"{name}: a channel differs by {worst}");
        // Two renders that drew nothing would agree as well, so the picture must differ from its
        // background.
        Assert.NotEqual(Background(), triangles);
    }

    /// <summary>
    /// A pixel belongs to the square if its centre does. From 2.5, pixel 2 (centre 2.5) is in; from
    /// 2.6 it is out and pixel 3 comes first. Up to 10.5, pixel 10 (centre 10.5) is out, so the end
    /// is 10. The same limits hold for rows.
    /// </summary>
    [Theory]
    [InlineData(2.5f, 10.5f, 2, 10)]  // edges through pixel centres: the left one is inside, the right one outside
    [InlineData(2.6f, 10.4f, 3, 10)]
    [InlineData(2f, 10f, 2, 10)]
    public void TwoHalvesOfASemiTransparentSquareBlendEachPixelOnceAndKeepLeftAndBottomEdges(float from, float to, int first, int end)
    {
        var square = new QuadCase(new(from, from), new(to, to), Upright, new Color(1f, 1f, 1f, 0.5f), null);
        // The triangles share a diagonal. If both claimed a pixel on it, it would blend twice, and
        // if neither did, it would keep the background, so both ways of drawing are checked.
        foreach (var asOneBatch in new[] { true, false })
        {
            var pixels = Render(square, asOneBatch);
            var background = Background();
            for (var y = 0; y < Height; y++)
            {
                for (var x = 0; x < Width; x++)
                {
                    // Four bytes per pixel, of which only the first, red, is compared. In column 4
                    // the background is 24, so one blend gives 139.5, rounded to 140; a second
                    // would give about 197.
                    var i = ((y * Width) + x) * 4;
                    var inside = x >= first && x < end && y >= first && y < end;
                    // Half white over the background, once: (255 + b) / 2.
                    var expected = inside ? (byte)MathF.Round((255 + background[i]) / 2f) : background[i];
                    Assert.True(Math.Abs(pixels[i] - expected) <= 1, $"pixel ({x}, {y}) red {pixels[i]}, expected {expected} ({(asOneBatch ? "one batch" : "one triangle a batch")})");
                }
            }
        }
    }

    private static ScreenVertex[] Project(QuadCase quad)
    {
        var corners = Corners(quad);
        var viewport = quad.Viewport ?? new RectInt(0, 0, Width, Height);
        // One unit is one pixel, counted from the viewport's corner and not the target's. In the
        // case with a viewport at x = 2 and 30 wide, the quad's right edge at 45 lies beyond the
        // viewport and is cut off. Render has to use the same projection.
        var projection = Matrix4x4.Ortho(0, viewport.width, 0, viewport.height, -1, 1);
        return [.. Enumerable.Range(0, 4).Select(i => ScreenVertex.Project(projection, viewport, ScreenVertex.GuardBand(viewport), corners[i], quad.Uvs[i], quad.Color, out _))];
    }

    private static byte[] Render(QuadCase quad, bool asOneBatch)
    {
        var target = new PixelBuffer(Width, Height, Background());
        var depth = new float[Width * Height];
        // Every render gets its own depth, all 1, so neither way of drawing meets depths left by
        // the other.
        Array.Fill(depth, 1f);
        var material = new Material(Shader.Find(BuiltInShaders.UIDefault)!);
        var viewport = quad.Viewport ?? new RectInt(0, 0, Width, Height);
        Vector3[] positions = Corners(quad);
        Color[] colors = [quad.Color, quad.Color, quad.Color, quad.Color];
        var texture = quad.Filter is { } filter ? Texture(filter) : null;
        void Draw(ReadOnlySpan<int> indices) => SoftwareRasterizer.Draw(target, depth, viewport, new DrawCall
        {
            ViewProjection = Matrix4x4.Ortho(0, viewport.width, 0, viewport.height, -1, 1),
            Positions = positions,
            Uvs = quad.Uvs,
            Colors = colors,
            Indices = indices,
            Topology = MeshTopology.Triangles,
            Material = material,
            MainTexture = texture,
        });
        if (asOneBatch)
        {
            Draw(quad.Indices);
        }
        else
        {
            // Both halves go to the same target and depth, so the second sees what the first
            // wrote.
            Draw(quad.Indices.AsSpan(0, 3));
            Draw(quad.Indices.AsSpan(3, 3));
        }

        return target.Rgba;
    }

    /// <summary>
    /// Corners in the order the texture coordinates use, turned counter-clockwise about the centre
    /// by Turn degrees. For the 30 degree case the centre is (18, 14), and the corner (8, 6) moves
    /// to about (13.34, 2.07).
    /// </summary>
    private static Vector3[] Corners(QuadCase quad)
    {
        Vector2[] corners = [quad.Min, new(quad.Min.x, quad.Max.y), quad.Max, new(quad.Max.x, quad.Min.y)];
        var centre = (quad.Min + quad.Max) * 0.5f;
        var (sin, cos) = MathF.SinCos(quad.Turn * MathF.PI / 180f);
        return [.. corners.Select(c => c - centre).Select(d => new Vector3(centre.x + (d.x * cos) - (d.y * sin), centre.y + (d.x * sin) + (d.y * cos), 0))];
    }

    /// <summary>A destination that varies in every channel, alpha included, so that blending shows.</summary>
    private static byte[] Background()
    {
        var rgba = new byte[Width * Height * 4];
        for (var y = 0; y < Height; y++)
        {
            for (var x = 0; x < Width; x++)
            {
                // The factors keep each channel within a byte, so no cast wraps: the largest
                // values are 39 × 6 = 234, 29 × 8 = 232, 68 × 3 = 204 and 128 + 39 = 167.
                var i = ((y * Width) + x) * 4;
                (rgba[i], rgba[i + 1], rgba[i + 2], rgba[i + 3]) = ((byte)(x * 6), (byte)(y * 8), (byte)((x + y) * 3), (byte)(128 + x));
            }
        }

        return rgba;
    }

    /// <summary>5 × 3 texels of different colours and coverage, repeating.</summary>
    private static Texture2D Texture(FilterMode filter)
    {
        var texture = new Texture2D(5, 3) { FilterMode = filter, WrapMode = TextureWrapMode.Repeat };
        // The first two divisions differ: i % 5 / 4f runs from 0 to 1 along a row, while i / 5 is
        // a whole-number division giving the row. Texel 7 gets red 0.5, green 0.5, blue 5 / 10 and
        // alpha 0.9.
        texture.SetPixels([.. Enumerable.Range(0, 15).Select(i => new Color(i % 5 / 4f, i / 5 / 2f, (i * 7 % 11) / 10f, 0.3f + (i % 4 * 0.2f)))]);
        texture.Apply();
        return texture;
    }

    /// <summary>
    /// Null has a meaning in each optional part: no Filter draws without a texture, no Viewport
    /// uses the whole target and no Order uses UiOrder.
    /// </summary>
    private sealed record QuadCase(Vector2 Min, Vector2 Max, Vector2[] Uvs, Color Color, FilterMode? Filter, RectInt? Viewport = null, float Turn = 0f, int[]? Order = null)
    {
        public int[] Indices => Order ?? UiOrder;
    }
}
