/*
 * Holds the table that drives the parser fuzz tests: for each reader's name, a function giving a
 * good sample, an action that runs the reader on bytes, and the exception types it may throw. The
 * tests take a case from All, call Sample once, then call Parse with the sample or with damaged
 * copies of it and ask IsDeclared about what was thrown. Text readers go through the Text helper,
 * which handles the encoding, and the methods below the table build samples from the demo content.
 * The names in All are also those HostileFiles.Make switches on, so renaming one means changing
 * both.
 */
using System.IO.Compression;
using System.Text;
using System.Xml;
using Engine.Assets;
using Engine.Audio;
using Engine.Imaging;
using Engine.Rendering;
using GameHub.Common;
using GameHub.ContentTool.Fonts;
using GameHub.Platform;
using GameHub.Resources;
using GameHub.Scripting.CJson;
using GameHub.Services;
using GameHub.Tests.EndToEnd;
using GameHub.Tests.Visuals;
using GameHub.Update;
using GameHub.Visuals;
using GameHub.Visuals.Atlas;

namespace GameHub.Tests.Parsing;

/// <summary>
/// Every reader of outside input with a real sample of what it reads and the one way it is declared to fail; null
/// none for a reader that never throws (it returns no result, or skips what it cannot read, with a warning).
/// </summary>
internal sealed record ParserCase(Func<byte[]> Sample, Action<byte[]> Parse, params Type[] Declared)
{
    private static readonly CJsonConfig CJsonDefaults = new(false, 2, 10, 1000, 1000, 14, default);

