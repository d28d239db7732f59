using System.Diagnostics;
using Engine.Backends;
using Engine.Core;
using Engine.Loop;
using Engine.Platform;
using Engine.Timing;
using GameHub.Common;
using GameHub.ContentTool.Serve;
using GameHub.Update;

namespace Benchmarks.Update;

/// <summary>
/// What the content benchmarks share: a temp folder with a served tree ("server/") and an install folder
/// ("data/"), the orchestrator pointed at the server, a headless frame loop, and the command-line tools.
/// </summary>
public sealed class ContentBench : IDisposable
{
    /// <summary>The server folder of version 1 on the desktop platform.</summary>
    public const string VersionFolder = "ios/production/1/";

    /// <summary>The files of the benchmarked app: 2,000 files of 25 KiB, 50 MB in all.</summary>
    public const int FileCount = 2000;

    /// <summary>The size of each file in bytes.</summary>
    public const int FileSize = 25 * 1024;

    private readonly string savedPersistent = Application.PersistentDataPath;
    private readonly GameLoop loop;
    private ContentServer? server;

    public ContentBench()
    {
        Directory.CreateDirectory(ServerFolder);
        Directory.CreateDirectory(Data);
        Application.PersistentDataPath = Data;
        AppConst.SetConfig("{\"wrapVersion\": 1, \"resVersion\": 1, \"testLocalUrl\": true}");
        AppConst.UpdateMode = true;
        AppConst.DebugMode = false;
        World.Reset();
        loop = new GameLoop(EngineBackends.Headless(), new ManualClock());
    }

    /// <summary>The temp folder holding everything.</summary>
    public string Root { get; } = Path.Combine(Path.GetTempPath(), "gamehub-bench-" + Guid.NewGuid().ToString("N"));

    /// <summary>The published version folder.</summary>
    public string ServerFolder => Path.Combine(Root, "server", VersionFolder);

    /// <summary>The install folder.</summary>
    public string Data => Path.Combine(Root, "data");

    /// <summary>The address of the published version folder, ending in "/".</summary>
    public string VersionUrl => server!.BaseUrl + VersionFolder;

    /// <summary>Starts serving the tree once it is written.</summary>
    public void Serve()
    {
        server = ContentServer.Start(Path.Combine(Root, "server"));
        ContentMirrors.Override = server.BaseUrl;
    }

    /// <summary>Starts a flow and steps frames until it reports; throws when it fails (or, with <paramref name="expectFailure"/>, when it does not).</summary>
    public void RunFlow(Action<AppUpdateAndDownloader> start, bool expectFailure = false)
    {
        var updater = AppUpdateAndDownloader.Instance;
        string? outcome = null;
        updater.OnComplete = app => outcome ??= "complete";
        updater.OnNoUpdate = () => outcome ??= "noupdate";
        updater.OnFail = app => outcome ??= "fail";
        start(updater);
        // A frame, then a millisecond's rest: the app waits between frames too, so the CPU time counts work, not spinning.
        while (outcome == null)
        {
            loop.Step();
            Thread.Sleep(1);
        }
        if ((outcome == "fail") != expectFailure)
            throw new InvalidOperationException("the flow ended with " + outcome);
    }

    /// <summary>Runs a command-line tool and waits for it; throws on a non-zero exit.</summary>
    public static void RunTool(string program, IEnumerable<string> args)
    {
        var start = new ProcessStartInfo(program) { RedirectStandardOutput = true };
        foreach (var arg in args)
            start.ArgumentList.Add(arg);
        using var process = Process.Start(start)!;
        process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        if (process.ExitCode != 0)
            throw new InvalidOperationException(program + " exited with " + process.ExitCode);
    }

    /// <summary>Writes <paramref name="count"/> files of <paramref name="size"/> incompressible bytes under <paramref name="folder"/>, in 20 subfolders.</summary>
    public static List<string> WriteFiles(string folder, string prefix, int count, int size)
    {
        var random = new Random(7);
        var bytes = new byte[size];
        var paths = new List<string>();
        for (var i = 0; i < count; i++)
        {
            random.NextBytes(bytes);
            var relative = $"{prefix}/part{i % 20:00}/file{i:0000}.bytes";
            var path = Path.Combine(folder, relative);
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            File.WriteAllBytes(path, bytes);
            paths.Add(relative);
        }
        return paths;
    }

    /// <summary>The version list text of files below <paramref name="folder"/>.</summary>
    public static string ListText(string folder, IEnumerable<string> relativePaths) =>
        string.Concat(relativePaths.Select(p => p + "|" + ContentHash.Md5File(Path.Combine(folder, p)) + "\n"));

    public void Dispose()
    {
        server?.Dispose();
        ContentMirrors.Override = null;
        World.Reset();
        Application.PersistentDataPath = savedPersistent;
        Directory.Delete(Root, recursive: true);
    }
}
