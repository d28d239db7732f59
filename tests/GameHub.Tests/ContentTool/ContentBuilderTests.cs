/*
 * Builds a small content tree with ContentBuilder and checks what ends up on disk: server folders
 * by platform, channel and version, and the StreamingAssets folders with the copy built into the
 * app. A test usually edits the fixture's content first, then calls the Build helper, then reads
 * lists, meta files, packages or the config back from the output. The helper fixes the versions
 * and the built-in app, which is why paths with 2 (mainapp) and 3 (abc) recur throughout. Building
 * twice into the same output folder is meaningful, since the second build is compared with what
 * the first one left there.
 */
using System.IO.Compression;
using System.Text.Json.Nodes;
using GameHub.ContentTool.Build;
using GameHub.Tests.Update;
using GameHub.Update;

namespace GameHub.Tests.ContentTool;

public sealed class ContentBuilderTests : IDisposable
{
    /// <summary>
    /// Created anew for each test, so edits to the content in one test do not reach another.
    /// </summary>
    private readonly ContentFixture fixture = new();

    public void Dispose() => fixture.Dispose();

    /// <summary>
    /// Builds the fixture's content into a folder named below its temporary folder. Without stores
    /// the default store is used; abc is at version 3 and built in for every call.
    /// </summary>
    private BuildSummary Build(string output, string? key = null, int mainVersion = 2, params string[] stores) =>
        new ContentBuilder(new BuildOptions
        {
            ContentFolder = fixture.Content,
            OutputFolder = fixture.Temp[output],
            Versions = new() { ["mainapp"] = mainVersion, ["abc"] = 3 },
            BuiltInApps = ["abc"],
            Stores = stores.Length > 0 ? [.. stores] : [ServerLayout.DefaultStore],
            KeyFile = key,
        }).Build();

    /// <summary>
    /// The file lists are compared first, so a missing or extra file fails before the bytes are
    /// looked at. Anything that depends on the time of the build, such as the timestamps inside a
    /// zip, would show up here.
    /// </summary>
    [Fact]
    public void Two_builds_of_the_same_content_are_byte_identical()
    {
        Build("out1");
        Build("out2");

        var files = fixture.Temp.Files("out1");
        Assert.Equal(files, fixture.Temp.Files("out2"));
        Assert.All(files, f => Assert.Equal(File.ReadAllBytes(fixture.Temp["out1/" + f]), File.ReadAllBytes(fixture.Temp["out2/" + f])));
    }

    /// <summary>
    /// Server paths read platform, channel, version. With the stores gp and S, the main app's
    /// android production files appear under both 2 and S-2. The iOS copies of the packages carry a
    /// long suffix after their name.
    /// </summary>
    [Theory]
    [InlineData("server/android/production/2/mainapp.txt")]
    [InlineData("server/android/test/2/mainapp.zip.txt")]
    [InlineData("server/ios/test/2/mainapplua.zip")]
    [InlineData("server/ios/production/2/mainappraw.zip.txt")]
    [InlineData("server/ios/production/2/lua/lua_comm.unity3d")]
    [InlineData("server/ios/production/2/mainapp/ui/mainapp_launchpage_assets.unity3d")]
    [InlineData("server/ios/production/2/mainappraw/文本.txt")]
    [InlineData("server/android/production/S-2/mainapp.txt")]
    [InlineData("server/android/production/3/abc.txt")]
    [InlineData("server/android/production/3/abc.zip.txt")]
    [InlineData("server/ios/test/3/abclua.zip")]
    [InlineData("server/ios/test/3/lua/lua_abc.unity3d")]
    [InlineData("StreamingAssets/config.json")]
    [InlineData("StreamingAssets/mainapp.txt")]
    [InlineData("StreamingAssets/lua.zip")]
    [InlineData("StreamingAssets/mainapp.zip")]
    [InlineData("StreamingAssets/mainappraw.zip")]
    [InlineData("StreamingAssets/abc.txt")]
    [InlineData("StreamingAssets/abc.zip")]
    [InlineData("StreamingAssets-ios/lua.zip~_-+=@,~_-+=@,~_-+=@")]
    [InlineData("StreamingAssets-ios/abc.zip~_-+=@,~_-+=@,~_-+=@")]
    public void The_tree_holds_every_file_where_the_app_asks_for_it(string path)
    {
        Build("out", stores: ["gp", "S"]);

        Assert.True(File.Exists(fixture.Temp["out/" + path]), path);
    }

