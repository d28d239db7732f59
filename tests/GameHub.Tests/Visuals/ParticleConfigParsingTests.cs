/*
 * Checks that the two particle file formats, pex and plist, are turned into the same configuration
 * type with the right units, limits and defaults. The two sample documents feed theories that look
 * up one field at a time through Read, which reports numbers and flags as a float. A value changed
 * in a sample must be changed in the matching table too. Further tests cover colours, culture,
 * embedded images and the exceptions for bad input.
 */
using System.Globalization;
using System.IO.Compression;
using System.Xml;
using Engine.Mathematics;
using Engine.Rendering;
using GameHub.Tests.Support;
using GameHub.Visuals;

namespace GameHub.Tests.Visuals;

public sealed class ParticleConfigParsingTests : EngineTest
{
    /// <summary>
    /// The mixed letter case, as in Gravity and particleLifeSpan, matters: the theory uses it to
    /// show that names match in any case.
    /// </summary>
    internal const string Pex = """
        <?xml version="1.0"?>
        <particleEmitterConfig>
          <sourcePositionVariance x="12.5" y="3"/>
          <Gravity x="0" y="-250"/>
          <emitterType value="1"/>
          <particleLifeSpan value="0"/>
          <particleLifespanVariance value="0.25"/>
          <startParticleSize value="32"/>
          <finishParticleSizeVariance value="4"/>
          <angle value="90"/>
          <angleVariance value="10"/>
          <rotatePerSecond value="180"/>
          <speed value="1.5E2"/>
          <maxRadius value="80"/>
          <minRadiusVariance value="NaN"/>
          <startColor red="1" green="0.5" blue="0.25" alpha="0.75"/>
          <finishColorVariance red="0.1" green="0" blue="0" alpha="0.2"/>
          <maxParticles value="20.9"/>
          <duration value="-1"/>
          <blendFuncSource value="770"/>
          <blendFuncDestination value="1"/>
          <texture name="spark.png"/>
        </particleEmitterConfig>
        """;

    internal const string Plist = """
        <?xml version="1.0" encoding="UTF-8"?>
        <!DOCTYPE plist PUBLIC "-//Apple//DTD PLIST 1.0//EN" "http://www.example.invalid/PropertyList-1.0.dtd">
        <plist version="1.0">
        <dict>
          <key>sourcePositionVariancex</key><real>7</real>
          <key>gravityy</key><real>-30.5</real>
          <key>emitterType</key><real>1.9</real>
          <key>particleLifespan</key><real>0</real>
          <key>angle</key><real>90</real>
          <key>angleVariance</key><real>10</real>
          <key>rotationStart</key><real>0</real>
          <key>rotatePerSecondVariance</key><real>90</real>
          <key>startColorVarianceBlue</key><real>0.3</real>
          <key>finishColorAlpha</key><real>0</real>
          <key>maxParticles</key><real>64.7</real>
          <key>duration</key><real>2.5</real>
          <key>blendFuncSource</key><integer>1</integer>
          <key>blendFuncDestination</key><integer>771</integer>
          <key>textureFileName</key><string>spark.png</string>
        </dict>
        </plist>
        """;

    /// <summary>
    /// Angles turn from degrees into radians and emit angles change sign, so 90 becomes -1.5708,
    /// while rotatePerSecond keeps its sign and 180 becomes 3.14159. A lifespan of 0 is raised to
    /// 0.01, NaN becomes 0, and 20.9 particles are cut to 20. A duration of -1 marks a looping
    /// effect.
    /// </summary>
    public static TheoryData<string, float> PexFields => new()
    {
        { "emitterXVariance", 12.5f }, { "emitterYVariance", 3f }, { "gravityY", -250f }, { "emitterType", 1f },
        { "lifespan", 0.01f }, { "lifespanVariance", 0.25f }, { "startSize", 32f }, { "endSizeVariance", 4f },
        { "emitAngle", -1.5708f }, { "emitAngleVariance", -0.17453f }, { "rotatePerSecond", 3.14159f }, { "speed", 150f },
        { "maxRadius", 80f }, { "minRadiusVariance", 0f }, { "maxParticles", 20f }, { "defaultDuration", -1f },
        { "isLooop", 1f },
    };

    /// <summary>
    /// The plist form shifts angles as well: 90 degrees comes out as -270 degrees (-4.71239) and a
    /// start rotation of 0 as -360 (-6.28319). The angle variance has no such shift. Speed has no
    /// key in the sample, so 100 is the default, and a duration of 2.5 leaves looping off.
    /// </summary>
    public static TheoryData<string, float> PlistFields => new()
    {
        { "emitterXVariance", 7f }, { "gravityY", -30.5f }, { "emitterType", 1f }, { "lifespan", 0.01f },
        { "emitAngle", -4.71239f }, { "emitAngleVariance", -0.17453f }, { "startRotation", -6.28319f },
        { "rotatePerSecondVariance", 1.5708f }, { "maxParticles", 64f }, { "defaultDuration", 2.5f }, { "isLooop", 0f },
        { "speed", 100f },
    };

    [Theory]
    [MemberData(nameof(PexFields))]
    public void PexElementsAndAttributesMatchInAnyCase(string field, float expected) =>
        Assert.Equal(expected, Read(PexConfig.ParsePexConfig(Pex), field), 4);

