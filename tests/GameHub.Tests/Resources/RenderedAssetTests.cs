/*
 * Runs image loading through the engine's own textures and sprites, leaving the manager's decoder
 * as it is. Tests write PNG files below the temp streaming root, start a load and step frames
 * until an answer or a visible sprite arrives. They cover a single sprite, an atlas, a component
 * that shows its image on a renderer, and the shared placeholder.
 */
using Engine.Core;
using Engine.Mathematics;
using Engine.Rendering;
using GameHub.Resources;
using static GameHub.Resources.VexoResManager;

namespace GameHub.Tests.Resources;

/// <summary>Images through the renderer's real textures and sprites.</summary>
public sealed class RenderedAssetTests : ContentRootsTest
{
    private static byte[] Png(int width, int height)
    {
        var texture = new Texture2D(width, height);
        texture.SetPixel(0, 0, Color.Red);
        texture.Apply();
        return texture.EncodeToPNG();
    }

    /// <summary>
    /// Turns the callback API into a plain return value by stepping frames until either callback
    /// has run. Null means a failed load or that the frame limit ran out.
    /// </summary>
    private Asset? LoadNow(Asset request)
    {
        Asset? loaded = null;
        var failed = false;
        Instance.LoadAsset(request, a => loaded = a, _ => failed = true);
        FramesUntil(() => loaded != null || failed);
        return loaded;
    }

    [Fact]
    public void AReversedPngBecomesAClampedSpriteTexture()
    {
        // The request names ui/bg.png, but only the byte-reversed copy with ".txt" added to its
        // name exists, so the load succeeds only through that copy.
        WriteFile(Streaming, "ui/bg.png.txt", ReverseBytes(Png(8, 4)));
        var asset = LoadNow(new Asset("ui/bg.png", AssetType.Sprite, AssetPath.StreamingAssets, false))!;
        var texture = (Texture2D)asset.texture!;
        Assert.Equal(("bg.png", 8, 4, false, true), (texture.Name, texture.Width, texture.Height, texture.IsReadable, texture.WrapMode == Engine.Rendering.TextureWrapMode.Clamp));
        var sprite = (Sprite)asset.sprite!;
        Assert.Equal(new Rect(0, 0, 8, 4), sprite.Rect);
        Assert.Same(texture, sprite.Texture);

        // Only the sprite is handed over, and the texture it was cut from must be destroyed with
        // it.
        Instance.DisposeAsset(sprite);
        Assert.True(texture.IsDestroyed);
        Assert.True(sprite.IsDestroyed);
    }

    [Fact]
    public void AnAtlasCutsSpritesFromTheTopLeftOrigin()
    {
        WriteFile(Streaming, "sheet.png", Png(100, 100));
        WriteFile(Streaming, "sheet.xml", """<TextureAtlas><SubTexture name="a/b" x="0" y="0" width="20" height="10"/></TextureAtlas>""");
        var atlas = LoadNow(new Asset("sheet.xml", AssetType.Sprites, AssetPath.StreamingAssets, false))!;
        // The description counts y from the top and Rect from the bottom, so y becomes 100 - 0 -
        // 10 = 90. The slash in "a/b" turns into an underscore in the key.
        Assert.Equal(new Rect(0, 90, 20, 10), ((Sprite)atlas.sprites!["a_b"]).Rect);
    }

    [Fact]
    public void ADynamicAssetShowsItsImageOnTheSpriteRenderer()
    {
        WriteFile(Streaming, "pic.png", Png(4, 4));
        var go = new GameObject("pic");
        var renderer = go.AddComponent<SpriteRenderer>();
        var component = go.AddComponent<VexoDynamicAsset>();
        component.url = "pic.png";
        FramesUntil(() => renderer.Sprite != null);
        Assert.Equal("pic.png", renderer.Sprite!.Texture.Name);

        // An empty url clears the renderer inside the setter; no frame is stepped before the
        // assertion.
        component.url = "";
        Assert.Null(renderer.Sprite);
    }

    [Fact]
    public void ThePlaceholderIsOneSharedTransparentSprite()
    {
        var placeholder = VexoDynamicAsset.transparentSprite;
        Assert.Same(placeholder, VexoDynamicAsset.transparentSprite);
        Assert.Equal((2, 2, Vector2.Zero), (placeholder.Texture.Width, placeholder.Texture.Height, placeholder.Pivot));
        Assert.All(placeholder.Texture.GetPixels(), c => Assert.Equal(new Color(1, 1, 1, 0), c));
    }
}
