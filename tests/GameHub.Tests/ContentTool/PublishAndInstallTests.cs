/*
 * Runs the whole route of a content release: make a key, build and sign, serve, fetch, verify and
 * unzip. InitializeAsync does the first steps for each test and takes the public key from the
 * config.json the build wrote, so signatures are checked with the key that ships with the build.
 * The tests then fetch lists and metas through FetchVerifiedAsync, or switch on a corruption fault
 * and expect the matching check to fail.
 */
using System.Text.Json.Nodes;
using GameHub.ContentTool;
using GameHub.ContentTool.Build;
using GameHub.ContentTool.Serve;
using GameHub.Tests.Update;
using GameHub.Update;

namespace GameHub.Tests.ContentTool;

/// <summary>The pieces together: a signed build, served over loopback, fetched, verified and installed.</summary>
public sealed class PublishAndInstallTests : IAsyncLifetime, IDisposable
{
    private readonly ContentFixture fixture = new();
    private readonly HttpClient client = new() { Timeout = TimeSpan.FromSeconds(10) };
    private ContentServer server = null!;
    private ContentVerifier verifier = null!;

    public async Task InitializeAsync()
    {
        var key = fixture.Temp["key.pem"];
        // The key has to exist before the build that signs with it.
        Assert.Equal(0, await ContentToolMain.RunAsync(["keygen", "--out", key], TextWriter.Null, TextWriter.Null));
        // The version given here is part of the served path, so it must agree with the 3 passed to
        // RootPath in the tests.
        Assert.Equal(0, await ContentToolMain.RunAsync(
            ["build", "--content", fixture.Content, "--out", fixture.Temp["out"], "--version", "abc=3", "--key", key], TextWriter.Null, TextWriter.Null));
        var config = JsonNode.Parse(File.ReadAllText(fixture.Temp["out/StreamingAssets/config.json"]))!;
        verifier = ContentVerifier.FromPublicKey((string?)config[ContentBuilder.PublicKeyConfigKey]);
        server = await ContentServer.StartAsync(fixture.Temp["out/server"]);
    }

    public async Task DisposeAsync() => await server.DisposeAsync();

    public void Dispose()
    {
        verifier.Dispose();
        client.Dispose();
        fixture.Dispose();
    }

    [Fact]
    public async Task A_sub_app_installs_from_its_verified_packages()
    {
        var root = server.BaseUrl + ContentLayout.RootPath(ContentLayout.Android, ContentLayout.ProductionChannel, ContentLayout.DefaultStore, "abc", 3);
        using var install = new TempFolder();
        var listText = await FetchVerifiedAsync(root + ContentLayout.VersionListFile("abc"));

        // The fixture's sub app has no raw files, yet its raw package must be served with a meta:
        // a 404 would make the download throw.
        foreach (var package in new[] { ContentLayout.LuaPackage("abc"), ContentLayout.MainPackage("abc"), ContentLayout.RawPackage("abc") })
        {
            var meta = await FetchVerifiedAsync(root + ContentLayout.MetaFile(package));
            Assert.True(PackageMeta.TryParse(meta, out var parsed));
            var zip = install[package];
            await File.WriteAllBytesAsync(zip, await client.GetByteArrayAsync(root + package));
            // The package is checked against its signed meta before anything is unpacked from it.
            Assert.True(parsed.Matches(zip));
            var job = UnzipDispatcher.Shared.Start(zip, install.Path, "", TestZip.Listed(listText));
            // The job finishes on its own time, so the test polls for it. Being done does not mean
            // it worked, hence the separate check of Succeeded.
            Assert.True(SpinWait.SpinUntil(() => job.IsDone, TimeSpan.FromSeconds(10)));
            Assert.True(job.Succeeded);
            // The zip was saved in the install folder itself; it has to go so that the listing
            // below holds installed files only.
            File.Delete(zip);
        }

        var list = VersionList.Parse(listText);
        // Compares order as well as names, so the list must be sorted the way Files returns its
        // paths.
        Assert.Equal(list.Select(e => e.Path), install.Files());
        Assert.All(list, e => Assert.Equal(e.Md5, ContentHash.Md5File(install[e.Path])));
    }

    [Fact]
    public async Task A_corrupted_package_fails_its_meta_check()
    {
        var root = ContentLayout.RootPath(ContentLayout.Ios, ContentLayout.TestChannel, ContentLayout.DefaultStore, "abc", 3);
        // Only the zip is altered. Its meta still passes the signature check, so the mismatch
        // below comes from the package's bytes.
        server.Faults.Corrupt[root + ContentLayout.MainPackage("abc")] = true;
        using var install = new TempFolder();

        Assert.True(PackageMeta.TryParse(await FetchVerifiedAsync(server.BaseUrl + root + ContentLayout.MetaFile(ContentLayout.MainPackage("abc"))), out var meta));
        var zip = install["abc.zip"];
        await File.WriteAllBytesAsync(zip, await client.GetByteArrayAsync(server.BaseUrl + root + ContentLayout.MainPackage("abc")));

        Assert.False(meta.Matches(zip));
    }

    [Fact]
    public async Task A_list_altered_on_the_way_fails_its_signature()
    {
        var root = ContentLayout.RootPath(ContentLayout.Ios, ContentLayout.TestChannel, ContentLayout.DefaultStore, "abc", 3);
        // The fault key names the list alone, so the signature, served under its own path, arrives
        // unchanged.
        server.Faults.Corrupt[root + "abc.txt"] = true;

        var bytes = await client.GetByteArrayAsync(server.BaseUrl + root + "abc.txt");
        var signature = await client.GetStringAsync(server.BaseUrl + root + "abc.txt" + ContentSignature.Suffix);

        Assert.False(verifier.Verify(bytes, signature, "abc.txt"));
    }

    /// <summary>
    /// Verifies the bytes exactly as received and decodes them only afterwards, as the signature
    /// covers bytes and not text. A missing file or signature makes the client throw.
    /// </summary>
    private async Task<string> FetchVerifiedAsync(string url)
    {
        var bytes = await client.GetByteArrayAsync(url);
        var signature = await client.GetStringAsync(url + ContentSignature.Suffix);
        Assert.True(verifier.Verify(bytes, signature, url));
        return System.Text.Encoding.UTF8.GetString(bytes);
    }
}
