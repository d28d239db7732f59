/*
 * Tests loading assets by path from a plain folder on disk. The constructor fills a temporary
 * folder and points Resources.Root at it, the tests load, list and unload assets from there, and
 * Dispose removes the folder. Paths are relative to the root and may leave out the extension, so
 * the requested type decides between files with the same stem.
 */
using Engine.Assets;
using Engine.Core;
using Engine.Logging;
using Engine.Tests.Support;

namespace Engine.Tests.Assets;

public sealed class ResourcesTests : EngineTest
{
    /// <summary>
    /// xUnit creates the class anew for each test case, so each one gets its own folder.
    /// </summary>
    private readonly string root = Path.Combine(Path.GetTempPath(), $"resources-{Guid.NewGuid():N}");

    public ResourcesTests()
    {
        Write("Comm/Main.lua", "return 1");
        Write("ui/notes.txt", "hello");
        Write("ui/notes.template.json", """{"name":"Notes"}""");
        Write("ui/config.json", """{"speed": 3}""");
        // The sidecar is named after the whole file name plus ".meta.json" and sets the type of
        // the asset beside it.
        Write("ui/config.json.meta.json", """{"type":"DataAsset"}""");
        Write("ui/readme.md", "not an asset");
        Resources.Root = root;
    }

    public override void Dispose()
    {
        // The base class cleans up first, while the files still exist, and the folder goes last.
        base.Dispose();
        Directory.Delete(root, recursive: true);
    }

    private void Write(string relative, string text)
    {
        var path = Path.Combine(root, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text);
    }

    /// <summary>
    /// "ui/notes" fits both notes.txt and notes.template.json: TextAsset picks the first, while
    /// ObjectTemplate and GameObject pick the second. Case is ignored, and a repeated load returns
    /// the same object.
    /// </summary>
    [Theory]
    [InlineData("ui/notes", typeof(TextAsset), "notes")]
    [InlineData("UI/Notes.txt", typeof(TextAsset), "notes")]
    [InlineData("ui/notes", typeof(ObjectTemplate), "notes")]
    [InlineData("ui/notes", typeof(GameObject), "notes")]
    [InlineData("Comm/Main.lua", typeof(TextAsset), "Main.lua")]
    [InlineData("ui/config", typeof(DataAsset), "config")]
    public void LoadFindsTheFileByPathAndType(string path, Type type, string name)
    {
        var asset = Resources.Load(path, type);
        Assert.NotNull(asset);
        Assert.Equal(name, asset.Name);
        Assert.Same(asset, Resources.Load(path, type));
    }

    /// <summary>
    /// readme.md does exist, but its extension belongs to no asset type, so it counts as absent.
    /// </summary>
    [Theory]
    [InlineData("ui/missing")]
    [InlineData("ui/readme")]
    [InlineData("nowhere/notes")]
    public void PathsWithoutAnAssetGiveNull(string path) => Assert.Null(Resources.Load(path));

    [Fact]
    public void ASidecarTypeTurnsJsonIntoData()
    {
        var data = Resources.Load<DataAsset>("ui/config")!;
        Assert.Equal(3, (int)data.Data!["speed"]!);
        Assert.Equal(3, data.Deserialize<Speed>()!.speed);
        // The sidecar's type replaces the usual one, so the file is no longer available as text.
        Assert.Null(Resources.Load<TextAsset>("ui/config"));
    }

    /// <summary>
    /// The lower-case name matches the "speed" key in the JSON.
    /// </summary>
    private sealed record Speed(int speed);

    [Fact]
    public void LoadAllOfAFolderGivesItsAssetsOfTheType()
    {
        Assert.Equal(["notes"], Resources.LoadAll<TextAsset>("ui").Select(a => a.Name));
        // The three are notes.txt, the notes template and config.json; the sidecar and readme.md
        // are not assets.
        Assert.Equal(3, Resources.LoadAll<EngineObject>("ui").Length);
    }

    [Fact]
    public void UnloadAssetReleasesItAndTheNextLoadMakesAFreshOne()
    {
        var first = Resources.Load<TextAsset>("ui/notes")!;
        Resources.UnloadAsset(first);
        // An unloaded asset converts to false, as a destroyed object does.
        Assert.False(first);
        var second = Resources.Load<TextAsset>("ui/notes")!;
        Assert.NotSame(first, second);
        Assert.Equal("hello", second.Text);
    }

    /// <summary>
    /// The second path starts inside the folder and climbs out later, so looking only at the
    /// beginning of a path would not catch it.
    /// </summary>
    [Theory]
    [InlineData("../outside")]
    [InlineData("ui/../../outside")]
    public void PathsLeavingTheFolderAreRefused(string path)
    {
        Assert.Null(Resources.Load(path));
        Assert.Contains("leaves the resource folder", Assert.Single(Logs.Texts(LogLevel.Error)));
    }

    [Fact]
    public void TemplatesFromTheStoreReferToOtherResourcesByPath()
    {
        Write("ui/panel.template.json", """{"name":"Panel","components":[{"type":"Linker","fields":{"text":{"asset":"ui/notes"}}}]}""");
        // The panel was written after the constructor had set Root, so Root is set again before
        // loading.
        Resources.Root = root;
        var linker = Resources.Load<ObjectTemplate>("ui/panel")!.Instantiate().GetComponent<Linker>()!;
        // The path in the template must resolve to the same object that a direct load returns.
        Assert.Same(Resources.Load<TextAsset>("ui/notes"), linker.text);
    }
}