    /// <summary>
    /// The counterpart of the test above: the store prefix is not applied to the sub-app or to iOS,
    /// abc does not appear under the main app's version number, dot files are not published, and
    /// the iOS folder holds no package under its plain name.
    /// </summary>
    [Theory]
    [InlineData("server/android/production/S-3/abc.txt")]
    [InlineData("server/ios/production/S-2/mainapp.txt")]
    [InlineData("server/android/production/2/abc.txt")]
    [InlineData("server/android/production/2/mainapp/.hidden")]
    [InlineData("StreamingAssets-ios/lua.zip")]
    public void Files_land_nowhere_else(string path)
    {
        Build("out", stores: ["gp", "S"]);

        Assert.False(File.Exists(fixture.Temp["out/" + path]), path);
    }

    [Fact]
    public void Lists_meta_files_and_packages_agree_with_the_published_files()
    {
        Build("out");
        // The trailing slash is needed, because file names are appended to root by plain
        // concatenation.
        var root = fixture.Temp["out/server/android/production/2/"];

        var list = VersionList.Parse(File.ReadAllText(root + "mainapp.txt"));

        // The list names the single files in a fixed order and leaves out the packages, which are
        // described by their own .txt meta files instead.
        Assert.Equal(
            ["lua/lua.unity3d", "lua/lua_comm.unity3d", "lua/lua_game_ui.unity3d", "mainapp/mainapp_comm.unity3d", "mainapp/ui/mainapp_launchpage_assets.unity3d", "mainappraw/文本.txt"],
            list.Select(e => e.Path));
        // Hashes are taken from the published files themselves, so a list written before a file's
        // final content would fail.
        Assert.All(list, e => Assert.Equal(e.Md5, ContentHash.Md5File(root + e.Path)));
        foreach (var package in new[] { "mainapplua.zip", "mainapp.zip", "mainappraw.zip" })
        {
            Assert.True(PackageMeta.TryParse(File.ReadAllText(root + package + ".txt"), out var meta));
            Assert.Equal(ContentHash.Md5File(root + package), meta.Md5);
            Assert.Equal(new FileInfo(root + package).Length, meta.Size);
        }
    }

    /// <summary>
    /// Unpacks the three packages into one folder against the same list. Together they must yield
    /// exactly the listed files, with nothing missing and nothing extra.
    /// </summary>
    [Fact]
    public void Packages_carry_their_folders_and_install_the_listed_files()
    {
        Build("out");
        var root = fixture.Temp["out/server/android/production/2/"];
        using var install = new TempFolder();

        // The first entry of each archive is the folder itself, ahead of its files.
        Assert.Equal("lua/", EntryNames(root + "mainapplua.zip")[0]);
        Assert.Equal("mainapp/", EntryNames(root + "mainapp.zip")[0]);
        Assert.Equal("mainappraw/", EntryNames(root + "mainappraw.zip")[0]);
        foreach (var package in new[] { "mainapplua.zip", "mainapp.zip", "mainappraw.zip" })
            Assert.True(TestZip.ExtractListed(root + package, install.Path, File.ReadAllText(root + "mainapp.txt")));

        var list = VersionList.Parse(File.ReadAllText(root + "mainapp.txt"));
        Assert.Equal(list.Select(e => e.Path), install.Files());
        Assert.All(list, e => Assert.Equal(e.Md5, ContentHash.Md5File(install[e.Path])));
        // The Lua bundle opens as a zip archive here; each script is an entry with ".bytes" added
        // to its name.
        using var bundle = ZipFile.OpenRead(install["lua/lua_comm.unity3d"]);
        Assert.Equal(["Main.lua.bytes", "Util.lua.bytes"], bundle.Entries.Select(e => e.FullName));
    }

    /// <summary>
    /// Unlike the main app, which is split into three packages, a built-in sub-app has its Lua and
    /// its assets together in one zip.
    /// </summary>
    [Fact]
    public void A_built_in_sub_app_ships_all_its_files_in_one_package()
    {
        Build("out");
        using var install = new TempFolder();

        Assert.True(TestZip.ExtractListed(fixture.Temp["out/StreamingAssets/abc.zip"], install.Path, File.ReadAllText(fixture.Temp["out/StreamingAssets/abc.txt"])));

        var list = VersionList.Parse(File.ReadAllText(fixture.Temp["out/StreamingAssets/abc.txt"]));
        Assert.Equal(["abc/abc_main.unity3d", "lua/lua_abc.unity3d"], list.Select(e => e.Path));
        Assert.Equal(list.Select(e => e.Path), install.Files());
        // The list names no raw file for abc, yet the folder must exist after unpacking, so the
        // package has to carry an entry for the empty folder.
        Assert.True(Directory.Exists(install["abcraw"]));
    }

