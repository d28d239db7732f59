/*
 * Turns property-list XML into a VexoParticle2DConfig. ParsePlistConfig loads the whole document,
 * pairs each key in the top dict with the element after it, and passes the two as trimmed text to
 * Apply. Apply tries the keys particular to this format, then TrySetColor for single colour
 * channels, then the scalar table in ParticleDesignerFields. Pairs are applied in document order,
 * so a repeated key overwrites the earlier value.
 */
using System.Xml;
using System.Xml.Linq;
using Engine.Mathematics;

namespace GameHub.Visuals;

/// <summary>Reads the particle designer's XML property-list ("plist") files.</summary>
public static class PlistConfig
{
    /// <summary>
    /// The order is tied to the switch in TrySetColor, which goes by index: 0 is red, 3 is alpha.
    /// </summary>
    private static readonly string[] Channels = ["red", "green", "blue", "alpha"];

    private static readonly Dictionary<string, (Func<VexoParticle2DConfig, Color> Get, Action<VexoParticle2DConfig, Color> Set)> ColorFields = new()
    {
        ["startcolor"] = (c => c.startColor, (c, v) => c.startColor = v),
        ["startcolorvariance"] = (c => c.startColorVariance, (c, v) => c.startColorVariance = v),
        ["finishcolor"] = (c => c.endColor, (c, v) => c.endColor = v),
        ["finishcolorvariance"] = (c => c.endColorVariance, (c, v) => c.endColorVariance = v),
    };

    /// <summary>A configuration from a plist file's text, starting from the defaults; keys match in any case.</summary>
    /// <remarks>The document type line such files carry is skipped, never processed.</remarks>
    /// <exception cref="FormatException">A number or an embedded image is malformed, the text is no property list, or it nests too deep.</exception>
    /// <exception cref="XmlException">The text is not XML.</exception>
    public static VexoParticle2DConfig ParsePlistConfig(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        var root = ParticleDesignerFields.LoadDocument(text, DtdProcessing.Ignore).Root;
        // Unlike the keys, the names plist and dict must match in exact case and carry no
        // namespace.
        var dict = root is { Name.LocalName: "plist" } ? root.Element("dict") : null;
        if (dict == null)
            throw new FormatException("A plist file holds <plist><dict>…</dict></plist>.");

        var config = new VexoParticle2DConfig();
        foreach (var key in dict.Elements().Where(e => e.Name.LocalName.Equals("key", StringComparison.OrdinalIgnoreCase)))
        {
            // The value is the next sibling element whatever its name, so real, integer and string
            // all work; a last key with nothing after it is skipped.
            if (key.ElementsAfterSelf().FirstOrDefault() is not { } value)
                continue;
            Apply(config, key.Value.Trim().ToLowerInvariant(), value.Value.Trim());
            ParticleDesignerFields.Sanitise(config);
        }

        return config;
    }

    private static void Apply(VexoParticle2DConfig config, string key, string text)
    {
        switch (key)
        {
            case "sourcepositionvariancex": config.emitterXVariance = Float(text, key); return;
            case "sourcepositionvariancey": config.emitterYVariance = Float(text, key); return;
            case "gravityx": config.gravityX = Float(text, key); return;
            case "gravityy": config.gravityY = Float(text, key); return;
            case "angle": config.emitAngle = FlippedAngle(text, key); return;
            case "rotationstart": config.startRotation = FlippedAngle(text, key); return;
            case "rotationend": config.endRotation = FlippedAngle(text, key); return;
            case "textureimagedata":
                if (text.Length > 0)
                    config.texture = ParticleDesignerFields.DecodeTexture(text, "particle");
                return;
        }

        // A key known to neither is ignored, but a known one with malformed text throws.
        if (!TrySetColor(config, key, text))
            ParticleDesignerFields.TrySetScalar(config, key, text);
    }

    // "startcolorvariancered" and the like: a colour field and a channel.
    private static bool TrySetColor(VexoParticle2DConfig config, string key, string text)
    {
        var channel = Array.FindIndex(Channels, c => key.EndsWith(c, StringComparison.Ordinal));
        if (channel < 0)
            return false;
        // "startcolorvariancered" ends in "red", which leaves "startcolorvariance" to look up. A
        // key that merely happens to end in a channel name finds no field and goes on to the
        // scalars.
        if (!ColorFields.TryGetValue(key[..^Channels[channel].Length], out var field))
            return false;
        // Each key carries one channel, so the current colour is read first and the other three
        // channels keep their values.
        var color = field.Get(config);
        var value = Float(text, key);
        switch (channel)
        {
            case 0: color.r = value; break;
            case 1: color.g = value; break;
            case 2: color.b = value; break;
            default: color.a = value; break;
        }

        field.Set(config, color);
        return true;
    }

    /// <summary>
    /// An angle of 90 gives (360 − 90) × −π/180, about −4.712 radians, the same direction as
    /// +1.571. The result is thus the file's angle less a full turn, where the pex reader negates
    /// it.
    /// </summary>
    private static float FlippedAngle(string text, string key) => (360f - Float(text, key)) * ParticleDesignerFields.NegativeRadians;

    private static float Float(string text, string key) => ParticleDesignerFields.ParseFloat(text, key);
}
