/*
 * Turns pex XML text into a VexoParticle2DConfig in one forward pass over an XmlReader.
 * ParsePexConfig checks the root element and hands each direct child to Apply, which picks a field
 * by the lower-cased element name and reads attributes through Float, ColorOf and Attribute. These
 * share the one reader, so Attribute has to put it back on the element before returning. Number
 * parsing, image decoding and the plain scalar names come from ParticleDesignerFields.
 */
using System.Xml;
using Engine.Mathematics;

namespace GameHub.Visuals;

/// <summary>Reads the particle designer's XML "pex" files.</summary>
public static class PexConfig
{
    /// <summary>A configuration from a pex file's text, starting from the defaults; names match in any case.</summary>
    /// <exception cref="FormatException">A number or an embedded image is malformed.</exception>
    /// <exception cref="XmlException">The text is not XML or declares a document type.</exception>
    public static VexoParticle2DConfig ParsePexConfig(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        var config = new VexoParticle2DConfig();
        using var reader = XmlReader.Create(new StringReader(text), ParticleDesignerFields.ReaderSettings(DtdProcessing.Prohibit));
        reader.MoveToContent();
        if (!reader.LocalName.Equals("particleemitterconfig", StringComparison.OrdinalIgnoreCase))
            throw new FormatException($"A pex file starts with <particleEmitterConfig>, not <{reader.LocalName}>.");
        while (reader.Read())
        {
            // The root has depth 0, so only its direct children count; end tags and deeper
            // elements set nothing.
            if (reader.NodeType != XmlNodeType.Element || reader.Depth != 1)
                continue;
            Apply(config, reader);
            ParticleDesignerFields.Sanitise(config);
        }

        return config;
    }

    private static void Apply(VexoParticle2DConfig config, XmlReader element)
    {
        var name = element.LocalName.ToLowerInvariant();
        switch (name)
        {
            case "sourcepositionvariance":
                (config.emitterXVariance, config.emitterYVariance) = (Float(element, "x"), Float(element, "y"));
                break;
            case "gravity":
                (config.gravityX, config.gravityY) = (Float(element, "x"), Float(element, "y"));
                break;
            case "angle":
                // 90 degrees becomes 90 × −π/180, about −1.571 radians.
                config.emitAngle = Float(element, "value") * ParticleDesignerFields.NegativeRadians;
                break;
            case "rotationstart":
                config.startRotation = Float(element, "value") * ParticleDesignerFields.NegativeRadians;
                break;
            case "rotationend":
                config.endRotation = Float(element, "value") * ParticleDesignerFields.NegativeRadians;
                break;
            case "startcolor":
                config.startColor = ColorOf(element);
                break;
            case "startcolorvariance":
                config.startColorVariance = ColorOf(element);
                break;
            case "finishcolor":
                config.endColor = ColorOf(element);
                break;
            case "finishcolorvariance":
                config.endColorVariance = ColorOf(element);
                break;
            case "texture":
                // Missing or empty data leaves the texture as it was; a name alone loads nothing.
                if (Attribute(element, "data") is { Length: > 0 } data)
                    config.texture = ParticleDesignerFields.DecodeTexture(data, Attribute(element, "name") ?? "particle");
                break;
            default:
                // An element without a value attribute is skipped here, whereas a missing number
                // in the cases above throws. The result is dropped, so unknown names are ignored
                // too.
                if (Attribute(element, "value") is { } value)
                    ParticleDesignerFields.TrySetScalar(config, name, value);
                break;
        }
    }

    private static Color ColorOf(XmlReader element) =>
        new(Float(element, "red"), Float(element, "green"), Float(element, "blue"), Float(element, "alpha"));

    /// <summary>
    /// A missing attribute arrives as null, which does not parse, so it throws a FormatException
    /// naming, for example, "angle.value".
    /// </summary>
    private static float Float(XmlReader element, string attribute) =>
        ParticleDesignerFields.ParseFloat(Attribute(element, attribute), element.LocalName + "." + attribute);

    private static string? Attribute(XmlReader element, string name)
    {
        if (!element.MoveToFirstAttribute())
            return null;
        try
        {
            do
            {
                if (element.LocalName.Equals(name, StringComparison.OrdinalIgnoreCase))
                    return element.Value;
            }
            while (element.MoveToNextAttribute());
            return null;
        }
        finally
        {
            // The return value has been read by now. Without this step the reader would stay on an
            // attribute, and the LocalName that Float puts in its message would be the
            // attribute's.
            element.MoveToElement();
        }
    }
}