    [Fact]
    public void The_ios_packages_restore_to_the_plain_ones()
    {
        Build("out");
        var ios = fixture.Temp["out/StreamingAssets-ios/"];

        foreach (var name in new[] { "lua.zip", "mainapp.zip", "mainappraw.zip", "abc.zip" })
        {
            // Takes the encoded name and leaves the plain file beside it, which the next line
            // reads and compares with the ordinary package.
            Obfuscator.DecodeFile(ios + name + Obfuscator.encoded_file_suffix);
            Assert.Equal(File.ReadAllBytes(fixture.Temp["out/StreamingAssets/" + name]), File.ReadAllBytes(ios + name));
        }
        Assert.Equal(File.ReadAllBytes(fixture.Temp["out/StreamingAssets/mainapp.txt"]), File.ReadAllBytes(ios + "mainapp.txt"));
    }

    /// <summary>
    /// Without a next folder both version keys get the main app's version. The testLocalUrl key
    /// shows that a setting the build does not write survives, and without a key file no public key
    /// is added.
    /// </summary>
    [Fact]
    public void The_built_in_config_keeps_its_keys_and_gets_versions_and_built_in_apps()
    {
        Build("out", mainVersion: 5);

        var config = JsonNode.Parse(File.ReadAllText(fixture.Temp["out/StreamingAssets/config.json"]))!.AsObject();

        Assert.Equal(5, (int)config["wrapVersion"]!);
        Assert.Equal(5, (int)config["resVersion"]!);
        Assert.Equal("abc", (string)config["androidLocalPro"]!);
        Assert.Equal("abc", (string)config["iosLocalPro"]!);
        Assert.True((bool)config["testLocalUrl"]!);
        Assert.False(config.ContainsKey(ContentBuilder.PublicKeyConfigKey));
    }

    /// <summary>
    /// A null error means the build must succeed. With only iosLocalPro given, the android key is
    /// filled in to match; keys that are present stay as written, so " abc " keeps its spaces and
    /// an empty text stays empty, while abc is still built in. A name that matches no app, or a
    /// value that is not text, stops the build.
    /// </summary>
    [Theory]
    [InlineData("{ \"iosLocalPro\": \"abc\" }", "abc", "abc", null)]
    [InlineData("{ \"androidLocalPro\": \" abc \", \"iosLocalPro\": \"\" }", " abc ", "", null)]
    [InlineData("{ \"iosLocalPro\": \"abc,nope\" }", null, null, "no such app in the content: nope")]
    [InlineData("{ \"iosLocalPro\": 3 }", null, null, "config.json: iosLocalPro must be a text of app names separated by commas")]
    public void Without_built_in_apps_named_the_ones_the_content_config_lists_are_built_in(string contentConfig, string? android, string? ios, string? error)
    {
        using var own = new ContentFixture();
        own.Temp.Write("content/config.json", contentConfig);
        // Built without the Build helper, because that one always names abc as built in, and the
        // config's own list counts only when the options name none.
        var build = () => new ContentBuilder(new BuildOptions { ContentFolder = own.Content, OutputFolder = own.Temp["out"] }).Build();

        if (error != null)
        {
            Assert.Equal(error, Assert.Throws<ContentException>(build).Message);
            return;
        }
        build();
        var config = JsonNode.Parse(File.ReadAllText(own.Temp["out/StreamingAssets/config.json"]))!.AsObject();
        // A missing key and an empty one count as the same for android.
        Assert.Equal(android ?? "", (string?)config["androidLocalPro"] ?? "");
        Assert.Equal(ios, (string)config["iosLocalPro"]!);
        Assert.True(File.Exists(own.Temp["out/StreamingAssets/abc.zip"]));
        Assert.True(File.Exists(own.Temp["out/StreamingAssets/abc.txt"]));
    }

