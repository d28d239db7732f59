using System.Text;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;

namespace Benchmarks.Update;

/// <summary>
/// Fetching a version list of 256 MB, far over the 16 MB cap: the hub's update check refuses it once the cap is
/// passed, holding no more than the cap, against curl fetching the whole list to /dev/null. The peak resident set
/// of both sides is printed beside the table.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(RunStrategy.Monitoring, launchCount: 1, warmupCount: 1, iterationCount: 5)]
public class ListCapBenchmarks
{
    private const string App = "mainapp";
    private const long ListBytes = 256L * 1024 * 1024;

    private ContentBench bench = null!;

    [GlobalSetup]
    public void Setup()
    {
        bench = new ContentBench();
        var line = Encoding.UTF8.GetBytes("mainapp/part00/file0000.bytes|00000000000000000000000000000000\n");
        using (var list = File.Create(Path.Combine(bench.ServerFolder, App + ".txt")))
        {
            for (long written = 0; written < ListBytes; written += line.Length)
                list.Write(line);
        }
        File.WriteAllText(Path.Combine(bench.ServerFolder, App + ".zip.txt"), "probe");
        bench.Serve();
    }

    [Benchmark(Baseline = true)]
    public void CurlWholeList() => ContentBench.RunTool("curl", ["-sf", "-o", "/dev/null", bench.VersionUrl + App + ".txt"]);

    [Benchmark]
    public void HubRefusesList() => bench.RunFlow(u => u.UpdateGame(App, 1), expectFailure: true);

    [GlobalCleanup]
    public void Cleanup()
    {
        Console.WriteLine($"// peak RSS: this process {ProcessUsage.SelfPeakRss / (1024 * 1024)} MB, curl {ProcessUsage.ChildrenPeakRss / (1024 * 1024)} MB");
        bench.Dispose();
    }
}