    /// <summary>
    /// Arguments of the Text cases are worked out while this dictionary is built, including the
    /// ones that read demo files or pack a bundle, so a missing file there breaks every case at
    /// once with a type initialization error. PNG, WAV, font and asset bundle pass a function
    /// instead and touch their files when Sample is called.
    /// </summary>
    public static readonly IReadOnlyDictionary<string, ParserCase> All = new Dictionary<string, ParserCase>
    {
        ["config.json"] = Text(
            """{ "androidLocalPro": "sorter", "iosLocalPro": "sorter", "wrapVersion": 2, "resVersion": 1, "contentPublicKey": "MFkwEwYHKoZIzj0CAQYIKoZIzj0DAQcDQgAE/kibz9TDwrODXYF9dJMUWVxZbSO617ooD5DJ31buubc=" }""",
            AppConst.SetConfig),
        ["version list"] = Text(
            "mainapp/mainapp_comm.unity3d|0cc175b9c0f1b6a831c399e269772661\nlua/lua_comm.unity3d|92eb5ffee6ae2fec3ad71c777531578f\r\nmainappraw/hub_news.txt|4a8a08f09d37b73795649038408b5f33\n",
            text => VersionList.Parse(text)),
        ["package meta"] = Text("0cc175b9c0f1b6a831c399e269772661|10240\n", text => PackageMeta.TryParse(text, out _)),
        ["CSV"] = Text("id,name,stars\n1,\"Bear, the brown\",3\r\n2,\"say \"\"hi\"\"\",\n3,\"two\nlines\",5", text => CSV.Decode(text)),
        ["atlas XML"] = Text(
            """
            <?xml version="1.0" encoding="utf-8"?>
            <TextureAtlas imagePath="sheet.png">
              <!-- a comment -->
              <SubTexture name="a/b" x="0" y="0" width="20" height="10"/>
              <sprite name="c" x="10" y="50" width="5" height="5"/>
            </TextureAtlas>
            """,
            text => AtlasXml.Read(text, 100, 100), typeof(XmlException)),
        ["atlas frames"] = Text(
            """{ "texture": "fish.png", "shader": "Sprites/Default", "frames": [ { "name": "tail", "x": 0, "y": 0, "w": 40, "h": 30, "rotated": false, "trimX": 2, "trimY": 1, "sourceW": 44, "sourceH": 32 }, { "name": "fin", "x": 40, "y": 2, "w": 20, "h": 24, "rotated": true } ] }""",
            text => AtlasJson.Load(Encoding.UTF8.GetBytes(text), new Texture2D(64, 64), "fish"),
            typeof(InvalidDataException)),
        ["localization"] = Text("title=Game Hub\nplay=Play\r\nmath=3 + 4 = ?\n=\nx\n", text => LocalizationTable.Parse(text)),
        ["pex"] = Text(Pex(), text => PexConfig.ParsePexConfig(text), typeof(FormatException), typeof(XmlException)),
        ["plist"] = Text(Plist(), text => PlistConfig.ParsePlistConfig(text), typeof(FormatException), typeof(XmlException)),
        ["stack traces"] = Text(
            "NullReferenceException: Object reference not set\nGame.Player.Jump () (at Assets/Player.cs:42)\n   at Hub.Tile.Tap(Int32 x) in /src/Hub/Tile.cs:line 17\nstack traceback:\n\t[C]: in function 'error'\n\tComm/Main.lua:42: in function 'Player.Jump'\n\tComm/Main.lua:3: in main chunk",
            text => new ExceptionParser().ParseStackTraceString(text)),
        ["SDK answers"] = Text(
            """{"ad_type":2,"error_msg":"no fill","ad_id":"2724","item_name":"coins","amount":5,"isskipped":0}""",
            text =>
            {
                // Both answer types read the same text, so one damaged input exercises two
                // conversions; if the first throws, the second is not reached.
                CallbackJson.Parse<PluginManager.AdClass>(text);
                CallbackJson.Parse<PluginManager.RewardClass>(text);
            }),
        ["PNG"] = new(() => Content("shapes/bundles/shapes_main/circle.png"), bytes => ImageDecoders.Decode(bytes)),
        ["WAV"] = new(() => Content("mainapp/raw/sfx_click.wav"), bytes => AudioDecoding.Decode(bytes, AudioFormat.Wav), typeof(InvalidDataException)),
        ["font"] = new(FontHead, bytes => Font.FromBytes(bytes, "zh"), typeof(InvalidDataException)),
        ["bundle.json"] = Text(BundleIndexSample(), text => BundleIndex.FromJson(text), typeof(InvalidDataException)),
        ["asset bundle"] = new(BundleSample, bytes => AssetBundle.LoadFromMemory(bytes)?.Unload(true)),
        ["bundle manifest"] = Text(
            AssetBundleManifest.FromDirectDependencies(new Dictionary<string, string[]>
            {
                ["shapes_main.unity3d"] = ["shapes_comm.unity3d"],
                ["shapes_comm.unity3d"] = [],
                ["shapes_extra.unity3d"] = ["shapes_main.unity3d", "shapes_comm.unity3d"],
            }).ToJson(),
            text => AssetBundleManifest.FromJson(text), typeof(InvalidDataException)),
        ["asset meta file"] = Text(
            """{"type":"Sprite","settings":{"pivot":[0.5,0.5],"pixelsPerUnit":100,"border":[1,2,3,4],"filterMode":"Point"}}""",
            text => AssetImportRules.CreateEntry("icons/logo.png", "assets/icons/logo.png", text), typeof(InvalidDataException)),
        ["template"] = Text(
            // The loading canvas as built into the hub, its script starter swapped for a plain component.
            File.ReadAllText(Path.Combine(DemoContent.SourceFolder, "mainapp/bundles/mainapp_loadingpage_assets/LoadingCanvas.template.json"))
                .Replace("ScriptHostStarter", "CanvasGroup", StringComparison.Ordinal),
            text =>
            {
                // The objects a parse makes are destroyed straight away, or thousands of mutated
                // templates would leave theirs behind in the engine for later inputs and tests.
                foreach (var made in ObjectTemplate.FromJson(text, "LoadingCanvas").InstantiateAll())
                    Engine.Core.EngineObject.DestroyImmediate(made);
            },
            typeof(TemplateException)),
        ["cjson"] = Text(
            """{"games":[{"name":"shapes","version":1,"stars":[1,2,3],"locked":false,"title":"\u5f62\u72b6"},null],"n":-1.5e3,"deep":[[[[{"a":{}}]]]]}""",
            text =>
            {
                // A fresh Lua state for each input, disposed afterwards, keeps whatever a failed
                // decode left on the stack from reaching the next one.
                using var lua = new NLua.Lua();
                CJsonDecoder.Decode(lua.State, Encoding.UTF8.GetBytes(text), CJsonDefaults);
            },
            typeof(CJsonException)),
    };

    /// <summary>
    /// Takes a path relative to the demo content's source folder and reads the file anew on each
    /// call; a missing file throws.
    /// </summary>
    public static byte[] Content(string relative) => File.ReadAllBytes(Path.Combine(DemoContent.SourceFolder, relative));

    /// <summary>Whether <paramref name="e"/> is a declared failure of the case.</summary>
    public bool IsDeclared(Exception e) => Declared.Any(t => t.IsInstanceOfType(e));

