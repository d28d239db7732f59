/*
 * Pins colour conversion and arithmetic: HSV in both directions, the step between float and byte
 * colours, and the small helpers on Color. Hue is a fraction of a full turn, so green is 1/3 and
 * blue 2/3. Assert.True with == goes through the type's own operator, while Assert.Equal compares
 * through Equals.
 */
using Engine.Mathematics;
using Engine.Tests.Support;

namespace Engine.Tests.Mathematics;

public class ColorTests
{
    /// <summary>
    /// For (0.2, 0.4, 0.3) the spread is 0.2, so saturation is 0.2 / 0.4 = 0.5 and hue is (2 + 0.1
    /// / 0.2) / 6 = 0.41666. Greys have no hue and black would divide zero by zero; both must give
    /// 0.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f, 0f, 0f, 1f, 1f)]
    [InlineData(0f, 1f, 0f, 1f / 3f, 1f, 1f)]
    [InlineData(0f, 0f, 1f, 2f / 3f, 1f, 1f)]
    [InlineData(1f, 0f, 1f, 5f / 6f, 1f, 1f)]
    [InlineData(0.5f, 0.5f, 0.5f, 0f, 0f, 0.5f)]
    [InlineData(0.2f, 0.4f, 0.3f, 0.41666f, 0.5f, 0.4f)]
    [InlineData(0f, 0f, 0f, 0f, 0f, 0f)]
    public void HsvConversionsRoundTrip(float r, float g, float b, float h, float s, float v)
    {
        Color.RGBToHSV(new Color(r, g, b), out var hh, out var ss, out var vv);
        MathAssert.Near(h, hh, 1e-4f);
        MathAssert.Near(s, ss, 1e-4f);
        MathAssert.Near(v, vv, 1e-4f);
        var back = Color.HSVToRGB(hh, ss, vv);
        MathAssert.Near(new Vector3(r, g, b), new Vector3(back.r, back.g, back.b), 1e-4f);
        Assert.Equal(1f, back.a);
    }

    [Fact]
    public void HueWrapsAndHdrClamps()
    {
        // Only the fraction of the hue counts: 1 wraps to red and 1.5 to 0.5, which is cyan. A
        // value above 1 survives unless hdr is false.
        Assert.True(Color.HSVToRGB(1f, 1f, 1f) == Color.Red);
        Assert.True(Color.HSVToRGB(1.5f, 1f, 1f) == Color.Cyan);
        Assert.Equal(2f, Color.HSVToRGB(0f, 0f, 2f).r);
        Assert.Equal(1f, Color.HSVToRGB(0f, 0f, 2f, hdr: false).r);
    }

    /// <summary>
    /// 0.5 * 255 is 127.5 and becomes 128, so the conversion rounds instead of truncating. Values
    /// outside 0 to 1 stop at 0 or 255.
    /// </summary>
    [Theory]
    [InlineData(1f, 0.5f, 0f, 1f, 255, 128, 0, 255)]
    [InlineData(1.5f, -1f, 0.2f, 0f, 255, 0, 51, 0)]
    public void Color32ConversionRoundsAndClamps(float r, float g, float b, float a, byte er, byte eg, byte eb, byte ea)
    {
        Color32 c = new Color(r, g, b, a);
        Assert.Equal(new Color32(er, eg, eb, ea), c);
        Color back = c;
        Assert.Equal(er / 255f, back.r);
    }

    [Fact]
    public void Color32LerpBlendsBytes() =>
        Assert.Equal(new Color32(128, 64, 0, 255), Color32.Lerp(new Color32(0, 0, 0, 255), new Color32(255, 128, 0, 255), 0.5f));

    [Fact]
    public void OperatorsAndHelpers()
    {
        var c = new Color(0.2f, 0.4f, 0.6f, 0.5f);
        Assert.True(c * Color.White == c);
        Assert.True(Color.Lerp(Color.Black, Color.White, 2f) == Color.White);
        Assert.True(Color.Lerp(Color.Black, Color.White, 0.5f) == new Color(0.5f, 0.5f, 0.5f));
        // Fade multiplies the alpha, 0.5 * 0.5 = 0.25, while WithAlpha replaces it.
        Assert.Equal(0.25f, c.Fade(0.5f).a);
        Assert.Equal(0.9f, c.WithAlpha(0.9f).a);
        Assert.True(c.Premultiplied == new Color(0.1f, 0.2f, 0.3f, 0.5f));
        MathAssert.Near(0.299f, Color.Red.Grayscale);
        Assert.Equal(0.6f, c.MaxColorComponent);
        Assert.Equal("RGBA(0.200, 0.400, 0.600, 0.500)", c.ToString());
        Assert.Equal(0.4f, c[1]);
    }
}
