using GameHub.ContentTool;
using GameHub.ContentTool.Serve;
using GameHub.Tests.EndToEnd;
using GameHub.Tests.Support;
using GameHub.Update;

namespace GameHub.Tests.Desktop;

/// <summary>
/// The author's loop as an author meets it: the real app runs headless in real time with <c>--dev</c> on a copy of
/// the demo content, built and signed like run.sh does, and the test edits the copy's files as an editor saves them.
/// </summary>
public sealed class DevLoopTests : IDisposable
{
    private const string HubScreen = "mainapp/lua/Hub/HubScreen.lua";
    private const string SorterGame = "sorter/lua/sorter/Game.lua";
    private const string GameKit = "mainapp/lua/Hub/GameKit.lua";

    private readonly Update.TempFolder temp = new();

    public DevLoopTests()
    {
        DemoContent.CopyFolder(DemoContent.SourceFolder, Content);
        Assert.Equal(0, ContentToolMain.RunAsync(["keygen", "--out", Key], TextWriter.Null, TextWriter.Null).GetAwaiter().GetResult());
        DemoContent.BuildFrom(Content, temp["out"], "--key", Key);
    }

    private string Content => temp["content"];

    private string Key => temp["key.pem"];

    private string Data => temp["data"];

    /// <summary>A burst of saves, the first ones half-written, makes one rebuild, and the open world shows the last one.</summary>
    [Theory]
    [InlineData("hub", HubScreen, "Hub>>> Main", "the hub")]
    [InlineData("game", SorterGame, "Sorter>>> started", "sorter")]
    [InlineData("the hub's kit while the game is open", GameKit, "Sorter>>> started", "sorter")]
    public void An_edit_shows_in_the_open_world_without_a_restart(string _, string script, string opened, string reloaded)
    {
        using var hub = Start(reloaded == "sorter" ? ["--autoplay", "--autoplay-game", "sorter"] : []);
        hub.WaitForLog(opened);

        var marker = "edited " + Guid.NewGuid().ToString("N");
        var text = File.ReadAllText(Path.Combine(Content, script));
        var edited = "Log.Info(\"" + marker + "\")\n" + text;
        // An editor writing in pieces: a cut line that does not compile, then the whole file, all at once.
        Save(script, edited[..20]);
        Save(script, edited[..(edited.Length / 2)]);
        Save(script, edited);
        hub.WaitForLog(marker);

        var log = hub.LogLines;
        Assert.Single(log, l => l.Contains("dev: rebuilt in", StringComparison.Ordinal));
        Assert.DoesNotContain(log, l => l.Contains("dev: the build failed", StringComparison.Ordinal));
        Assert.InRange(InstalledFiles.IndexOf(log, "dev: reloading " + reloaded), 0, InstalledFiles.IndexOf(log, marker) - 1);
        var app = script.Split('/')[0];
        InstalledFiles.AssertMatch(Data, VersionList.Parse(File.ReadAllText(Path.Combine(Data, app + ".txt"))));
        InstalledFiles.AssertNoLeftovers(Data);
    }

    /// <summary>An edit saved while the hub downloads a game waits for the download to end before anything is installed or reloaded.</summary>
    [Fact]
    public void An_edit_during_a_download_waits_for_it()
    {
        // A stalled package fails after 3 s without a byte, which ends the download.
        File.WriteAllText(Path.Combine(Content, "config.json"), "{ \"androidLocalPro\": \"sorter\", \"iosLocalPro\": \"sorter\", \"idleTimeoutSeconds\": 3 }\n");
        DemoContent.BuildFrom(Content, temp["out"], "--key", Key);
        using var server = ContentServer.Start(temp["out/server"]);
        // Both channels: without the SDK stand-in the desktop reads the test side of the server.
        string[] packages = [.. from channel in new[] { "ios/test/1/", DemoReleases.ServerFolder }
                                from package in new[] { "shapeslua.zip", "shapes.zip", "shapesraw.zip" }
                                select channel + package];
        foreach (var package in packages)
            server.Faults.Stalls[package] = true;

        // The hub fetches the games in the background, "shapes" first.
        using var hub = StartWith(["--server", server.BaseUrl]);
        hub.WaitFor(() => packages.Any(server.Requests.Contains), "the stalled download of shapes");
        Save(HubScreen, "Log.Info(\"edited during the download\")\n" + File.ReadAllText(Path.Combine(Content, HubScreen)));
        hub.WaitForLog("edited during the download");

        var log = hub.LogLines.ToList();
        int At(string text) => log.FindIndex(l => l.Contains(text, StringComparison.Ordinal));
        Assert.InRange(At("dev: the rebuild waits"), 0, At("shapes stays as it was") - 1);
        Assert.InRange(At("dev: installed"), At("shapes stays as it was"), At("dev: reloading the hub") - 1);
    }

