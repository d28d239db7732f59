using GameHub.Common;
using GameHub.ContentTool;
using GameHub.ContentTool.Serve;
using GameHub.Tests.ContentTool;
using GameHub.Update;

namespace GameHub.Tests.Update;

/// <summary>The app against what the content tool really publishes: a signed build, its built-in folder and its server tree.</summary>
public sealed class PublishedContentTests : UpdateFlowTest
{
    private readonly ContentFixture content = new();

    public PublishedContentTests()
    {
        var key = content.Temp["key.pem"];
        Assert.Equal(0, ContentToolMain.RunAsync(["keygen", "--out", key], TextWriter.Null, TextWriter.Null).GetAwaiter().GetResult());
        Assert.Equal(0, ContentToolMain.RunAsync(
            ["build", "--content", content.Content, "--out", content.Temp["out"], "--version", "abc=3", "--key", key], TextWriter.Null, TextWriter.Null).GetAwaiter().GetResult());
        Published = ContentServer.Start(content.Temp["out/server"]);
        ContentMirrors.Override = Published.BaseUrl;
        Engine.Platform.Application.StreamingAssetsPath = content.Temp["out/StreamingAssets"];
        AppConst.SetConfig(File.ReadAllText(content.Temp["out/StreamingAssets/config.json"]));
        AppConst.UpdateMode = true;
        AppConst.DebugMode = false;
        Engine.Storage.StoredSettings.FilePath = Temp["settings.json"];
    }

    private ContentServer Published { get; }

    [Fact]
    public void A_first_start_then_a_signed_sub_app_install_and_an_update_check_work_end_to_end()
    {
        Assert.True(ContentTrust.Required);
        var updater = Wired();

        updater.InitGame();
        RunUntilReported();
        Assert.Equal(["complete:mainapp"], Seen);
        Assert.True(File.Exists(DataFile("mainapp.txt")));
        Assert.True(Directory.Exists(DataFile("lua")));

        Seen.Clear();
        updater.DownloadSonApp("abc", 3);
        RunUntilReported();
        Assert.Equal(["complete:abc"], Seen);
        Assert.True(updater.IsAppIsInstalled("abc"));
        Assert.All(VersionList.Parse(File.ReadAllText(DataFile("abc.txt"))), e => Assert.Equal(e.Md5, ContentHash.Md5File(DataFile(e.Path))));

        Seen.Clear();
        updater.UpdateGame("mainapp", -1);
        RunUntilReported();
        Assert.Equal(["noupdate"], Seen);
    }

    public override void Dispose()
    {
        Published.Dispose();
        base.Dispose();
        content.Dispose();
    }
}
