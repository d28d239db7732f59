/*
 * Tests loading asset bundles from memory and from files, finding assets in them and unloading
 * them. Most tests build a small bundle through TestBundles or AssetBundleWriter, query it and
 * compare both the result and the logged errors, since failures give null and a log entry instead
 * of an exception. Loaded bundles are registered by name for the whole process, which is why the
 * names and the unload calls matter to the results.
 */
using System.Text.Json.Nodes;
using Engine.Assets;
using Engine.Core;
using Engine.Logging;
using Engine.Tests.Support;

namespace Engine.Tests.Assets;

public class AssetBundleTests : EngineTest
{
    /// <summary>
    /// Each entry is a name, a loader type and the content. The bundle's name appears again in the
    /// error text that the unload test expects.
    /// </summary>
    private static AssetBundle Scripts() => TestBundles.Load(
        "mainapp/mainapp_lua.unity3d",
        ("Comm/Main.lua.bytes", "TextAsset", "print('hi')"),
        ("ui/bg.txt", "TextAsset", "background"),
        ("ui/Launch.prefab", "ObjectTemplate", """{"name":"Launch"}"""));

    /// <summary>
    /// An asset's Name is its file name without the last extension only, so "Comm/Main.lua.bytes"
    /// becomes "Main.lua". Queries may differ in case, use backslashes, or leave out the folder.
    /// </summary>
    [Theory]
    [InlineData("Comm/Main.lua.bytes", "Main.lua")]
    [InlineData("comm/main.LUA.bytes", "Main.lua")]
    [InlineData("Main.lua.bytes", "Main.lua")]
    [InlineData("Main.lua", "Main.lua")]
    [InlineData("ui\\bg.txt", "bg")]
    [InlineData("bg", "bg")]
    [InlineData("Launch", "Launch")]
    public void AssetsAreFoundByFullNameFileNameOrStemIgnoringCase(string query, string expectedName)
    {
        var bundle = Scripts();
        Assert.True(bundle.Contains(query));
        Assert.Equal(expectedName, bundle.LoadAsset(query)!.Name);
    }

    [Fact]
    public void TextAssetsKeepBytesAndTheSameObjectIsReturnedUntilDestroyed()
    {
        var bundle = Scripts();
        var main = bundle.LoadAsset<TextAsset>("Main.lua")!;
        Assert.Equal("print('hi')"u8.ToArray(), main.Bytes);
        Assert.Equal("print('hi')", main.Text);
        // The short and the full name lead to the same entry, so they must give one shared object.
        Assert.Same(main, bundle.LoadAsset<TextAsset>("Comm/Main.lua.bytes"));

        // A destroyed object must not be handed out again; the next load builds a new one from the
        // bundle's data.
        EngineObject.DestroyImmediate(main);
        var again = bundle.LoadAsset<TextAsset>("Main.lua")!;
        Assert.NotSame(main, again);
        Assert.Equal("print('hi')", again.Text);
    }

    [Fact]
    public void TypeFiltersChooseAmongEntriesAndGameObjectMeansTemplate()
    {
        var bundle = TestBundles.Load(
            "b.unity3d",
            ("Hero.txt", "TextAsset", "notes"),
            ("Hero.prefab", "ObjectTemplate", """{"name":"Hero"}"""));

        // Without a type the first matching entry in bundle order wins, here Hero.txt.
        Assert.IsType<TextAsset>(bundle.LoadAsset("Hero"));
        Assert.IsType<ObjectTemplate>(bundle.LoadAsset<ObjectTemplate>("Hero"));
        // Scripts ask for templates as scene objects.
        var sceneObject = typeof(GameObject);
        Assert.IsType<ObjectTemplate>(bundle.LoadAsset("Hero", sceneObject));
        // The name matches twice but neither entry is a DataAsset, so the type filter leaves
        // nothing.
        Assert.Null(bundle.LoadAsset<DataAsset>("Hero"));
        Assert.Equal(["Hero.txt", "Hero.prefab"], bundle.GetAllAssetNames());
        Assert.Single(bundle.LoadAllAssets<ObjectTemplate>());
        Assert.Equal(2, bundle.LoadAllAssets().Length);
    }

    [Fact]
    public void LoadingABundleWhoseNameIsLoadedFailsUntilItIsUnloaded()
    {
        // The bytes are kept so that the same bundle, and with it the same name, can be loaded
        // three times.
        var bytes = TestBundles.Bytes("mainapp/mainapp_comm.unity3d", ("a.txt", "TextAsset", "a"));
        var first = AssetBundle.LoadFromMemory(bytes)!;

        Assert.Null(AssetBundle.LoadFromMemory(bytes));
        Assert.Equal(
            ["AssetBundle 'mainapp/mainapp_comm.unity3d' is already loaded; unload it before loading it again."],
            Logs.Texts(LogLevel.Error));

        // Unload(false) is enough to free the name for the next load.
        first.Unload(false);
        Assert.NotNull(AssetBundle.LoadFromMemory(bytes));
    }

    [Theory]
    [InlineData(new byte[] { 1, 2, 3 })]
    [InlineData(new byte[0])]
    public void BytesThatAreNotABundleGiveNullAndAnError(byte[] bytes)
    {
        Assert.Null(AssetBundle.LoadFromMemory(bytes));
        // Only the start is compared, as the rest of the message depends on how reading the bytes
        // failed.
        Assert.StartsWith("The data is not an asset bundle: ", Assert.Single(Logs.Texts(LogLevel.Error)));
    }