    /// <summary>A script that does not compile is named with its line; the world runs on untouched until the author fixes it.</summary>
    [Fact]
    public void A_broken_edit_keeps_the_running_world_and_names_the_file_and_line()
    {
        using var hub = Start();
        hub.WaitForLog("Hub>>> Main");
        var bundle = Path.Combine(Data, "lua/lua_hub.unity3d");
        var before = ContentHash.Md5File(bundle);
        var text = File.ReadAllText(Path.Combine(Content, HubScreen));

        Save(HubScreen, "local broken = (\n" + text);
        hub.WaitFor(() => hub.LogLines.Any(l => l.Contains("dev: the build failed", StringComparison.Ordinal)), "the build error");

        var error = hub.LogLines.Single(l => l.Contains("dev: the build failed", StringComparison.Ordinal));
        Assert.Contains("[Error]", error, StringComparison.Ordinal);
        Assert.Contains(Path.Combine("mainapp", "lua", "Hub", "HubScreen.lua") + ":", error, StringComparison.Ordinal);
        Assert.DoesNotContain(hub.LogLines, l => l.Contains("dev: reloading", StringComparison.Ordinal));
        Assert.Equal(before, ContentHash.Md5File(bundle));

        Save(HubScreen, "Log.Info(\"fixed\")\n" + text);
        hub.WaitForLog("fixed");
        Assert.NotEqual(before, ContentHash.Md5File(bundle));
    }

    /// <summary>
    /// Edits the open world does not run change nothing it shows: a game not installed is only rebuilt (the hub
    /// downloads the new copy when tapped), and a new game folder or a deleted file is no error.
    /// </summary>
    [Fact]
    public void An_edit_to_a_game_not_installed_or_a_new_game_folder_reloads_nothing()
    {
        using var hub = Start();
        hub.WaitForLog("Hub>>> Main");

        File.AppendAllText(Path.Combine(Content, "shapes/lua/shapes/Game.lua"), "\n-- edited\n");
        Save("newgame/lua/newgame/Game.lua", "return { Enter = function() Log.Info(\"newgame>>> entered\") end }\n");
        File.Delete(Path.Combine(Content, "shapes/raw/sfx_pop.wav"));
        hub.WaitFor(() => hub.LogLines.Any(l => l.Contains("dev: rebuilt in", StringComparison.Ordinal) && l.Contains("newgame", StringComparison.Ordinal)), "the rebuild with the new game");
        // The frame after the rebuild would have installed and reloaded.
        Thread.Sleep(500);

        var log = hub.LogLines;
        Assert.Contains(log, l => l.Contains("changed: newgame, shapes", StringComparison.Ordinal));
        Assert.DoesNotContain(log, l => l.Contains("dev: reloading", StringComparison.Ordinal) || l.Contains("dev: installed", StringComparison.Ordinal));
        Assert.False(File.Exists(Path.Combine(Data, "shapes.txt")));
        Assert.True(File.Exists(temp["out/server/ios/production/1/newgame.txt"]));
    }

    /// <summary>The loop rebuilds into the folder the built-in files came from, so it refuses any folder that is not a build's output.</summary>
    [Theory]
    [InlineData("missing", "out/StreamingAssets", true, "is no content folder")]
    [InlineData("content", "content/mainapp", true, "is not the StreamingAssets folder of a content build")]
    [InlineData("content", "out/StreamingAssets", false, "the content was built signed; give --dev-key")]
    public void The_loop_refuses_folders_that_are_not_content_and_its_build(string content, string streamingAssets, bool withKey, string message)
    {
        string[] key = withKey ? ["--dev-key", Key] : [];
        var (code, output) = HubProcess.Run(null, ["--headless", "--frames", "1", "--dev", temp[content], .. key, "--streaming-assets", temp[streamingAssets], "--data-dir", Data]);

        Assert.Equal(2, code);
        Assert.Contains(message, output, StringComparison.Ordinal);
    }

    private void Save(string script, string text)
    {
        var path = Path.Combine(Content, script);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text);
    }

    private RunningHub Start(params string[] extra) => StartWith(["--offline", "--no-background", .. extra]);

    private RunningHub StartWith(string[] args) => RunningHub.Start(temp["hub.log"],
    [
        "--headless", "--dev", Content, "--dev-key", Key, "--streaming-assets", temp["out/StreamingAssets"], "--data-dir", Data, .. args,
    ]);

    public void Dispose() => temp.Dispose();
}
