using System.IO.Compression;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using GameHub.Update;

namespace Benchmarks.Update;

/// <summary>
/// Installing a 50 MB sub app of 2,000 files from the loopback server (download, check against the meta MD5,
/// extract into the staging area with every file checked against the list, commit) against curl + md5sum + unzip
/// of the same package; the CPU time of both, the tools' included, is printed beside the table.
/// </summary>
[SimpleJob(RunStrategy.Monitoring, launchCount: 1, warmupCount: 1, iterationCount: 5)]
public class PackageInstallBenchmarks
{
    private const string App = "bench";

    private readonly CpuMeter cpu = new();

    private ContentBench bench = null!;

    [GlobalSetup]
    public void Setup()
    {
        bench = new ContentBench();
        var source = Path.Combine(bench.Root, "source");
        var files = ContentBench.WriteFiles(source, App, ContentBench.FileCount, ContentBench.FileSize);
        var zip = Path.Combine(bench.ServerFolder, App + ".zip");
        ZipFile.CreateFromDirectory(source, zip, CompressionLevel.Fastest, includeBaseDirectory: false);
        File.WriteAllText(zip + ".txt", ContentHash.Md5File(zip) + "|" + new FileInfo(zip).Length);
        File.WriteAllText(Path.Combine(bench.ServerFolder, App + ".txt"), ContentBench.ListText(source, files));
        bench.Serve();
    }

    [IterationSetup]
    public void EmptyInstallFolder()
    {
        Directory.Delete(bench.Data, recursive: true);
        Directory.CreateDirectory(bench.Data);
        cpu.Start();
    }

    [IterationCleanup]
    public void Measured() => cpu.Stop();

    [Benchmark(Baseline = true)]
    public void CurlMd5sumUnzip()
    {
        var zip = Path.Combine(bench.Data, App + ".zip");
        ContentBench.RunTool("curl", ["-sf", "-o", zip, bench.VersionUrl + App + ".zip"]);
        ContentBench.RunTool("md5sum", [zip]);
        ContentBench.RunTool("unzip", ["-qo", zip, "-d", bench.Data]);
    }

    [Benchmark]
    public void HubInstall() => bench.RunFlow(u => u.DownloadSonApp(App, 1));

    [GlobalCleanup]
    public void Cleanup()
    {
        cpu.Report("package install");
        bench.Dispose();
    }
}
