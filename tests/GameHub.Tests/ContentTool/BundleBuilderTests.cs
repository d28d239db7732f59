/*
 * Checks the tool that turns a folder of content sources into asset bundles plus one manifest
 * bundle. The constructor writes a small source tree with four bundle folders, and each test
 * builds it into a folder next to it, sometimes after adding or overwriting a file. The built
 * bundles are loaded with the engine's own AssetBundle code, so the tests cover the written format
 * and its reading together. Loaded bundles and scene objects are shared, static state, which
 * Dispose clears after a test. Other tests cover repeatable output, error messages and the command
 * line.
 */
using Engine.Assets;
using Engine.Core;
using Engine.Logging;
using Engine.Scenes;
using GameHub.ContentTool;
using GameHub.ContentTool.Bundles;
using GameHub.Resources;

namespace GameHub.Tests.ContentTool;

public sealed class BundleBuilderTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each test case, so the random name gives every case its own
    /// folder.
    /// </summary>
    private readonly string work = Path.Combine(Path.GetTempPath(), $"content-{Guid.NewGuid():N}");

    /// <summary>
    /// The four folders play different parts: mainapp_base needs nothing, mainapp_comm declares its
    /// dependency in bundle.json, mainapp_launchpage_assets declares none and has it inferred from
    /// its template, and lua is given its bundle name by bundle.json.
    /// </summary>
    public BundleBuilderTests()
    {
        // These two characters are written as one byte each in UTF-8, which is why the loaded
        // asset is compared with the bytes 1 and 2.
        Write("mainapp_base/logo.bytes", "\u0001\u0002");
        Write("mainapp_comm/bundle.json", """{ "dependencies": ["mainapp_base"] }""");
        Write("mainapp_comm/zh.txt", "中文");
        Write("mainapp_comm/data/levels.csv", "a,b");
        Write("mainapp_comm/ui/bg.png", "png");
        Write("mainapp_comm/ui/icon.png", "png");
        // The sidecar's type makes this picture a Sprite, while bg.png without one stays a
        // texture.
        Write("mainapp_comm/ui/icon.png.meta.json", """{ "type": "Sprite", "settings": { "pivot": [0.5, 0], "border": [1, 2, 3, 4] } }""");
        Write("mainapp_comm/sfx/click.wav", "wav");
        Write("mainapp_comm/zz.ttf", "ttf");
        Write("mainapp_launchpage_assets/caption.txt", "loading");
        // The references cover the accepted spellings: a bundle without its extension, a bundle
        // with it, and a bare name for the template's own bundle. The null entry must keep its
        // place in the array.
        Write("mainapp_launchpage_assets/Launch.template.json", """
            {
              "name": "Launch",
              "components": [
                { "type": "WiredScript", "fields": {
                    "luaPath": "Launch/Controller",
                    "assetsRef": {
                      "luaComps": [ { "path": "Launch", "component": "WiredScript" } ],
                      "gameObjects": [ { "path": "Launch/Bar" }, null ],
                      "textAssets": [ { "asset": "mainapp_comm:zh" }, { "asset": "caption" } ],
                      "values": [ "a", "b" ],
                      "uobjects": [ { "asset": "mainapp_comm.unity3d:levels" } ] } } }
              ],
              "children": [ { "name": "Bar", "active": false } ]
            }
            """);
        // The capital letter is deliberate input for the naming: the built file is called
        // lua.unity3d.
        Write("lua/bundle.json", """{ "name": "Lua.unity3d" }""");
        Write("lua/Comm/Main.lua", "function Main() end");
        Write("lua/.hidden", "skipped");
    }

    /// <summary>
    /// The last folder name matters, because the build uses it for the manifest bundle and as the
    /// prefix of bundle names, as in "mainapp/lua.unity3d".
    /// </summary>
    private string Source => Path.Combine(work, "mainapp");

    public void Dispose()
    {
        // Bundles and scene objects outlive the test instance, so both are cleared before the
        // files go; otherwise a later test would meet them.
        AssetBundle.UnloadAllAssetBundles(true);
        foreach (var root in SceneManager.GetActiveScene().GetRootGameObjects())
            EngineObject.DestroyImmediate(root);
        Directory.Delete(work, recursive: true);
    }

    /// <summary>
    /// Creates missing parent folders and overwrites an existing file, which the tests of invalid
    /// sources use to replace a bundle.json.
    /// </summary>
    private void Write(string relative, string text)
    {
        var path = Path.Combine(Source, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text);
    }

    private string BuildTo(string name)
    {
        var output = Path.Combine(work, name);
        BundleBuilder.Build(Source, output);
        return output;
    }

    /// <summary>
    /// LoadFromFile reports failure with null; throwing here names the file instead of failing
    /// later on a null reference.
    /// </summary>
    private static AssetBundle Load(string folder, string file) =>
        AssetBundle.LoadFromFile(Path.Combine(folder, file)) ?? throw new InvalidOperationException(file + " did not load");

    [Fact]
    public void EachFolderBecomesABundleWhoseAssetsLoadByName()
    {
        var output = BuildTo("out");

        // Four bundles and the manifest bundle "mainapp". Directory listings have no fixed order,
        // so the names are sorted by ordinal value before comparing.
        Assert.Equal(
            ["lua.unity3d", "mainapp", "mainapp_base.unity3d", "mainapp_comm.unity3d", "mainapp_launchpage_assets.unity3d"],
            Directory.GetFiles(output).Select(Path.GetFileName).Order(StringComparer.Ordinal));
        var lua = Load(output, "lua.unity3d");
        Assert.Equal("mainapp/lua.unity3d", lua.Name);
        // Lua files keep their subfolder and extension and gain ".bytes". The list also shows that
        // bundle.json and the file starting with a dot are left out.
        Assert.Equal(["Comm/Main.lua.bytes"], lua.GetAllAssetNames());
        Assert.Equal(File.ReadAllBytes(Path.Combine(Source, "lua/Comm/Main.lua")), lua.LoadAsset<TextAsset>("Comm/Main.lua.bytes")!.Bytes);
        Assert.Equal([1, 2], Load(output, "mainapp_base.unity3d").LoadAsset<TextAsset>("logo")!.Bytes);
    }

    [Fact]
    public void MediaFilesBecomeEntriesForTheirLoadersWithSidecarSettingsPassedThrough()
    {
        var comm = Load(BuildTo("out"), "mainapp_comm.unity3d");

        // Neither bundle.json nor the sidecar becomes an entry. The sidecar's type turns into the
        // entry's type name, and just its settings are passed on, as compact JSON. The entries are
        // ordered by path.
        Assert.Equal(
            [
                ("data/levels.csv", "TextAsset", "{}"),
                ("sfx/click.wav", "AudioClip", "{}"),
                ("ui/bg.png", "Texture2D", "{}"),
                ("ui/icon.png", "Sprite", """{"pivot":[0.5,0],"border":[1,2,3,4]}"""),
                ("zh.txt", "TextAsset", "{}"),
                ("zz.ttf", "Font", "{}"),
            ],
            comm.Entries.Select(e => (e.Name, e.TypeName, e.Settings.ToJsonString())));
    }

    /// <summary>
    /// The launch page refers directly to mainapp_comm alone; mainapp_base joins the full list
    /// because mainapp_comm depends on it.
    /// </summary>
    [Theory]
    [InlineData("mainapp_launchpage_assets.unity3d", new[] { "mainapp_comm.unity3d" }, new[] { "mainapp_base.unity3d", "mainapp_comm.unity3d" })]
    [InlineData("mainapp_comm.unity3d", new[] { "mainapp_base.unity3d" }, new[] { "mainapp_base.unity3d" })]
    [InlineData("lua.unity3d", new string[0], new string[0])]
    public void TheFolderManifestListsDeclaredAndInferredDependencies(string bundle, string[] direct, string[] all)
    {
        var manifestBundle = Load(BuildTo("out"), "mainapp");
        Assert.Equal("mainapp/mainapp", manifestBundle.Name);
        var manifest = manifestBundle.LoadAsset<AssetBundleManifest>("AssetBundleManifest")!;

        Assert.Equal(direct, manifest.GetDirectDependencies(bundle));
        Assert.Equal(all, manifest.GetAllDependencies(bundle));
        // The manifest counts the four content bundles and not the bundle it is stored in.
        Assert.Equal(4, manifest.GetAllAssetBundles().Length);
    }

    [Fact]
    public void TemplatesWireAssetsRefAcrossBundles()
    {
        // Recording starts before the build and the loading, so a warning from any step up to the
        // last line fails the test.
        using var logs = new LogRecorder();
        var output = BuildTo("out");
        // Loaded before the template is instantiated, as the launch page's references point into
        // this bundle.
        var comm = Load(output, "mainapp_comm.unity3d");
        var launch = Load(output, "mainapp_launchpage_assets.unity3d");

        var root = EngineObject.Instantiate(launch.LoadAsset<ObjectTemplate>("Launch")!);

        var script = root.GetComponent<WiredScript>()!;
        var refs = script.assetsRef;
        Assert.Equal("Launch/Controller", script.luaPath);
        // The path "Launch" names the template's root, so the script must receive itself, from the
        // new copy and not from the template.
        Assert.Equal([script], refs.luaComps);
        Assert.Equal(2, refs.gameObjects.Length);
        Assert.Same(root.Transform.Find("Bar")!.GameObject, refs.gameObjects[0]);
        Assert.Null(refs.gameObjects[1]);
        Assert.Equal(["中文", "loading"], refs.textAssets.Select(t => t.Text));
        // The reference must be the asset object the other bundle hands out, not a second copy of
        // its text.
        Assert.Same(comm.LoadAsset("zh"), refs.textAssets[0]);
        Assert.Equal(["a", "b"], refs.values);
        Assert.Equal("a,b", Assert.IsType<TextAsset>(Assert.Single(refs.uobjects)).Text);
        // Awake recorded the name, so the copy already had its "(Clone)" ending when the script
        // woke.
        Assert.Equal("Launch(Clone)", script.awokenAs);
        Assert.Empty(logs.Entries);
    }

    [Fact]
    public void AnimationClipSourcesBecomeClipsThatLoadByName()
    {
        // Events are given in frames: frame 15 at 30 frames per second is 0.5 seconds. The clip's
        // length of 1 comes from the last key, and "logo" is looked up in the clip's own bundle.
        Write("mainapp_base/anim/Walk.anim.json", """
            {
              "frameRate": 30, "loop": true,
              "curves": [ { "path": "Body", "type": "Transform", "property": "LocalPosition.x", "keys": [[0, 0], [1, 2]] } ],
              "events": [ { "frame": 15, "function": "OnStep", "object": "logo" } ]
            }
            """);
        var bundle = Load(BuildTo("out"), "mainapp_base.unity3d");

        // The entry drops ".json" but keeps ".anim" and the folder, while loading works with the
        // bare name "Walk".
        Assert.Contains(("anim/Walk.anim", "AnimationClip"), bundle.Entries.Select(e => (e.Name, e.TypeName)));
        var clip = bundle.LoadAsset<Engine.Animation.AnimationClip>("Walk")!;
        Assert.Equal(("Walk", 1f, true), (clip.Name, clip.Length, clip.Loop));
        Assert.Equal(0.5f, Assert.Single(clip.Events).Time);
        Assert.Same(bundle.LoadAsset("logo"), clip.Events[0].ObjectReferenceParameter);
    }

    [Fact]
    public void TwoBuildsOfTheSameSourceAreByteIdentical()
    {
        var first = BuildTo("one");
        // Changes the time stamps of all source files between the builds, so a file time that
        // slipped into the output would make the bytes differ.
        foreach (var file in Directory.GetFiles(Source, "*", SearchOption.AllDirectories))
            File.SetLastWriteTimeUtc(file, new DateTime(2030, 5, 6, 7, 8, 9, DateTimeKind.Utc));
        var second = BuildTo("two");

        foreach (var file in Directory.GetFiles(first))
            Assert.Equal(File.ReadAllBytes(file), File.ReadAllBytes(Path.Combine(second, Path.GetFileName(file))));
    }

    /// <summary>
    /// Each row adds or replaces one file in the valid tree and expects its own message. The cycle
    /// arises because mainapp_comm already depends on mainapp_base, and Main.lua.bytes collides
    /// because Main.lua gets the same asset name.
    /// </summary>
    [Theory]
    [InlineData("mainapp_comm/art.psd", "x", "Bundle 'mainapp_comm.unity3d': no importer takes 'art.psd'; give it a 'art.psd.meta.json' with a \"type\".")]
    [InlineData("lua/bundle.json", """{"dependencies":["nothing"]}""", "Bundle 'lua.unity3d' declares the dependency 'nothing', which is not a bundle of the folder.")]
    [InlineData("lua/Bad.template.json", """{"name":"Bad","components":[{"type":"X","fields":{"t":{"asset":"nothing:x"}}}]}""", "Bundle 'lua.unity3d': template 'Bad.prefab' refers to the bundle 'nothing', which is not in the folder.")]
    [InlineData("mainapp_base/bundle.json", """{"dependencies":["mainapp_comm"]}""", "Bundle dependencies form a cycle: mainapp_base.unity3d -> mainapp_comm.unity3d -> mainapp_base.unity3d.")]
    [InlineData("lua/Comm/Main.lua.bytes", "x", "Bundle 'lua.unity3d': 'Comm/Main.lua' and 'Comm/Main.lua.bytes' both become the asset 'Comm/Main.lua.bytes'.")]
    [InlineData("mainapp_base/anim/Walk.anim.json", """{"curves":[{"type":"Transform","keys":[[0,1]]}]}""", "Bundle 'mainapp_base.unity3d': animation clip 'anim/Walk.anim': curves[0]: \"property\" is missing.")]
    [InlineData("mainapp_base/Jump.anim.json", "{", "Bundle 'mainapp_base.unity3d': animation clip 'Jump.anim': not valid JSON: ")]
    [InlineData("mainapp_base/Typo.template.json", """{"name":"Typo","children":[{"name":"Star","components":[{"type":"SpriteRenderer","fields":{"colr":[1,1,1,1]}}]}]}""", "Bundle 'mainapp_base.unity3d': Typo.template.json: Template 'Typo.prefab': object 'Typo/Star', component 'SpriteRenderer': unknown field 'colr'.")]
    [InlineData("mainapp_base/Keys.template.json", """{"name":"Keys","activ":false}""", "Bundle 'mainapp_base.unity3d': Keys.template.json: Template 'Keys.prefab': object 'Keys', field 'activ': unknown object key.")]
    [InlineData("mainapp_base/Pic.template.json", """{"name":"Pic","components":[{"type":"Image","fields":{"sprite":{"asset":"no_such_picture"}}}]}""", "Bundle 'mainapp_base.unity3d': Pic.template.json: Template 'Pic.prefab': object 'Pic', component 'Image', field 'sprite': the asset 'no_such_picture' is not in the template's bundle.")]
    [InlineData("mainapp_base/Far.template.json", """{"name":"Far","components":[{"type":"Image","fields":{"sprite":{"asset":"mainapp_comm:nope"}}}]}""", "Bundle 'mainapp_base.unity3d': Far.template.json: Template 'Far.prefab': object 'Far', component 'Image', field 'sprite': the asset 'nope' is not in bundle 'mainapp_comm'.")]
    [InlineData("mainapp_base/Kind.template.json", """{"name":"Kind","components":[{"type":"Spriterenderer"}]}""", "Bundle 'mainapp_base.unity3d': Kind.template.json: Template 'Kind.prefab': object 'Kind': unknown component type 'Spriterenderer'.")]
    public void InvalidSourcesFailWithTheBundleAndFileNamed(string file, string content, string message)
    {
        Write(file, content);
        var error = Assert.Throws<ContentBuildException>(() => BundleBuilder.Build(Source, Path.Combine(work, "out")));
        // Compares the beginning only, because the message for invalid JSON goes on with the
        // parser's own text. Passing the message as second argument shows it when the test fails.
        Assert.True(error.Message.StartsWith(message, StringComparison.Ordinal), error.Message);
        // A failed build must not even create the output folder, so no half-written set of bundles
        // can be taken for a finished one.
        Assert.False(Directory.Exists(Path.Combine(work, "out")));
    }

    [Fact]
    public async Task TheCommandBuildsAndReportsUsageErrors()
    {
        using var output = new StringWriter();
        using var errors = new StringWriter();
        var target = Path.Combine(work, "cli");

        Assert.Equal(0, await ContentToolMain.RunAsync(["bundles", "--src", Source, "--out", target], output, errors));
        // Counted before the later calls, which write to the same output. The five lines match the
        // five files of a build.
        Assert.Equal(5, output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries).Length);
        // Leaving out the output option is a usage error with exit code 2, whereas a source folder
        // that does not exist is a failed build with code 1.
        Assert.Equal(2, await ContentToolMain.RunAsync(["bundles", "--src", Source], output, errors));
        Assert.Equal(1, await ContentToolMain.RunAsync(["bundles", "--src", Path.Combine(work, "missing"), "--out", target], output, errors));
        Assert.Contains("error: The source folder", errors.ToString());
    }

    /// <summary>Stands in for a script component: a script path and the references handed to the script.</summary>
    private sealed class WiredScript : Behaviour
    {
        /// <summary>
        /// Template fields are matched by name, so this field and the next must be spelled as in
        /// the template's "fields" object.
        /// </summary>
        public string luaPath = "";
        public AssetsRef assetsRef = new();
        /// <summary>
        /// Marked as not serialized because it is a result noted by Awake, not a value that comes
        /// from the template.
        /// </summary>
        [NonSerialized]
        public string awokenAs = "";

        protected override void Awake() => awokenAs = Name;
    }
}
