using System.Diagnostics;
using Engine.Platform;
using GameHub.ContentTool.Serve;
using GameHub.Tests.Support;

namespace GameHub.Tests.Update;

/// <summary>A headless engine with a real content server on a loopback port and temp folders for the install and built-in files.</summary>
public abstract class DownloadTest : GameHubEngineTest
{
    private readonly string oldData = Application.PersistentDataPath;
    private readonly string oldStreaming = Application.StreamingAssetsPath;
    private readonly RuntimePlatform oldPlatform = Application.Platform;
    private readonly NetworkReachability oldReachability = Application.InternetReachability;
    private readonly SystemLanguage oldLanguage = Application.SystemLanguage;
    private ContentServer? server;

    protected DownloadTest()
    {
        Directory.CreateDirectory(Temp["server"]);
        Directory.CreateDirectory(Temp["data"]);
        Directory.CreateDirectory(Temp["streaming"]);
        Application.PersistentDataPath = Temp["data"];
        Application.StreamingAssetsPath = Temp["streaming"];
    }

    protected TempFolder Temp { get; } = new();

    /// <summary>The install folder.</summary>
    protected string Data => Temp["data"];

    /// <summary>The server, started over the folder "server" on first use.</summary>
    protected ContentServer Server => server ??= ContentServer.Start(Temp["server"]);

    /// <summary>A file of the install folder.</summary>
    protected string DataFile(string relative) => Path.Combine(Data, relative);

    /// <summary>Steps frames until <paramref name="done"/> holds; fails after 10 s of real time.</summary>
    protected void RunUntil(Func<bool> done, double seconds = 10)
    {
        var watch = Stopwatch.StartNew();
        while (!done())
        {
            Assert.True(watch.Elapsed.TotalSeconds < seconds, "timed out waiting for the flow to finish");
            Frames();
            Thread.Sleep(1);
        }
    }

    public override void Dispose()
    {
        server?.Dispose();
        base.Dispose();
        Application.PersistentDataPath = oldData;
        Application.StreamingAssetsPath = oldStreaming;
        Application.Platform = oldPlatform;
        Application.InternetReachability = oldReachability;
        Application.SystemLanguage = oldLanguage;
        Temp.Dispose();
    }
}
