/*
 * Writes a set of bundle files to a temporary folder, then times loading them through
 * AssetBundleManager against reading the same bytes directly. Setup redirects the application
 * paths before writing, and creates the game loop once the files exist. The load benchmark
 * requests every bundle at once and steps the loop by hand until the callbacks have come in.
 * Cleanup restores the paths and deletes the folder.
 */
using System.Text;
using BenchmarkDotNet.Attributes;
using Engine.Assets;
using Engine.Backends;
using Engine.Core;
using Engine.Loop;
using Engine.Platform;
using Engine.Timing;
using LuaFramework;

namespace Benchmarks.Resources;

/// <summary>
/// Loading 50 bundles (40 of them with two dependencies each) through the bundle manager, frames included,
/// against reading the same files' bytes from disk.
/// </summary>
[MemoryDiagnoser]
public class BundleLoadBenchmarks
{
    private const int BaseCount = 10;
    private const int TopCount = 40;
    private const string Folder = "bench";

    /// <summary>
    /// A new GUID per instance keeps runs from sharing a folder.
    /// </summary>
    private readonly string root = Path.Combine(Path.GetTempPath(), "gamehub-bench-" + Guid.NewGuid().ToString("N"));
    private string[] urls = [];
    /// <summary>
    /// The application paths are static, so Setup stores their earlier values for Cleanup to put
    /// back.
    /// </summary>
    private string savedPersistent = string.Empty;
    private string savedStreaming = string.Empty;
    private GameLoop loop = null!;

    [GlobalSetup]
    public void Setup()
    {
        (savedPersistent, savedStreaming) = (Application.PersistentDataPath, Application.StreamingAssetsPath);
        Application.PersistentDataPath = Path.Combine(root, "persistent");
        Application.StreamingAssetsPath = Path.Combine(root, "streaming");
        var folder = Path.Combine(Application.StreamingAssetsPath, Folder);
        Directory.CreateDirectory(folder);
        Directory.CreateDirectory(Application.PersistentDataPath);

        var direct = new Dictionary<string, string[]>(StringComparer.Ordinal);
        var payload = Encoding.UTF8.GetBytes(new string('x', 16 * 1024));
        for (var i = 0; i < BaseCount + TopCount; i++)
        {
            var name = $"b{i:00}.unity3d";
            // Base bundles depend on nothing. Each later one names two neighbouring base bundles,
            // wrapping at the end: b10 needs b00 and b01, b19 needs b09 and b00.
            direct[name] = i < BaseCount ? [] : [$"b{i % BaseCount:00}.unity3d", $"b{(i + 1) % BaseCount:00}.unity3d"];
            var entry = new AssetEntry("data.bytes", "TextAsset", "data.bytes", []);
            File.WriteAllBytes(Path.Combine(folder, name),
                AssetBundleWriter.Write(new BundleIndex(Folder + "/" + name, [entry]), new Dictionary<string, byte[]> { ["data.bytes"] = payload }));
        }

        var manifest = AssetBundleManifest.FromDirectDependencies(direct);
        var manifestEntry = new AssetEntry(AssetBundleManifest.AssetName, AssetBundleManifest.AssetName, "manifest.json", []);
        // The manifest is itself a bundle, and its file has the folder's own name without an
        // extension, bench/bench.
        File.WriteAllBytes(Path.Combine(folder, Folder),
            AssetBundleWriter.Write(new BundleIndex(Folder + "/" + Folder, [manifestEntry]),
                new Dictionary<string, byte[]> { ["manifest.json"] = Encoding.UTF8.GetBytes(manifest.ToJson()) }));
        urls = direct.Keys.Select(n => Folder + "/" + n).ToArray();

        World.Reset();
        loop = new GameLoop(EngineBackends.Headless(), new ManualClock());
        var manager = AssetBundleManager.Instance;
        manager.debug = false;
        manager.maxLoadingCount = 20;
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        World.Reset();
        (Application.PersistentDataPath, Application.StreamingAssetsPath) = (savedPersistent, savedStreaming);
        Directory.Delete(root, recursive: true);
    }

    /// <summary>Every bundle through the manager until all 50 callbacks have run, then all unloaded again.</summary>
    [Benchmark]
    public int LoadThroughManager()
    {
        var manager = AssetBundleManager.Instance;
        var done = 0;
        // Both callbacks count, so whichever one the manager calls for a bundle, the wait below
        // can end.
        foreach (var url in urls)
            manager.LoadAsset(url, _ => done++, () => done++);
        var frames = 0;
        // The frame limit ends the wait if a callback never comes.
        while (done < urls.Length && frames < 10_000)
        {
            loop.Step();
            frames++;
        }

        // Unloading makes the next invocation load the bundles again instead of finding them in
        // memory.
        manager.DisposeAll();
        return frames;
    }

    /// <summary>Baseline: the same 50 files (and the manifest) read whole from disk.</summary>
    [Benchmark(Baseline = true)]
    public long ReadBytesFromDisk()
    {
        // Folder appears twice because the manifest file is named after its folder; the urls below
        // already begin with it.
        long total = File.ReadAllBytes(Path.Combine(Application.StreamingAssetsPath, Folder, Folder)).Length;
        foreach (var url in urls)
            total += File.ReadAllBytes(Path.Combine(Application.StreamingAssetsPath, url)).Length;
        return total;
    }
}
