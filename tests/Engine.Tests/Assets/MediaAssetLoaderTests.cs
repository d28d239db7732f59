/*
 * Checks that bundles turn stored media into textures, sprites, materials and audio clips, and
 * that a custom loader receives its decoder's result. A test builds its bytes in memory, packs
 * them with Bundle, loads by name and compares the result with known pixels, values or log text.
 * Pictures may be decoded while a bundle opens, so some tests unload and reopen bundles or change
 * the registered loader between opening and loading. That loader registry is static and outlives a
 * test.
 */
using System.Text;
using System.Text.Json.Nodes;
using Engine.Assets;
using Engine.Audio;
using Engine.Imaging;
using Engine.Mathematics;
using Engine.Rendering;
using Engine.Tests.Support;

namespace Engine.Tests.Assets;

public class MediaAssetLoaderTests : EngineTest
{
    // 4x2 image: bottom row red, top row blue (PNG stores the top row first).
    private static byte[] Png()
    {
        // Four bytes a pixel in the order red, green, blue, alpha, so these 16 bytes are four
        // opaque blue pixels.
        byte[] top = [0, 0, 255, 255, 0, 0, 255, 255, 0, 0, 255, 255, 0, 0, 255, 255];
        byte[] bottom = [255, 0, 0, 255, 255, 0, 0, 255, 255, 0, 0, 255, 255, 0, 0, 255];
        using var stream = new MemoryStream();
        // The writer is given the bottom row first, the same order GetPixels32 returns: index 0 is
        // the bottom left pixel and index 4, one width of 4 further, starts the top row.
        PngWriter.Write(stream, 4, 2, [.. bottom, .. top]);
        return stream.ToArray();
    }

    /// <summary>
    /// The name serves both as the index entry's file and as the key of its bytes, which ties the
    /// two together. Names must differ within one call, because ToDictionary throws on a repeated
    /// key. Null settings become an empty object.
    /// </summary>
    private static AssetBundle Bundle(params (string Name, string Type, byte[] Bytes, JsonObject? Settings)[] assets) =>
        AssetBundle.LoadFromMemory(AssetBundleWriter.Write(
            new BundleIndex("media.unity3d", assets.Select(a => new AssetEntry(a.Name, a.Type, a.Name, a.Settings ?? [])).ToArray()),
            assets.ToDictionary(a => a.Name, a => a.Bytes)))!;

    [Fact]
    public void AnImageGivesItsTextureAndSpritesOverItsRectangles()
    {
        // Rectangles are x, y, width, height in pixels with y counted from the bottom, so "low" is
        // the whole red row and "high" the left half of the blue one.
        var sheet = new JsonObject
        {
            ["filterMode"] = "Point",
            ["pixelsPerUnit"] = 2,
            ["sprites"] = new JsonArray(
                new JsonObject { ["name"] = "low", ["rect"] = new JsonArray(0, 0, 4, 1) },
                new JsonObject { ["name"] = "high", ["rect"] = new JsonArray(0, 1, 2, 1), ["pivot"] = new JsonArray(0, 0) }),
        };
        var bundle = Bundle(("ui/plain.png", "Texture2D", Png(), null), ("ui/sheet.png", "Texture2D", Png(), sheet));

        var texture = bundle.LoadAsset<Texture2D>("plain")!;
        Assert.Equal((4, 2), (texture.Width, texture.Height));
        Assert.Equal(new Color32(255, 0, 0, 255), texture.GetPixels32()[0]);
        Assert.Equal(new Color32(0, 0, 255, 255), texture.GetPixels32()[4]);
        // Without a sprite list in the settings, the same asset also loads as one sprite over the
        // full 4 by 2 picture, sharing the texture object already loaded.
        var whole = bundle.LoadAsset<Sprite>("plain")!;
        Assert.Same(texture, whole.Texture);
        Assert.Equal(new Rect(0, 0, 4, 2), whole.Rect);

        var sprites = bundle.LoadAssetWithSubAssets("sheet", typeof(Sprite)).Cast<Sprite>().ToArray();
        Assert.Equal(["low", "high"], sprites.Select(s => s.Name));
        Assert.Equal(new Rect(0, 1, 2, 1), sprites[1].Rect);
        Assert.Equal(new Vector2(0, 0), sprites[1].Pivot);
        Assert.Equal(FilterMode.Point, sprites[0].Texture.FilterMode);
    }

