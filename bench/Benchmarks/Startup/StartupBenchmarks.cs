using System.Diagnostics;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using GameHub.ContentTool.Serve;

namespace Benchmarks.Startup;

/// <summary>
/// From process start to the first frame a user can use: the hub's first frame with its tiles (in a window, from
/// the content a first run installed, its update check answered by a loopback server), against the first frame of
/// an empty raw Raylib-cs window (bench/EmptyWindow). Each start runs until its frame-times file names that frame,
/// then the process is ended. Needs an X display (run under xvfb-run) and the Release builds of the app and the
/// content tool (bench/frame-times.sh makes them).
/// </summary>
[SimpleJob(RunStrategy.Monitoring, launchCount: 1, warmupCount: 1, iterationCount: 7)]
public class StartupBenchmarks
{
    private readonly string root = Path.Combine(Path.GetTempPath(), "gamehub-startup-" + Guid.NewGuid().ToString("N"));
    private string repository = string.Empty;
    private ContentServer? server;

    private string Installed => Path.Combine(root, "installed");

    private string Run => Path.Combine(root, "run");

    private string Frames => Path.Combine(root, "frames.tsv");

    [GlobalSetup]
    public void Setup()
    {
        repository = FindRepository();
        Tool(Path.Combine(repository, "src/GameHub.ContentTool/bin/Release/net10.0/hubcontent.dll"), "build", "--content", Path.Combine(repository, "content"), "--out", root);
        server = ContentServer.Start(Path.Combine(root, "server"));
        // The first run installs the hub's update; every measured start begins from a copy of what it left.
        Hub(Path.Combine(Installed, "data"), "--fast", "--frames", "200").WaitForExit();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        server?.Dispose();
        Directory.Delete(root, recursive: true);
    }

    [IterationSetup]
    public void FreshCopy()
    {
        if (Directory.Exists(Run))
            Directory.Delete(Run, recursive: true);
        CopyFolder(Installed, Run);
        File.Delete(Frames);
    }

    [Benchmark(Baseline = true, Description = "empty Raylib-cs window, first frame")]
    public void EmptyWindow() =>
        UntilFrame(Start(Path.Combine(repository, "bench/EmptyWindow/bin/Release/net10.0/EmptyWindow.dll"), "100000", Frames), "EmptyWindow");

    [Benchmark(Description = "hub, first interactive frame")]
    public void HubFirstFrame() => UntilFrame(Hub(Path.Combine(Run, "data")), "hub");

    private Process Hub(string data, params string[] extra) =>
        Start(Path.Combine(repository, "src/GameHub.Desktop/bin/Release/net10.0/hub.dll"),
            [.. extra, "--no-background", "--sdk", "--streaming-assets", Path.Combine(root, "StreamingAssets"), "--data-dir", data,
             "--server", server!.BaseUrl, "--log", Path.Combine(root, "hub.log"), "--frame-times", Frames]);

    // Waits until a frame of the screen is written, then ends the process.
    private void UntilFrame(Process process, string screen)
    {
        using (process)
        {
            while (!File.Exists(Frames) || !File.ReadLines(Frames).Any(l => l.Split('\t') is [_, _, var module, var scene, ..] && (module == screen || scene == screen)))
            {
                if (process.HasExited)
                    throw new InvalidOperationException($"the process ended before its first '{screen}' frame");
                Thread.Sleep(1);
            }

            process.Kill();
            process.WaitForExit();
        }
    }

    private static Process Start(string dll, params string[] arguments)
    {
        var info = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        info.ArgumentList.Add(dll);
        foreach (var argument in arguments)
            info.ArgumentList.Add(argument);
        var process = Process.Start(info)!;
        process.OutputDataReceived += (_, _) => { };
        process.ErrorDataReceived += (_, _) => { };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        return process;
    }

    private static void Tool(string dll, params string[] arguments)
    {
        using var process = Start(dll, arguments);
        process.WaitForExit();
        if (process.ExitCode != 0)
            throw new InvalidOperationException($"{Path.GetFileName(dll)} {string.Join(' ', arguments)} failed with exit code {process.ExitCode}");
    }

    private static void CopyFolder(string from, string to)
    {
        foreach (var file in Directory.EnumerateFiles(from, "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(to, Path.GetRelativePath(from, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
    }

    private static string FindRepository()
    {
        for (var folder = new DirectoryInfo(AppContext.BaseDirectory); folder != null; folder = folder.Parent)
        {
            if (File.Exists(Path.Combine(folder.FullName, "GameHub.sln")))
                return folder.FullName;
        }

        throw new InvalidOperationException("the benchmarks run from inside the repository");
    }
}
