using System.Globalization;
using System.Xml;
using Engine.Logging;
using Engine.Mathematics;

namespace GameHub.Resources;

/// <summary>
/// Reads texture-atlas descriptions: a root element "TextureAtlas" whose child elements each name one sprite with
/// "name", "x", "y", "width" and "height" in pixels, origin top left, y downwards.
/// </summary>
internal static class AtlasXml
{
    /// <summary>One sprite of an atlas: its name ("/" turned into "_") and its rectangle, origin bottom left.</summary>
    public readonly record struct Frame(string Name, Rect Rect);

    /// <summary>The frames of a description for an image of the given size, in document order.</summary>
    /// <remarks>
    /// Numbers are read the invariant way whatever the device's language, DTDs are refused (content XML never
    /// needs entities), and a frame outside the image or without a size is skipped with a warning rather than
    /// breaking the whole atlas.
    /// </remarks>
    /// <exception cref="XmlException">The text is not XML, has a DTD, or its root is not "TextureAtlas".</exception>
    public static List<Frame> Read(string xml, int imageWidth, int imageHeight)
    {
        var settings = new XmlReaderSettings { DtdProcessing = DtdProcessing.Prohibit, XmlResolver = null, IgnoreComments = true };
        var document = new XmlDocument { XmlResolver = null };
        try
        {
            using var reader = XmlReader.Create(new StringReader(xml), settings);
            document.Load(reader);
        }
        catch (ArgumentException e)
        {
            // The reader reports a malformed declaration such as version="1.0a" this way.
            throw new XmlException(e.Message, e);
        }

        var root = document.DocumentElement;
        if (root?.Name != "TextureAtlas")
            throw new XmlException("The atlas description has no \"TextureAtlas\" root element.");

        var frames = new List<Frame>();
        foreach (XmlNode node in root.ChildNodes)
        {
            if (node is not XmlElement element)
                continue;
            var name = element.GetAttribute("name").Replace('/', '_');
            if (!TryNumber(element, "x", out var x) || !TryNumber(element, "y", out var y)
                || !TryNumber(element, "width", out var width) || !TryNumber(element, "height", out var height)
                || width <= 0 || height <= 0 || x < 0 || y < 0 || x + width > imageWidth || y + height > imageHeight)
            {
                Log.Warning("ResManager>>>>> atlas frame skipped, its rectangle is not inside the image: " + name);
                continue;
            }

            frames.Add(new Frame(name, new Rect(x, imageHeight - height - y, width, height)));
        }

        return frames;
    }

    private static bool TryNumber(XmlElement element, string attribute, out float value) =>
        float.TryParse(element.GetAttribute(attribute), NumberStyles.Float, CultureInfo.InvariantCulture, out value);
}
