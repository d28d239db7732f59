using System.Globalization;
using System.IO.Compression;
using System.Xml;
using System.Xml.Linq;
using Engine.Rendering;

namespace GameHub.Visuals;

/// <summary>What the pex and plist readers share: safe XML settings, number parsing, scalar keys, blend factors, embedded images.</summary>
internal static class ParticleDesignerFields
{
    /// <summary>The largest embedded image file accepted, after inflating.</summary>
    public const int MaxImageFileBytes = 16 << 20;

    /// <summary>The deepest nesting of elements accepted in a particle file.</summary>
    public const int MaxXmlDepth = 32;

    /// <summary>Degrees to radians, negated: designer files count angles the other way round.</summary>
    public const float NegativeRadians = -MathF.PI / 180f;

    /// <summary>Degrees to radians.</summary>
    public const float Radians = MathF.PI / 180f;

    private static readonly Dictionary<string, Action<VexoParticle2DConfig, float>> Scalars = new(StringComparer.OrdinalIgnoreCase)
    {
        ["particlelifespan"] = (c, v) => c.lifespan = Math.Max(v, 0.01f),
        ["particlelifespanvariance"] = (c, v) => c.lifespanVariance = v,
        ["startparticlesize"] = (c, v) => c.startSize = v,
        ["startparticlesizevariance"] = (c, v) => c.startSizeVariance = v,
        ["finishparticlesize"] = (c, v) => c.endSize = v,
        ["finishparticlesizevariance"] = (c, v) => c.endSizeVariance = v,
        ["speed"] = (c, v) => c.speed = v,
        ["speedvariance"] = (c, v) => c.speedVariance = v,
        ["radialacceleration"] = (c, v) => c.radialAcceleration = v,
        ["radialaccelvariance"] = (c, v) => c.radialAccelerationVariance = v,
        ["tangentialacceleration"] = (c, v) => c.tangentialAcceleration = v,
        ["tangentialaccelvariance"] = (c, v) => c.tangentialAccelerationVariance = v,
        ["maxradius"] = (c, v) => c.maxRadius = v,
        ["maxradiusvariance"] = (c, v) => c.maxRadiusVariance = v,
        ["minradius"] = (c, v) => c.minRadius = v,
        ["minradiusvariance"] = (c, v) => c.minRadiusVariance = v,
        ["rotatepersecond"] = (c, v) => c.rotatePerSecond = v * Radians,
        ["rotatepersecondvariance"] = (c, v) => c.rotatePerSecondVariance = v * Radians,
        ["anglevariance"] = (c, v) => c.emitAngleVariance = v * NegativeRadians,
        ["rotationstartvariance"] = (c, v) => c.startRotationVariance = v * NegativeRadians,
        ["rotationendvariance"] = (c, v) => c.endRotationVariance = v * NegativeRadians,
        ["emittertype"] = (c, v) => c.emitterType = (int)v,
        ["maxparticles"] = (c, v) => c.maxParticles = (int)MathF.Floor(v),
        ["duration"] = SetDuration,
        ["blendfuncsource"] = (c, v) => c.blendSource = BlendFactor(v),
        ["blendfuncdestination"] = (c, v) => c.blendDestination = BlendFactor(v),
    };

    // Designer files name blend factors by their OpenGL numbers.
    private static readonly Dictionary<int, BlendMode> GlBlendFactors = new()
    {
        [0] = BlendMode.Zero,
        [1] = BlendMode.One,
        [0x300] = BlendMode.SrcColor,
        [0x301] = BlendMode.OneMinusSrcColor,
        [0x302] = BlendMode.SrcAlpha,
        [0x303] = BlendMode.OneMinusSrcAlpha,
        [0x304] = BlendMode.DstAlpha,
        [0x305] = BlendMode.OneMinusDstAlpha,
        [0x306] = BlendMode.DstColor,
        [0x307] = BlendMode.OneMinusDstColor,
        [0x308] = BlendMode.SrcAlphaSaturate,
    };