    /// <summary>
    /// Generates a key, builds twice into the same folder and checks the signatures with the public
    /// key that the build wrote into config.json. Signing must not make two builds of the same
    /// content differ.
    /// </summary>
    [Fact]
    public async Task With_a_key_every_list_and_meta_file_is_signed_and_rebuilds_stay_identical()
    {
        var keyFile = fixture.Temp["key.pem"];
        Assert.Equal(0, await GameHub.ContentTool.ContentToolMain.RunAsync(["keygen", "--out", keyFile], TextWriter.Null, TextWriter.Null));
        Build("out", keyFile);
        // The bytes are kept in memory because the second build writes to the same folder.
        var first = fixture.Temp.Files("out").ToDictionary(f => f, f => File.ReadAllBytes(fixture.Temp["out/" + f]));
        Build("out", keyFile);

        var config = JsonNode.Parse(File.ReadAllText(fixture.Temp["out/StreamingAssets/config.json"]))!.AsObject();
        using var verifier = ContentVerifier.FromPublicKey((string)config[ContentBuilder.PublicKeyConfigKey]!);
        // Text files inside mainappraw/ are content and not lists, so they are left out. The slash
        // matters: the meta file mainappraw.zip.txt does not match it and stays in the check.
        var signed = first.Keys.Where(f => f.EndsWith(".txt", StringComparison.Ordinal) && !f.Contains("mainappraw/", StringComparison.Ordinal)).ToList();
        // Assert.All passes on an empty list, so this guards the next check against testing
        // nothing.
        Assert.NotEmpty(signed);
        Assert.All(signed, f => Assert.True(verifier.VerifyFile(fixture.Temp["out/" + f]), f));
        Assert.All(first, f => Assert.Equal(f.Value, File.ReadAllBytes(fixture.Temp["out/" + f.Key])));
    }

    /// <summary>
    /// Both builds go to the same folder, since the second one finds the previous state there. The
    /// main app starts with six files; one is removed and one changed, which leaves four unchanged,
    /// and the new one makes up the added count.
    /// </summary>
    [Fact]
    public void The_summary_names_what_changed_against_the_previous_build()
    {
        var first = Build("out");
        fixture.Temp.Write("content/mainapp/lua/Comm/Main.lua", "function Main() print(2) end\n");
        fixture.Temp.Write("content/mainapp/assets/new.unity3d", "new");
        File.Delete(fixture.Temp["content/mainapp/raw/文本.txt"]);

        var second = Build("out", mainVersion: 3);

        Assert.StartsWith("first build", first.Text, StringComparison.Ordinal);
        Assert.Equal(["mainapp/new.unity3d"], second.Added["mainapp"]);
        Assert.Equal(["lua/lua_comm.unity3d"], second.Changed["mainapp"]);
        Assert.Equal(["mainappraw/文本.txt"], second.Removed["mainapp"]);
        Assert.Empty(second.Changed["abc"]);
        Assert.Contains("mainapp: version 2 -> 3; 1 added, 1 changed, 1 removed, 4 unchanged", second.Text, StringComparison.Ordinal);
        // The folder of the earlier version stays in place when a newer one is published.
        Assert.True(File.Exists(fixture.Temp["out/server/ios/test/2/mainapp.txt"]));
    }

    /// <summary>
    /// Covers scripts outside the sub-app's own Lua folder, an app folder that differs from abc
    /// only in case, an unknown folder and an unknown file type. The last case would build
    /// abc_main.unity3d, a name that the app's assets already use.
    /// </summary>
    [Theory]
    [InlineData("content/abc/lua/Comm/Main.lua")]
    [InlineData("content/abc/lua/Game.lua")]
    [InlineData("content/Abc/assets/x.unity3d")]
    [InlineData("content/abc/scripts/x.lua")]
    [InlineData("content/abc/bundles/abc_ui/x.unknownkind")]
    [InlineData("content/abc/bundles/abc_main/x.txt")]
    public void Content_that_would_break_the_install_is_refused(string badFile)
    {
        fixture.Temp.Write(badFile, "x");

        Assert.Throws<ContentException>(() => Build("out"));
        // A refused build must not even create the output folder, so no half-written tree is left
        // to publish.
        Assert.False(Directory.Exists(fixture.Temp["out"]));
    }

