using Engine.Backends;
using Engine.Mathematics;
using Engine.Rendering;
using Engine.Tests.Support;

namespace Engine.Tests.Rendering;

/// <summary>
/// Triangles that reach behind the camera or in front of its near plane draw their visible part headless, as the GPU
/// draws it: each picture is checked against coverage and colours found by casting a ray through every pixel centre.
/// </summary>
public class NearPlaneClippingTests
{
    public const int Width = 64;
    public const int Height = 48;

    private static readonly Matrix4x4 PerspectiveCamera = Matrix4x4.Perspective(60f, Width / (float)Height, 0.3f, 100f);
    private static readonly Color[] Corners = [Color.Red, Color.Green, Color.Blue];

    /// <summary>Triangles in camera space (looking down −z from the origin), three corners each.</summary>
    public static readonly TheoryData<string> CaseNames = [.. Cases().Keys];

    public static Dictionary<string, (Matrix4x4 Projection, Vector3[] Triangles)> Cases() => new()
    {
        ["all in front"] = (PerspectiveCamera, [new(-1, -1, -3), new(1, -1, -3), new(0, 1, -4)]),
        ["one corner behind the eye"] = (PerspectiveCamera, [new(-1, -0.5f, -3), new(1, -0.5f, -3), new(0, -0.5f, 2)]),
        ["two corners behind the eye"] = (PerspectiveCamera, [new(0, -0.5f, -5), new(-2, -0.5f, 1), new(2, -0.5f, 1)]),
        ["all behind the eye"] = (PerspectiveCamera, [new(-1, -1, 3), new(1, -1, 3), new(0, 1, 4)]),
        ["a corner exactly on the near plane"] = (PerspectiveCamera, [new(-1, -1, -3), new(1, -1, -3), new(0, -0.05f, -0.3f)]),
        ["a corner between the eye and the near plane"] = (PerspectiveCamera, [new(-1, -1, -3), new(1, -1, -3), new(0.05f, -0.02f, -0.1f)]),
        ["a corner projecting far beyond the pixel limit"] = (PerspectiveCamera, [new(-1, -1, -3), new(1, -1, -3), new(3e6f, 1e6f, -3)]),
        ["a huge floor under a low camera"] = (PerspectiveCamera,
            [new(-1000, -0.2f, 1000), new(1000, -0.2f, 1000), new(1000, -0.2f, -1000), new(-1000, -0.2f, 1000), new(1000, -0.2f, -1000), new(-1000, -0.2f, -1000)]),
        ["a box the camera stands in"] = (PerspectiveCamera, Box(new Vector3(0.5f, -0.2f, -1f), 2f)),
        ["orthographic, through the near plane"] = (Matrix4x4.Ortho(-2, 2, -1.5f, 1.5f, 0.3f, 10f), [new(-1, -1, -2), new(1, -1, -2), new(0, 1, 1)]),
    };

    [Theory]
    [MemberData(nameof(CaseNames))]
    public void TheVisiblePartIsDrawnWithItsColoursInterpolatedAsSeen(string name)
    {
        var (projection, triangles) = Cases()[name];
        var drawn = Draw(EngineBackends.Headless(), projection, triangles);
        var expected = RayCast(projection, triangles);

        var covered = expected.Count(c => c != null);
        var mismatched = 0;
        var worst = 0f;
        for (var i = 0; i < drawn.Length; i++)
        {
            if ((drawn[i].a > 0) != (expected[i] != null))
            {
                mismatched++;
                continue;
            }

            if (expected[i] is { } colour)
                worst = MathF.Max(worst, Difference(colour, drawn[i]));
        }

        // Pixel centres within rounding of an edge may fall either way.
        Assert.True(mismatched <= 2 + (covered / 200), $"{name}: {mismatched} pixels differ from the {covered} expected");
        Assert.True(worst < 0.03f, $"{name}: a colour is off by {worst}");
    }

    [Fact]
    public void ALineFromInFrontToBehindTheEyeDrawsOnlyItsNearPart()
    {
        // Straight down the middle below the eye: from 3 units ahead to 3 behind, leaving the picture at its bottom.
        var drawn = Draw(EngineBackends.Headless(), PerspectiveCamera, [new(0, -0.5f, -3), new(0, -0.5f, 3)], GL.LINES);

        var rows = Enumerable.Range(0, drawn.Length).Where(i => drawn[i].a > 0).Select(i => i / Width).ToArray();
        // The far end shows at y = (1 − 0.5 × cot 30° / 3) / 2 × 48 ≈ 17.1.
        Assert.Equal(Enumerable.Range(0, 18), rows.Distinct().Order());
    }

