using System.Diagnostics;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using GameHub.Update;

namespace Benchmarks.Update;

/// <summary>
/// The incremental update of a 2,000-file main app with 10 changed files against md5sum over the same installed
/// files, on one core and on all: the check alone (the installed files against the server's list, through the
/// installed-file record, which hashes only the files whose size or time changed) and the whole update (the check,
/// then fetching, verifying and committing the 10, paced at a frame per millisecond). The warm-up writes the record.
/// </summary>
[SimpleJob(RunStrategy.Monitoring, launchCount: 1, warmupCount: 1, iterationCount: 5)]
public class UpdateCheckBenchmarks
{
    private readonly CpuMeter cpu = new();

    /// <summary>"one" pins the process (and md5sum) to one core; "all" leaves every core.</summary>
    [Params("one", "all")]
    public string Cores { get; set; } = "all";

    private const string App = "mainapp";
    private const int ChangedCount = 10;

    private ContentBench bench = null!;
    private List<string> files = [];
    private string oldList = string.Empty;

    [GlobalSetup]
    public void Setup()
    {
        if (Cores == "one" && OperatingSystem.IsLinux())
            Process.GetCurrentProcess().ProcessorAffinity = 1;
        bench = new ContentBench();
        files = ContentBench.WriteFiles(bench.Data, App, ContentBench.FileCount, ContentBench.FileSize);
        oldList = ContentBench.ListText(bench.Data, files);
        foreach (var path in files)
        {
            var published = Path.Combine(bench.ServerFolder, path);
            Directory.CreateDirectory(Path.GetDirectoryName(published)!);
            File.Copy(Path.Combine(bench.Data, path), published);
        }
        foreach (var path in files.Take(ChangedCount))
            File.AppendAllText(Path.Combine(bench.ServerFolder, path), "changed");
        File.WriteAllText(Path.Combine(bench.ServerFolder, App + ".txt"), ContentBench.ListText(bench.ServerFolder, files));
        File.WriteAllText(Path.Combine(bench.ServerFolder, App + ".zip.txt"), "probe");
        bench.Serve();
    }

    /// <summary>Puts the old release of the changed files and the old list back, so every iteration has 10 to update.</summary>
    [IterationSetup]
    public void RestoreOldRelease()
    {
        // Written again every time, so their size or time differs from the record and the check hashes them.
        foreach (var path in files.Take(ChangedCount))
        {
            var installed = Path.Combine(bench.Data, path);
            File.WriteAllBytes(installed, File.ReadAllBytes(installed)[..ContentBench.FileSize]);
        }
        File.WriteAllText(Path.Combine(bench.Data, App + ".txt"), oldList);
        cpu.Start();
    }

    [IterationCleanup]
    public void Measured() => cpu.Stop();

    [Benchmark(Baseline = true)]
    public void Md5sum() => ContentBench.RunTool("md5sum", files.Select(f => Path.Combine(bench.Data, f)));

    [Benchmark]
    public int HubCheck()
    {
        var remote = VersionList.Parse(File.ReadAllText(Path.Combine(bench.ServerFolder, App + ".txt")));
        var installed = InstalledFileScan.Start(InstalledRecord.Load(bench.Data, App), [.. remote.Select(e => (e.Path, true))]).Result;
        var changed = remote.Where((e, i) => installed[i] != e.Md5).Count();
        return changed == ChangedCount ? changed : throw new InvalidOperationException(changed + " files differ");
    }

    [Benchmark]
    public void HubUpdate() => bench.RunFlow(u => u.UpdateGame(App, 1));

    [GlobalCleanup]
    public void Cleanup()
    {
        cpu.Report("update check, " + Cores + " core(s)");
        bench.Dispose();
    }
}