    [Theory]
    [MemberData(nameof(PlistFields))]
    public void PlistKeysAreReadPastTheDocumentTypeLine(string field, float expected) =>
        Assert.Equal(expected, Read(PlistConfig.ParsePlistConfig(Plist), field), 4);

    [Fact]
    public void ColoursAndBlendFactorsAreRead()
    {
        var pex = PexConfig.ParsePexConfig(Pex);
        var plist = PlistConfig.ParsePlistConfig(Plist);

        Assert.Equal(new Color(1f, 0.5f, 0.25f, 0.75f), pex.startColor);
        Assert.Equal(new Color(0.1f, 0f, 0f, 0.2f), pex.endColorVariance);
        // In the files these are OpenGL numbers: 770 is source alpha, 771 one minus source alpha,
        // and 1 is one.
        Assert.Equal((BlendMode.SrcAlpha, BlendMode.One), (pex.blendSource, pex.blendDestination));
        Assert.Equal(new Color(0f, 0f, 0.3f, 0f), plist.startColorVariance);
        // Alpha is the only finish colour key in the sample, so the other three channels show the
        // defaults.
        Assert.Equal(new Color(1f, 0.3593508f, 0f, 0f), plist.endColor);
        Assert.Equal((BlendMode.One, BlendMode.OneMinusSrcAlpha), (plist.blendSource, plist.blendDestination));
        Assert.Null(pex.texture);
    }

    [Fact]
    public void NumbersAreReadTheSameInEveryCulture()
    {
        var before = CultureInfo.CurrentCulture;
        // German uses the comma for decimals and the point for grouping, so a culture-bound parse
        // would read 12.5 as 125.
        CultureInfo.CurrentCulture = new CultureInfo("de-DE");
        try
        {
            Assert.Equal(12.5f, PexConfig.ParsePexConfig(Pex).emitterXVariance);
            Assert.Equal(-30.5f, PlistConfig.ParsePlistConfig(Plist).gravityY);
        }
        finally
        {
            CultureInfo.CurrentCulture = before;
        }
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void EmbeddedGzipImagesBecomeTheTexture(bool pex)
    {
        var source = new Texture2D(4, 2);
        source.SetPixels([.. Enumerable.Repeat(Color.Red, 8)]);
        using var packed = new MemoryStream();
        // The gzip stream is closed before packed is read, because its last bytes are written only
        // on disposal.
        using (var gzip = new GZipStream(packed, CompressionLevel.Fastest, leaveOpen: true))
            gzip.Write(source.EncodeToPNG());
        var data = Convert.ToBase64String(packed.ToArray());

        var config = pex
            ? PexConfig.ParsePexConfig($"<particleEmitterConfig><texture name='a.png' data='{data}'/></particleEmitterConfig>")
            : PlistConfig.ParsePlistConfig($"<plist><dict><key>textureImageData</key><string>{data}</string></dict></plist>");

        var texture = Assert.IsType<Texture2D>(config.texture);
        Assert.Equal((4, 2), (texture.Width, texture.Height));
        Assert.Equal(Color.Red, texture.GetPixel(3, 1));
    }

    /// <summary>
    /// Bad values must surface as an exception, not fall back to a default: a word for a number, a
    /// vector without its y, or another root element.
    /// </summary>
    [Theory]
    [InlineData("<particleEmitterConfig><speed value='fast'/></particleEmitterConfig>")]
    [InlineData("<particleEmitterConfig><gravity x='1'/></particleEmitterConfig>")]
    [InlineData("<particleEmitterConfig><blendFuncSource value='5'/></particleEmitterConfig>")]
    [InlineData("<particleEmitterConfig><texture data='bm90IGFuIGltYWdl'/></particleEmitterConfig>")]
    [InlineData("<emitter/>")]
    public void MalformedPexFilesRaiseAParseError(string text) =>
        Assert.Throws<FormatException>(() => PexConfig.ParsePexConfig(text));

    /// <summary>
    /// Unlike the plist reader, which accepts a document type, this one refuses it, so the entity
    /// is not expanded. The exception is XmlException here, not the FormatException of the other
    /// bad inputs.
    /// </summary>
    [Fact]
    public void PexFilesWithADocumentTypeAreRefused() =>
        Assert.Throws<XmlException>(() => PexConfig.ParsePexConfig(
            "<!DOCTYPE p [<!ENTITY big 'xxxxxxxx'>]><particleEmitterConfig><speed value='&big;'/></particleEmitterConfig>"));

    /// <summary>
    /// With grouping allowed, 1,5 would pass as 15, so the comma has to be refused.
    /// </summary>
    [Theory]
    [InlineData("<plist><dict><key>speed</key><real>1,5</real></dict></plist>")]
    [InlineData("<plist><array/></plist>")]
    public void MalformedPlistFilesRaiseAParseError(string text) =>
        Assert.Throws<FormatException>(() => PlistConfig.ParsePlistConfig(text));

    /// <summary>
    /// Finds a public field by name, so renaming one in the configuration breaks the tables at run
    /// time, not at compile time. Types other than float, int and bool throw.
    /// </summary>
    private static float Read(VexoParticle2DConfig config, string field) =>
        typeof(VexoParticle2DConfig).GetField(field)!.GetValue(config) switch
        {
            float f => f,
            int i => i,
            bool b => b ? 1f : 0f,
            var other => throw new InvalidOperationException($"{field} is {other}"),
        };
}