    [Theory]
    [InlineData("content/abc/lua/abc/Broken.lua", "local x = 1\nif x then\n", "abc/Broken.lua:3:")]
    [InlineData("content/mainapp/lua/Hub/Typo.lua", "local t = { 1 2 }", "Hub/Typo.lua:1:")]
    [InlineData("content/abc/lua/abc/Packed.lua", "\u001bLua precompiled", "binary chunk")]
    public void A_script_that_does_not_compile_fails_the_build_with_its_file_and_line(string file, string text, string named)
    {
        fixture.Temp.Write(file, text);

        var error = Assert.Throws<ContentException>(() => Build("out"));

        Assert.Contains(named, error.Message, StringComparison.Ordinal);
        Assert.False(Directory.Exists(fixture.Temp["out"]));
    }

    /// <summary>
    /// A folder below bundles becomes one bundle of the same name, and a file in it is loaded by
    /// its name without the extension: abc_ui/hello.txt is "hello" in abc_ui.unity3d.
    /// </summary>
    [Fact]
    public void Bundle_sources_build_into_the_app_folder_with_its_manifest()
    {
        fixture.Temp.Write("content/abc/bundles/abc_ui/hello.txt", "hi");
        Build("out");

        var root = fixture.Temp["out/server/ios/production/3/"];
        var bundle = Engine.Assets.AssetBundle.LoadFromFile(root + "abc/abc_ui.unity3d");
        try
        {
            Assert.Equal("hi", bundle!.LoadAsset<Engine.Assets.TextAsset>("hello")!.Text);
        }
        finally
        {
            // Unloaded even when the assertion fails, so that the bundle file is not still in use
            // when the fixture is disposed.
            bundle?.Unload(true);
        }
        // The manifest is named after the app folder it lies in, hence abc/abc.
        Assert.True(File.Exists(root + "abc/abc"));
        Assert.Contains("abc/abc_ui.unity3d|", File.ReadAllText(root + "abc.txt"), StringComparison.Ordinal);
    }

    [Fact]
    public void Content_without_the_main_app_is_refused()
    {
        Directory.Delete(fixture.Temp["content/mainapp"], recursive: true);

        Assert.Throws<ContentException>(() => Build("out"));
    }

    /// <summary>
    /// The next folder is laid over the current content and published one version higher, here 3
    /// after 2. The built-in copy stays at 2, so the app has an update to find: wrapVersion says 3
    /// and resVersion 2.
    /// </summary>
    [Fact]
    public void A_next_folder_publishes_the_following_version_while_the_built_in_copy_stays_behind()
    {
        fixture.Temp.Write("content/mainapp/next/raw/文本.txt", "你好!");
        fixture.Temp.Write("content/mainapp/next/raw/new.txt", "added");

        Build("out", mainVersion: 2);

        var builtIn = VersionList.Parse(File.ReadAllText(fixture.Temp["out/StreamingAssets/mainapp.txt"]));
        var current = VersionList.Parse(File.ReadAllText(fixture.Temp["out/server/android/test/2/mainapp.txt"]));
        var next = VersionList.Parse(File.ReadAllText(fixture.Temp["out/server/android/test/3/mainapp.txt"]));
        Assert.Equal(current, builtIn);
        // Except compares whole entries, so a file whose hash changed counts as different just
        // like a new one; 文本.txt is here for the first reason and new.txt for the second.
        Assert.Equal(["mainappraw/new.txt", "mainappraw/文本.txt"], next.Except(current).Select(e => e.Path).Order(StringComparer.Ordinal));
        Assert.Equal("added", File.ReadAllText(fixture.Temp["out/server/android/test/3/mainappraw/new.txt"]));
        var config = JsonNode.Parse(File.ReadAllText(fixture.Temp["out/StreamingAssets/config.json"]))!.AsObject();
        Assert.Equal(3, (int)config["wrapVersion"]!);
        Assert.Equal(2, (int)config["resVersion"]!);
    }

    /// <summary>
    /// The message has to name mainapp/next, so that the folder is not mistaken for one directly
    /// below the app.
    /// </summary>
    [Fact]
    public void An_unknown_folder_in_next_is_refused()
    {
        fixture.Temp.Write("content/mainapp/next/scripts/a.lua", "return 1\n");

        var error = Assert.Throws<ContentException>(() => Build("out"));

        Assert.Contains("mainapp/next", error.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// Keeps the order of the archive, which lets callers check what its first entry is. The names
    /// are copied into a list before the archive is closed.
    /// </summary>
    private static List<string> EntryNames(string zip)
    {
        using var archive = ZipFile.OpenRead(zip);
        return [.. archive.Entries.Select(e => e.FullName)];
    }
}
