using Engine.Logging;
using Engine.Storage;
using GameHub.ContentTool.Serve;
using GameHub.Tests.Update;
using GameHub.Update;
using LuaFramework;

namespace GameHub.Tests.EndToEnd;

/// <summary>
/// The built demo content served over loopback, with the app configured from its built-in folder; the hub's
/// scripts start on first use of the script host.
/// </summary>
public abstract class PublishedDemoTest : UpdateFlowTest
{
    protected PublishedDemoTest()
    {
        DemoContent.Build(Temp["out"]);
        Published = ContentServer.Start(Temp["out/server"]);
        ContentMirrors.Override = Published.BaseUrl;
        Engine.Platform.Application.StreamingAssetsPath = Temp["out/StreamingAssets"];
        AppConst.SetConfig(File.ReadAllText(Temp["out/StreamingAssets/config.json"]));
        AppConst.UpdateMode = true;
        AppConst.DebugMode = false;
        StoredSettings.FilePath = Temp["settings.json"];
    }

    /// <summary>The server of the built demo content.</summary>
    protected ContentServer Published { get; }

    /// <summary>Every line logged during the test.</summary>
    protected LogRecorder Logged { get; } = new();

    /// <summary>Installs the hub from the built-in packages, with the update callbacks wired to <see cref="UpdateFlowTest.Seen"/>.</summary>
    protected AppUpdateAndDownloader InstallHub()
    {
        var updater = Wired();
        updater.InitGame();
        RunUntilReported();
        Assert.Equal(["complete:mainapp"], Seen);
        return updater;
    }

    /// <summary>Steps until the log holds <paramref name="line"/>; a time-out shows the log.</summary>
    protected void RunUntilLogged(string line)
    {
        try
        {
            RunUntil(() => Logged.Contains(line), 20);
        }
        catch (Xunit.Sdk.XunitException)
        {
            Assert.Fail("\"" + line + "\" never logged; the log:\n" + string.Join("\n", Logged.Entries.Select(e => e.Level + " " + e.Text)));
        }
    }

    public override void Dispose()
    {
        if (LuaManager.IsInited)
            LuaManager.Instance.Close();
        Logged.Dispose();
        Published.Dispose();
        base.Dispose();
    }
}
