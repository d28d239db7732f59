/*
 * Checks the atlas packer by a full round trip: pictures are drawn, packed, loaded back through
 * the atlas reader and rendered, and single screen pixels are compared. This proves that trimming
 * and turning in the packer are undone by the loading and drawing code. A second test regenerates
 * the demo pictures and compares them byte for byte with the stored files. Show puts one named
 * frame on the screen, centred on a given position.
 */
using System.Text;
using Engine.Core;
using Engine.Mathematics;
using Engine.Rendering;
using GameHub.ContentTool.Pictures;
using GameHub.Tests.EndToEnd;
using GameHub.Tests.Visuals;
using GameHub.Visuals.Atlas;

namespace GameHub.Tests.ContentTool;

public sealed class AtlasPackerTests : VisualScene
{
    private static readonly Rgba Red = new(1, 0, 0), Blue = new(0, 0, 1), Green = new(0, 1, 0), Yellow = new(1, 1, 0);

    [Fact]
    public void PackedFramesDrawAsTheirPicturesTrimmedTurnedOrNot()
    {
        // A wide flag (red | blue) and a tall one (green over yellow), each inside a transparent border of 5 pixels.
        var wide = new Picture(50, 30).Fill(Shapes.RoundedRect(5, 5, 20, 20, 0), Red).Fill(Shapes.RoundedRect(25, 5, 20, 20, 0), Blue);
        var tall = new Picture(30, 50).Fill(Shapes.RoundedRect(5, 5, 20, 20, 0), Green).Fill(Shapes.RoundedRect(5, 25, 20, 20, 0), Yellow);
        // Trimming leaves 40 × 20 for the wide picture and 20 × 40 for the tall one, which the
        // packer stores turned.
        var (atlas, json) = AtlasPacker.Pack("atlas.png", [("wide", wide), ("tall", tall)], 64);
        // Point filtering keeps neighbouring colours from mixing at the sampled pixels. The 2 × 2
        // size is temporary, as LoadImage takes over the size of the picture.
        var texture = new Texture2D(2, 2) { FilterMode = FilterMode.Point };
        Assert.True(texture.LoadImage(atlas.ToPng()));
        var frames = AtlasJson.Load(Encoding.UTF8.GetBytes(json), texture, "atlas");
        Assert.Equal((false, true), (frames.GetTextureFrame("wide")!.isRotated, frames.GetTextureFrame("tall")!.isRotated));
        Assert.Equal((64, 64), (texture.Width, texture.Height));

        OrthoCamera();
        Show(frames, "wide", new Vector3(-0.25f, 0, 0));
        Show(frames, "tall", new Vector3(0.25f, 0, 0));
        Frames();

        // Centred on their untrimmed pictures: wide spans x 5 … 45 of 50 around 25 px, tall y 5 … 45 of 50 around 50.
        Near(Color.Red, Screen.GetPixel(10, 50));
        Near(Color.Blue, Screen.GetPixel(40, 50));
        // Pixel 3 lies in the transparent border of 5, so it shows the background. A frame drawn
        // without its trimmed offset or size could cover it.
        Near(Color.Black, Screen.GetPixel(3, 50));
        // Picture rows count from the top and screen pixels from the bottom, so green, the upper
        // half of the picture, is found at the higher y.
        Near(new Color(0, 1, 0), Screen.GetPixel(75, 65));
        Near(new Color(1, 1, 0), Screen.GetPixel(75, 35));
        Near(Color.Black, Screen.GetPixel(75, 72));
    }

    [Fact]
    public void TheAquariumAtlasAndThePicturesOfTheVisualGamesAreWhatTheToolMakes()
    {
        // A missing file counts as stale and is tested first, so reading it cannot throw. The
        // stale paths are collected so that a failure lists them.
        var stale = VisualPictures.Paths.Where(p =>
            !File.Exists(Path.Combine(DemoContent.SourceFolder, p))
            || !File.ReadAllBytes(Path.Combine(DemoContent.SourceFolder, p)).AsSpan().SequenceEqual(VisualPictures.Bytes(p)));

        Assert.Empty(stale);
    }

    private static void Show(TextureFrames frames, string name, Vector3 position)
    {
        var quad = new GameObject(name).AddComponent<SpriteFrame>();
        quad.textureFrames = frames;
        // The centred pivot refers to the untrimmed picture, which the pixel positions in the test
        // depend on.
        quad.m_pivot = new Vector2(0.5f, 0.5f);
        quad.CreateQuad();
        quad.frameName = name;
        quad.Transform.Position = position;
    }
}