    [Fact]
    public void MaterialsNameTheirShaderPropertiesAndTexturesOfTheSameBundle()
    {
        var material = Encoding.UTF8.GetBytes("""
            { "shader": "Unlit/Texture", "colors": { "_Color": [1, 0.5, 0, 1] }, "floats": { "_Cutoff": 0.25 },
              "textures": { "_MainTex": "plain" } }
            """);
        var bundle = Bundle(("plain.png", "Texture2D", Png(), null), ("m.mat.json", "Material", material, null));

        // The asset is stored as "m.mat.json" and found as "m.mat": the short name drops the last
        // extension only.
        var loaded = bundle.LoadAsset<Material>("m.mat")!;
        Assert.Equal(new Color(1, 0.5f, 0, 1), loaded.GetColor("_Color"));
        Assert.Equal(0.25f, loaded.GetFloat("_Cutoff"));
        Assert.Same(bundle.LoadAsset<Texture2D>("plain"), loaded.GetTexture("_MainTex"));
    }

    [Fact]
    public void SoundsLoadAsClipsAndBadMediaIsAnErrorNamingTheAsset()
    {
        // 22050 samples in one channel at 22050 samples per second last exactly one second, the
        // length expected below.
        var wav = WavWriter.Write(new short[22050], 1, 22050);
        // Three bytes are no PNG, yet the bundle opens and its sound still loads. The failure
        // shows only when the picture is asked for, as a null result and a logged error.
        var bundle = Bundle(("sfx/pop.wav", "AudioClip", wav, null), ("broken.png", "Texture2D", [1, 2, 3], null));

        var clip = bundle.LoadAsset<AudioClip>("pop")!;
        Assert.Equal(1f, clip.Length, 3);
        Assert.Null(bundle.LoadAsset<Texture2D>("broken"));
        Assert.Contains(Logs.Texts(Engine.Logging.LogLevel.Error), t => t.StartsWith("Could not load asset 'broken.png' (Texture2D)", StringComparison.Ordinal));
    }

    [Fact]
    public void PicturesDecodedWhileTheBundleOpensLoadAsTheyWouldAtOnce()
    {
        var names = Enumerable.Range(0, 12).Select(i => $"p{i}.png").ToArray();
        var bundle = Bundle([.. names.Select(n => (n, "Sprite", Png(), (JsonObject?)null))]);
        // The reference is decoded directly from the same bytes, so the comparison holds whether a
        // bundle's picture was decoded ahead or on demand.
        var direct = new Texture2D(2, 2);
        direct.LoadImage(Png());

        foreach (var name in names)
            Assert.Equal(direct.GetPixels32(), bundle.LoadAsset<Sprite>(name)!.Texture.GetPixels32());

        // Unloaded and opened again while its decoding may still run: the fresh bundle decodes its own.
        bundle.Unload(true);
        var again = Bundle(("p0.png", "Texture2D", Png(), null));
        again.Unload(false);
        Assert.Equal(direct.GetPixels32(), Bundle(("p0.png", "Texture2D", Png(), null)).LoadAsset<Texture2D>("p0")!.GetPixels32());
    }

    [Fact]
    public void ALoaderGetsOnlyWhatItsOwnDecoderMade()
    {
        const string type = "DecodedProbe";
        // The start value is neither null nor a number, so a loader that never ran fails the
        // assertions instead of passing by chance.
        object? seen = "not loaded";
        // The decoder returns the byte count, so three stored bytes must arrive in the loader as a
        // decoded value of 3.
        AssetLoaders.Register(type, (_, _, context) => { seen = context.Decoded; return new TextAsset("probe", []); }, bytes => bytes.Length);
        try
        {
            var first = Bundle(("a.bin", type, [1, 2, 3], null));
            first.LoadAsset("a.bin");
            Assert.Equal(3, seen);
            first.Unload(true);

            // Replaced after the bundle opened, without a decoder: the new loader reads the bytes itself.
            var bundle = Bundle(("b.bin", type, [1, 2], null));
            AssetLoaders.Register(type, (_, _, context) => { seen = context.Decoded; return new TextAsset("probe", []); });
            bundle.LoadAsset("b.bin");
            Assert.Null(seen);
        }
        finally
        {
            // Puts a loader that returns null in place of the probe, even after a failed
            // assertion, so the static registry no longer holds the lambda that writes to this
            // test's variable.
            AssetLoaders.Register(type, (_, _, _) => null);
        }
    }
}