    /// <summary>Reader settings that never process a document type definition nor fetch anything.</summary>
    public static XmlReaderSettings ReaderSettings(DtdProcessing dtd) => new()
    {
        DtdProcessing = dtd,
        XmlResolver = null,
        IgnoreComments = true,
        IgnoreWhitespace = true,
    };

    /// <summary>Sets a field both formats name alike; false for other keys.</summary>
    public static bool TrySetScalar(VexoParticle2DConfig config, string key, string text)
    {
        if (!Scalars.TryGetValue(key, out var set))
            return false;
        set(config, ParseFloat(text, key));
        return true;
    }

    /// <summary>A number in the invariant culture.</summary>
    /// <exception cref="FormatException">The text is not a number.</exception>
    public static float ParseFloat(string? text, string name) =>
        float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var value)
            ? value
            : throw new FormatException($"\"{name}\" is not a number: \"{text}\".");

    /// <summary>A blend factor from its OpenGL number.</summary>
    /// <exception cref="FormatException">The number names no blend factor.</exception>
    public static BlendMode BlendFactor(float gl) =>
        GlBlendFactors.TryGetValue((int)gl, out var mode) ? mode : throw new FormatException($"{gl} is not a blend factor.");

    /// <summary>An image stored as base64 text, gzip- or zlib-compressed or plain PNG/JPG.</summary>
    /// <exception cref="FormatException">
    /// The text is not base64, its compressed data is damaged or inflates past <see cref="MaxImageFileBytes"/>, or it
    /// holds no readable image.
    /// </exception>
    public static Texture2D DecodeTexture(string base64, string name)
    {
        var bytes = Convert.FromBase64String(base64.Trim());
        byte[] image;
        try
        {
            image = bytes switch
            {
                [0x1F, 0x8B, ..] => Inflate(new GZipStream(new MemoryStream(bytes), CompressionMode.Decompress)),
                [0x78, ..] => Inflate(new ZLibStream(new MemoryStream(bytes), CompressionMode.Decompress)),
                _ => bytes,
            };
        }
        catch (InvalidDataException e)
        {
            throw new FormatException($"The embedded image \"{name}\" is damaged: {e.Message}", e);
        }

        var texture = new Texture2D(2, 2) { Name = name };
        return texture.LoadImage(image) ? texture : throw new FormatException($"The embedded image \"{name}\" cannot be read.");
    }

    /// <summary>Parses an XML document after checking that it nests no deeper than <see cref="MaxXmlDepth"/>.</summary>
    /// <exception cref="FormatException">The elements nest too deep.</exception>
    /// <exception cref="XmlException">The text is not XML.</exception>
    public static XDocument LoadDocument(string text, DtdProcessing dtd)
    {
        // Reading the tree later walks it recursively, so a deep document is refused before it is built.
        using (var scan = XmlReader.Create(new StringReader(text), ReaderSettings(dtd)))
        {
            while (scan.Read())
            {
                if (scan.Depth > MaxXmlDepth)
                    throw new FormatException($"The document nests deeper than {MaxXmlDepth} levels.");
            }
        }

        using var reader = XmlReader.Create(new StringReader(text), ReaderSettings(dtd));
        return XDocument.Load(reader);
    }

    /// <summary>Clears a minimum-radius variance that is not a number.</summary>
    public static void Sanitise(VexoParticle2DConfig config)
    {
        if (float.IsNaN(config.minRadiusVariance))
            config.minRadiusVariance = 0;
    }

    // A duration of 0 or less loops; a positive one plays once for that long.
    private static void SetDuration(VexoParticle2DConfig config, float duration)
    {
        config.defaultDuration = duration;
        config.isLooop = duration <= 0;
    }

    private static byte[] Inflate(Stream compressed)
    {
        using (compressed)
        {
            using var output = new MemoryStream();
            var buffer = new byte[81920];
            for (int read; (read = compressed.Read(buffer)) > 0;)
            {
                if (output.Length + read > MaxImageFileBytes)
                    throw new InvalidDataException($"it inflates past {MaxImageFileBytes} bytes");
                output.Write(buffer, 0, read);
            }

            return output.ToArray();
        }
    }
}