    /// <summary>Draws triangles (or lines) coloured red, green, blue at their corners into a render texture with depth.</summary>
    public static Color32[] Draw(EngineBackends backends, Matrix4x4 projection, Vector3[] triangles, int primitive = GL.TRIANGLES)
    {
        Color32[] pixels = [];
        RenderPhase.RunOnce(backends, "near-plane clipping test", () =>
        {
            var target = new RenderTexture(Width, Height, 24);
            RenderTexture.Active = target;
            GL.Clear(true, true, Color.Clear);
            GL.PushMatrix();
            GL.LoadProjectionMatrix(projection);
            GL.Begin(primitive);
            for (var i = 0; i < triangles.Length; i++)
            {
                GL.Color(Corners[i % 3]);
                GL.Vertex(triangles[i]);
            }

            GL.End();
            GL.PopMatrix();
            RenderTexture.Active = null;
            pixels = RenderPhase.ReadBack(target);
            target.Release();
        });
        return pixels;
    }

    /// <summary>The twelve triangles of a cube's faces.</summary>
    private static Vector3[] Box(Vector3 centre, float half)
    {
        var triangles = new List<Vector3>();
        for (var axis = 0; axis < 3; axis++)
        {
            foreach (var side in new[] { -half, half })
            {
                Vector3 Corner(float u, float v)
                {
                    var p = Vector3.Zero;
                    (p[axis], p[(axis + 1) % 3], p[(axis + 2) % 3]) = (side, u, v);
                    return centre + p;
                }

                triangles.AddRange([Corner(-half, -half), Corner(half, -half), Corner(half, half), Corner(-half, -half), Corner(half, half), Corner(-half, half)]);
            }
        }

        return [.. triangles];
    }

    /// <summary>The largest channel difference between two colours.</summary>
    public static float Difference(Color expected, Color32 actual)
    {
        Color a = actual;
        return MathF.Max(MathF.Abs(expected.r - a.r), MathF.Max(MathF.Abs(expected.g - a.g), MathF.Abs(expected.b - a.b)));
    }

    /// <summary>
    /// Per pixel (rows bottom-first), the colour of the nearest triangle hit between the near and the far plane by the
    /// ray through the pixel's centre, or null where none is.
    /// </summary>
    private static Color?[] RayCast(Matrix4x4 projection, Vector3[] triangles)
    {
        var inverse = projection.Inverted;
        var result = new Color?[Width * Height];
        for (var y = 0; y < Height; y++)
        {
            for (var x = 0; x < Width; x++)
            {
                var ndc = new Vector2(((x + 0.5f) / Width * 2f) - 1f, ((y + 0.5f) / Height * 2f) - 1f);
                var near = inverse.MultiplyPoint(new Vector3(ndc.x, ndc.y, -1f));
                var far = inverse.MultiplyPoint(new Vector3(ndc.x, ndc.y, 1f));
                var nearest = float.MaxValue;
                for (var t = 0; t + 2 < triangles.Length; t += 3)
                {
                    if (Hit(near, far - near, triangles[t], triangles[t + 1], triangles[t + 2]) is { } hit && hit.Along < nearest)
                    {
                        nearest = hit.Along;
                        result[(y * Width) + x] = (Corners[0] * (1 - hit.U - hit.V)) + (Corners[1] * hit.U) + (Corners[2] * hit.V);
                    }
                }
            }
        }

        return result;
    }

    /// <summary>Where the segment from <paramref name="origin"/> along <paramref name="span"/> meets a triangle.</summary>
    private static (float Along, float U, float V)? Hit(Vector3 origin, Vector3 span, Vector3 a, Vector3 b, Vector3 c)
    {
        var (ab, ac) = (b - a, c - a);
        var p = Vector3.Cross(span, ac);
        var determinant = Vector3.Dot(ab, p);
        if (MathF.Abs(determinant) < 1e-12f)
            return null;
        var toOrigin = origin - a;
        var u = Vector3.Dot(toOrigin, p) / determinant;
        var q = Vector3.Cross(toOrigin, ab);
        var v = Vector3.Dot(span, q) / determinant;
        var along = Vector3.Dot(ac, q) / determinant;
        return u >= 0 && v >= 0 && u + v <= 1 && along is >= 0 and <= 1 ? (along, u, v) : null;
    }
}
