/*
 * Checks how textures store, encode, upload, sample and read back pixels, and how sprites cut a
 * rectangle from a texture. Each test starts from the fresh headless engine that EngineTest
 * builds. Pixel row 0 is the bottom row, while a PNG begins with the top one, so the round trip
 * and the render target test would both show a vertical flip.
 */
using Engine.Imaging;
using Engine.Mathematics;
using Engine.RaylibBackend;
using Engine.Rendering;
using Engine.Tests.Support;

namespace Engine.Tests.Rendering;

public sealed class TextureTests : EngineTest
{
    [Fact]
    public void PixelsSurviveAPngRoundTripWithRowsBottomFirst()
    {
        var texture = new Texture2D(3, 2);
        texture.SetPixel(0, 0, new Color(1, 0, 0));          // bottom-left red
        texture.SetPixel(2, 1, new Color(0, 0, 1, 0.5f));    // top-right half-transparent blue
        texture.SetPixel(1, 1, new Color(0, 1, 0));
        var png = texture.EncodeToPNG();

        // The file stores the top row first: its first pixel is the top-left one (transparent black).
        var (_, _, topFirst) = PngReader.Read(png);
        // Bytes 4 to 7 hold the second pixel of the top row, the green one set at (1, 1).
        Assert.Equal(new byte[] { 0, 255, 0, 255 }, topFirst[4..8]);

        var loaded = new Texture2D(1, 1);
        Assert.True(loaded.LoadImage(png));
        Assert.Equal((3, 2), (loaded.Width, loaded.Height));
        Assert.Equal(texture.GetPixels32(), loaded.GetPixels32());
    }

    [Fact]
    public void BrokenImageBytesLeaveTheTextureAsItWas()
    {
        var texture = new Texture2D(2, 2);
        Assert.False(texture.LoadImage([1, 2, 3, 4]));
        var png = texture.EncodeToPNG();
        // The closing IEND chunk takes 12 bytes, so cutting 20 also damages the chunk before it.
        Assert.False(texture.LoadImage(png[..^20]));
        Assert.Equal((2, 2), (texture.Width, texture.Height));
    }

    [Fact]
    public void ApplyUploadsOnlyTheChangedRectangle()
    {
        var texture = new Texture2D(8, 8);
        texture.Apply();
        Assert.Null(texture.PendingRegion);
        texture.SetPixel(2, 3, Color.Red);
        texture.SetPixels(4, 1, 2, 2, [Color.Blue, Color.Blue, Color.Blue, Color.Blue]);
        // The region is the box around both writes: x runs from 2 to 6 and y from 1 to 4, so it is
        // 4 wide and 3 high.
        Assert.Equal(new RectInt(2, 1, 4, 3), texture.PendingRegion);
        texture.Apply(makeNoLongerReadable: true);
        Assert.Null(texture.PendingRegion);
        Assert.Throws<InvalidOperationException>(() => texture.GetPixel(0, 0));
    }

    [Fact]
    public void SamplingFollowsFilterAndWrapModes()
    {
        var texture = new Texture2D(2, 1) { FilterMode = FilterMode.Point, WrapMode = TextureWrapMode.Clamp };
        texture.SetPixels32([new Color32(0, 0, 0, 255), new Color32(255, 255, 255, 255)]);
        Assert.Equal(0f, texture.Sample(0.2f, 0.5f).r);
        // Clamp holds 1.7 at the right edge, which is white; Repeat below turns 1.2 into 0.2,
        // which is black.
        Assert.Equal(1f, texture.Sample(1.7f, 0.5f).r);
        texture.WrapMode = TextureWrapMode.Repeat;
        Assert.Equal(0f, texture.Sample(1.2f, 0.5f).r);
        texture.FilterMode = FilterMode.Bilinear;
        texture.WrapMode = TextureWrapMode.Clamp;
        // The two pixel centres lie at 0.25 and 0.75, so 0.5 mixes black and white equally.
        Assert.Equal(0.5f, texture.Sample(0.5f, 0.5f).r, 2);
    }

    [Fact]
    public void ReadPixelsFromARenderTextureKeepsTheBottomRowFirst()
    {
        var target = new RenderTexture(4, 4);
        RenderTexture.Active = target;
        GL.PushMatrix();
        GL.LoadPixelMatrix();
        var white = new Texture2D(1, 1);
        white.SetPixel(0, 0, Color.White);
        Graphics.DrawTexture(new Rect(0, 0, 4, 1), white);
        GL.PopMatrix();
        var copy = new Texture2D(4, 4);
        copy.ReadPixels(new Rect(0, 0, 4, 4), 0, 0);
        RenderTexture.Active = null;
        Assert.Equal(Color.White, copy.GetPixel(1, 0));
        Assert.Equal(Color.Clear, copy.GetPixel(1, 3));
    }

    [Fact]
    public void SpritesRejectRectanglesOutsideTheirTexture()
    {
        var texture = new Texture2D(64, 32);
        var sprite = Sprite.Create(texture, new Rect(0, 0, 32, 32), new Vector2(0.5f, 0f), 16);
        // 32 pixels at 16 per unit make 2 units, and the bottom-middle pivot puts the centre 1
        // unit above the origin.
        Assert.Equal(new Vector2(2, 2), sprite.Size);
        Assert.Equal(new Vector3(0, 1, 0), sprite.Bounds.center);
        // 40 + 32 = 72 passes the texture width of 64.
        Assert.Throws<ArgumentException>(() => Sprite.Create(texture, new Rect(40, 0, 32, 32), Vector2.Zero));
    }
}
