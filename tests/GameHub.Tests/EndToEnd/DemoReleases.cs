using GameHub.ContentTool;
using GameHub.Update;

namespace GameHub.Tests.EndToEnd;

/// <summary>
/// Two signed releases of the demo content: "before", whose built-in folder a fresh install starts from, and
/// "after", the server's, where the hub has two changed script bundles and one added raw file. Both are one
/// version (the demo's own next version, under mainapp/next, is left out), so the files a test stalls or checks
/// all live in <see cref="ServerFolder"/>.
/// </summary>
public sealed class DemoReleases : IDisposable
{
    /// <summary>The server folder every app's files live in on the desktop platform.</summary>
    public const string ServerFolder = "ios/production/1/";

    /// <summary>The raw file only the "after" release has.</summary>
    public const string AddedFile = "mainappraw/release-notes.txt";

    private readonly Update.TempFolder temp = new();

    public DemoReleases()
    {
        var key = temp["key.pem"];
        Assert.Equal(0, ContentToolMain.RunAsync(["keygen", "--out", key], TextWriter.Null, TextWriter.Null).GetAwaiter().GetResult());
        var current = temp["content-before"];
        DemoContent.CopyFolder(DemoContent.SourceFolder, current);
        Directory.Delete(Path.Combine(current, "mainapp/next"), recursive: true);
        DemoContent.BuildFrom(current, temp["before"], "--key", key);

        var next = temp["content-after"];
        DemoContent.CopyFolder(current, next);
        File.AppendAllText(Path.Combine(next, "mainapp/lua/Comm/Main.lua"), "\n-- next release\n");
        File.AppendAllText(Path.Combine(next, "mainapp/lua/Hub/Tile.lua"), "\n-- next release\n");
        File.WriteAllText(Path.Combine(next, "mainapp/raw/release-notes.txt"), "what is new\n");
        DemoContent.BuildFrom(next, temp["after"], "--key", key);
    }

    /// <summary>The built-in folder of the "before" release.</summary>
    public string BuiltIn => temp["before/StreamingAssets"];

    /// <summary>The server tree of the "after" release.</summary>
    public string ServerRoot => temp["after/server"];

    /// <summary>The version list of <paramref name="app"/> in the "before" release.</summary>
    public IReadOnlyList<VersionEntry> Before(string app) => VersionList.Parse(File.ReadAllText(temp["before/server/" + ServerFolder + app + ".txt"]));

    /// <summary>The version list of <paramref name="app"/> on the server.</summary>
    public IReadOnlyList<VersionEntry> After(string app) => VersionList.Parse(File.ReadAllText(Path.Combine(ServerRoot, ServerFolder + app + ".txt")));

    /// <summary>The hub's files that differ between the releases or are new.</summary>
    public IReadOnlyList<string> ChangedHubFiles
    {
        get
        {
            var before = Before("mainapp").ToDictionary(e => e.Path, e => e.Md5);
            return [.. After("mainapp").Where(e => !before.TryGetValue(e.Path, out var md5) || md5 != e.Md5).Select(e => e.Path)];
        }
    }

    public void Dispose() => temp.Dispose();
}