    [Fact]
    public void AContainerWithoutIndexIsRejected()
    {
        using var stream = new MemoryStream();
        // The archive has to be disposed before ToArray, because ZipArchive writes its directory
        // of entries only then. Without that the bytes would not be a readable zip, and the test
        // would miss the case of a valid zip lacking the index.
        using (var zip = new System.IO.Compression.ZipArchive(stream, System.IO.Compression.ZipArchiveMode.Create, leaveOpen: true))
            zip.CreateEntry("other.txt");
        Assert.Null(AssetBundle.LoadFromMemory(stream.ToArray()));
        Assert.Equal(["The data is not an asset bundle: It has no \"bundle.json\"."], Logs.Texts(LogLevel.Error));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void UnloadFreesTheNameAndDestroysLoadedObjectsOnlyWhenAsked(bool unloadAll)
    {
        var bundle = Scripts();
        var text = bundle.LoadAsset<TextAsset>("bg")!;

        bundle.Unload(unloadAll);

        Assert.True(bundle.IsDestroyed);
        Assert.Empty(AssetBundle.GetAllLoadedAssetBundles());
        // With false the loaded text outlives its bundle and keeps its content; with true it is
        // destroyed and reads as empty.
        Assert.Equal(!unloadAll, EngineObject.IsAlive(text));
        Assert.Equal(unloadAll ? string.Empty : "background", text.Text);
        // An unloaded bundle can still be called: it returns null and logs an error naming itself.
        Assert.Null(bundle.LoadAsset("Main.lua"));
        Assert.Equal(["Cannot load 'Main.lua': AssetBundle 'mainapp/mainapp_lua.unity3d' has been unloaded."], Logs.Texts(LogLevel.Error));
    }

    [Fact]
    public void BundlesAreFoundByFullNameOrByNameInTheSameFolder()
    {
        var comm = TestBundles.Load("mainapp/mainapp_comm.unity3d");
        var other = TestBundles.Load("mainapp/other.unity3d");

        Assert.Same(comm, AssetBundle.Find("MainApp/mainapp_comm.unity3d"));
        // The second argument supplies the folder: next to "mainapp/other.unity3d" the short name
        // is looked up as "mainapp/mainapp_comm.unity3d", with or without the extension. Without
        // it, the short name alone finds nothing.
        Assert.Same(comm, AssetBundle.Find("mainapp_comm", other));
        Assert.Same(comm, AssetBundle.Find("mainapp_comm.unity3d", other));
        Assert.Null(AssetBundle.Find("mainapp_comm"));
        Assert.Equal([comm, other], AssetBundle.GetAllLoadedAssetBundles());
    }

    [Fact]
    public void RegisteredLoadersGetBytesSettingsAndMayAddSubAssets()
    {
        // The returned object is the main asset and the ones passed to AddSubAsset come with it.
        // The main one is returned with an empty name and afterwards carries the entry's, "sheet",
        // while sub-assets keep their own.
        AssetLoaders.Register("TestSheet", (bytes, settings, context) =>
        {
            foreach (var frame in settings["frames"]!.AsArray())
                context.AddSubAsset(new TextAsset((string)frame!, bytes));
            return new DataAsset(string.Empty, "{}");
        });
        // "f" is the key that ties the entry to its bytes in the dictionary below.
        var index = new BundleIndex("sheets.unity3d", [new AssetEntry("ui/sheet.png", "TestSheet", "f", new JsonObject { ["frames"] = new JsonArray("a", "b") })]);
        var bundle = AssetBundle.LoadFromMemory(AssetBundleWriter.Write(index, new Dictionary<string, byte[]> { ["f"] = [7] }))!;

        Assert.Equal("sheet", bundle.LoadAsset<DataAsset>("sheet")!.Name);
        // The main asset is a DataAsset, so asking for a TextAsset falls through to the first
        // sub-asset, "a".
        Assert.Equal("a", bundle.LoadAsset<TextAsset>("sheet")!.Name);
        Assert.Equal(["a", "b"], bundle.LoadAssetWithSubAssets("sheet", typeof(TextAsset)).Select(o => o.Name));

        bundle.Unload(true);
        Assert.Empty(bundle.LoadAllAssets());
    }

    [Fact]
    public void AnEntryWithoutLoaderIsAnErrorNamingItAndTheBundle()
    {
        // The unknown type does not stop the bundle from loading; the error comes when the asset
        // is asked for.
        var bundle = TestBundles.Load("b.unity3d", ("bg.png", "NoSuchType", "x"));
        Assert.Null(bundle.LoadAsset("bg"));
        Assert.Equal(["No loader is registered for asset 'bg.png' (NoSuchType) in bundle 'b.unity3d'."], Logs.Texts(LogLevel.Error));
    }

    [Fact]
    public void LoadFromFileReadsTheFileAndReportsAMissingOne()
    {
        // The Guid keeps runs that share the temp folder from using the same file.
        var path = Path.Combine(Path.GetTempPath(), $"bundle-{Guid.NewGuid():N}.unity3d");
        File.WriteAllBytes(path, TestBundles.Bytes("f.unity3d", ("a.txt", "TextAsset", "A")));
        try
        {
            Assert.Equal("A", AssetBundle.LoadFromFile(path)!.LoadAsset<TextAsset>("a")!.Text);
        }
        finally
        {
            // Besides cleaning up, this makes the path the missing file that the last two checks
            // need.
            File.Delete(path);
        }

        Assert.Null(AssetBundle.LoadFromFile(path));
        Assert.StartsWith($"Unable to open the asset bundle file '{path}'", Assert.Single(Logs.Texts(LogLevel.Error)));
    }
}
