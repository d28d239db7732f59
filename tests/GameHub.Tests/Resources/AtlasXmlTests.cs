/*
 * Checks how AtlasXml.Read turns texture atlas XML into frame rectangles for an image of a given
 * size. A bad document makes it throw, while a bad frame is merely left out.
 */
using System.Globalization;
using System.Xml;
using GameHub.Resources;

namespace GameHub.Tests.Resources;

public sealed class AtlasXmlTests
{
    [Fact]
    public void NumbersAreReadTheInvariantWayUnderAnyCulture()
    {
        var saved = CultureInfo.CurrentCulture;
        // German uses the comma for decimals, so a culture-bound parse would misread 1.5.
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("de-DE");
        try
        {
            var frames = AtlasXml.Read("""<TextureAtlas><f name="a" x="1.5" y="0" width="2.5" height="10"/></TextureAtlas>""", 100, 100);
            // The y axis is flipped: 100 - 0 - 10 = 90.
            Assert.Equal(new Engine.Mathematics.Rect(1.5f, 90, 2.5f, 10), Assert.Single(frames).Rect);
        }
        finally
        {
            CultureInfo.CurrentCulture = saved;
        }
    }

    [Theory]
    [InlineData("""<!DOCTYPE TextureAtlas [<!ENTITY x "boom">]><TextureAtlas><f name="&x;" x="0" y="0" width="1" height="1"/></TextureAtlas>""")]
    [InlineData("""<Atlas><f name="a" x="0" y="0" width="1" height="1"/></Atlas>""")]
    [InlineData("not xml")]
    public void DocumentTypesWrongRootsAndNonXmlAreRefused(string xml) =>
        Assert.ThrowsAny<XmlException>(() => AtlasXml.Read(xml, 10, 10));

    /// <summary>
    /// In turn: left of the image, zero width, past the edge since 5 + 6 = 11 exceeds 10, and not a
    /// number.
    /// </summary>
    [Theory]
    [InlineData("x=\"-1\" y=\"0\" width=\"1\" height=\"1\"")]
    [InlineData("x=\"0\" y=\"0\" width=\"0\" height=\"1\"")]
    [InlineData("x=\"0\" y=\"5\" width=\"1\" height=\"6\"")]
    [InlineData("x=\"a\" y=\"0\" width=\"1\" height=\"1\"")]
    public void FramesOutsideTheImageAreSkipped(string attributes) =>
        Assert.Empty(AtlasXml.Read($"<TextureAtlas><f name=\"a\" {attributes}/></TextureAtlas>", 10, 10));
}