    /// <summary>
    /// The string is fixed when the case is made and encoded at each Sample call. On the way back,
    /// bytes that are not valid UTF-8 become U+FFFD, so a mutated 0xFF reaches a text reader as
    /// that character and not as a decoding failure.
    /// </summary>
    private static ParserCase Text(string sample, Action<string> parse, params Type[] declared) =>
        new(() => Encoding.UTF8.GetBytes(sample), bytes => parse(Encoding.UTF8.GetString(bytes)), declared);

    // The font's table directory and its horizontal header, which is all the metrics reader looks at.
    private static byte[] FontHead()
    {
        // The whole font is read first and then cut, which keeps the sample small enough that
        // random damage often hits bytes the metrics reader uses.
        var font = File.ReadAllBytes(FontSource.Read(Path.Combine(DemoContent.SourceFolder, "mainapp/bundles/mainapp_comm/zh.ttf" + FontSource.Suffix)).Find());
        var tables = (font[4] << 8) | font[5];
        // The kept part runs at least to the end of the table directory: with 10 tables that is 12
        // + 160 = 172 bytes.
        var end = 12 + (tables * 16);
        for (var i = 0; i < tables; i++)
        {
            var entry = 12 + (i * 16);
            // Offset and length are big-endian 32-bit numbers, 8 and 12 bytes into the entry,
            // after the tag and the checksum.
            var offset = (font[entry + 8] << 24) | (font[entry + 9] << 16) | (font[entry + 10] << 8) | font[entry + 11];
            var length = (font[entry + 12] << 24) | (font[entry + 13] << 16) | (font[entry + 14] << 8) | font[entry + 15];
            // If hhea starts at 300 and is 36 bytes long, end moves from 172 to 336. Max keeps the
            // directory whole even if the table were to end before it. Entries of other tables
            // stay in the directory although their data may be cut off.
            if (Encoding.ASCII.GetString(font, entry, 4) == "hhea")
                end = Math.Max(end, offset + length);
        }

        return font[..end];
    }

    private static string BundleIndexSample() => LaunchPageIndex().ToJson();

    // The launch page's pictures as the content tool packs them, a small bundle of real assets.
    private static BundleIndex LaunchPageIndex()
    {
        // GetFiles promises no order, so the names are sorted by ordinal value. The index and the
        // packed bundle then come out in the same order on each machine, which replaying a seeded
        // mutation depends on. Each picture needs its .meta.json beside it, or the read throws.
        var assets = Directory.GetFiles(LaunchPageFolder, "*.png").Order(StringComparer.Ordinal)
            .Select(png => AssetImportRules.CreateEntry(Path.GetFileName(png), "assets/" + Path.GetFileName(png), File.ReadAllText(png + ".meta.json"))!)
            .ToArray();
        return new BundleIndex("mainapp/mainapp_launchpage_assets.unity3d", assets);
    }

    private static string LaunchPageFolder => Path.Combine(DemoContent.SourceFolder, "mainapp/bundles/mainapp_launchpage_assets");

    private static byte[] BundleSample()
    {
        var index = LaunchPageIndex();
        // The writer gets the contents keyed by each asset's File. That path begins with the
        // "assets/" added in LaunchPageIndex, so cutting the prefix off leads back to the source
        // picture: "assets/a.png" is read from a.png in the launch page folder.
        return AssetBundleWriter.Write(index, index.Assets.ToDictionary(a => a.File, a => File.ReadAllBytes(Path.Combine(LaunchPageFolder, a.File["assets/".Length..]))));
    }

    /// <summary>
    /// Gives the picture as gzip in base64, the form in which the particle samples carry a texture
    /// inside their text.
    /// </summary>
    private static string EmbeddedImage()
    {
        using var packed = new MemoryStream();
        using (var gzip = new GZipStream(packed, CompressionLevel.Optimal))
            gzip.Write(Content("shapes/bundles/shapes_main/circle.png"));
        // The gzip stream has to be closed before the buffer is read, or the end of the compressed
        // data would be missing.
        return Convert.ToBase64String(packed.ToArray());
    }

    // The particle tests' samples, each with the embedded image a designer's export carries.
    private static string Pex() => ParticleConfigParsingTests.Pex.Replace(
        "<texture name=\"spark.png\"/>", $"<texture name=\"spark.png\" data=\"{EmbeddedImage()}\"/>", StringComparison.Ordinal);

    /// <summary>
    /// Replace acts on each closing dict tag, so a sample with nested dicts gets the texture entry
    /// in all of them, not just in the root.
    /// </summary>
    private static string Plist() => ParticleConfigParsingTests.Plist.Replace(
        "</dict>", $"<key>textureImageData</key><string>{EmbeddedImage()}</string></dict>", StringComparison.Ordinal);
}
