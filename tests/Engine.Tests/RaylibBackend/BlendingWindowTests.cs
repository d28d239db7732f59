/*
 * Blends every colour pair in Cases once on the window's GPU backend and once on the headless one,
 * and compares both with the straight-alpha formula worked out in the test. Draw is the same code
 * for both backends and returns one pixel per case, in the order of Cases, so index i ties a case
 * to its two results.
 */
using Engine.Backends;
using Engine.Mathematics;
using Engine.Rendering;
using Engine.Tests.Support;

namespace Engine.Tests.RaylibBackend;

/// <summary>Semi-transparent drawing gives the same pixels on the GPU as headless: straight alpha, colour and coverage.</summary>
[Collection(RaylibWindowCollection.Name)]
public class BlendingWindowTests(RaylibWindowFixture window)
{
    /// <summary>A colour drawn with the UI shader over a destination, both as bytes.</summary>
    private static readonly (string Name, Color32 Destination, Color Source)[] Cases =
    [
        ("the hub's dark state band over an orange tile", new Color32(250, 158, 51, 255), new Color(0, 0, 0, 0.25f)),
        ("half white over opaque blue", new Color32(0, 0, 255, 255), new Color(1, 1, 1, 0.5f)),
        ("red over nothing keeps its own coverage", new Color32(0, 0, 0, 0), new Color(1, 0, 0, 0.75f)),
        ("green over half-covered grey", new Color32(128, 128, 128, 128), new Color(0, 1, 0, 0.4f)),
    ];

    [DisplayFact]
    public void SemiTransparentColoursBlendAlikeOnTheGpuAndHeadlessByTheStraightAlphaFormula()
    {
        var gpu = window.Run(Draw);
        var cpu = Draw(EngineBackends.Headless());

        for (var i = 0; i < Cases.Length; i++)
        {
            var (name, d, s) = Cases[i];
            // rgb = src × a + dst × (1 − a); alpha = a + dst alpha × (1 − a).
            var keep = 1f - s.a;
            // Half white over opaque blue: keep = 0.5, giving (0.5, 0.5, 1) and alpha 0.5 + 0.5 =
            // 1. The destination's rgb is not weighted by its own alpha.
            var expected = (Color32)new Color(
                (s.r * s.a) + (d.r / 255f * keep), (s.g * s.a) + (d.g / 255f * keep), (s.b * s.a) + (d.b / 255f * keep), s.a + (d.a / 255f * keep));
            Near(expected, cpu[i], $"{name}, headless");
            Near(expected, gpu[i], $"{name}, GPU");
        }
    }

    /// <summary>
    /// One byte step of difference per channel is allowed for rounding.
    /// </summary>
    private static void Near(Color32 expected, Color32 actual, string what) =>
        Assert.True(Math.Abs(expected.r - actual.r) <= 1 && Math.Abs(expected.g - actual.g) <= 1 && Math.Abs(expected.b - actual.b) <= 1 && Math.Abs(expected.a - actual.a) <= 1,
            $"{what}: expected {expected}, got {actual}");

    private static Color32[] Draw(EngineBackends backends)
    {
        var result = new Color32[Cases.Length];
        RenderPhase.RunOnce(backends, "blending test", () =>
        {
            var white = Solid(new Color32(255, 255, 255, 255));
            for (var i = 0; i < Cases.Length; i++)
            {
                var target = new RenderTexture(4, 4);
                // Lays down the destination with its own alpha; the partly covered cases depend on
                // that alpha arriving unchanged before the source is blended over it.
                Graphics.Blit(Solid(Cases[i].Destination), target);
                // The texture is white, so the material's colour alone is the source.
                Graphics.Blit(white, target, new Material(Shader.Find(BuiltInShaders.UIDefault)!) { Color = Cases[i].Source });
                // Index 5 of the 4 × 4 pixels is column 1, row 1, away from the edges.
                result[i] = RenderPhase.ReadBack(target)[5];
                target.Release();
            }
        });
        return result;
    }

    private static Texture2D Solid(Color32 colour)
    {
        var texture = new Texture2D(1, 1) { FilterMode = FilterMode.Point };
        texture.SetPixels32([colour]);
        texture.Apply();
        return texture;
    }
}
