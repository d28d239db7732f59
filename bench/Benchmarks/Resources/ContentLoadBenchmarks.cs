/*
 * Measures loading bundles and an atlas through the game's managers against plain reads of the
 * same files. Setup points the application paths at a temporary folder, writes the bundles, their
 * manifest and the atlas there, and only then creates the loop and configures the bundle manager.
 * Loads finish through callbacks, so the manager benchmarks step the shared loop until those have
 * run, then release what they loaded so that the next invocation loads again. Cleanup resets the
 * world, restores the saved paths and deletes the folder.
 */
using System.Text;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using Engine.Assets;
using Engine.Backends;
using Engine.Core;
using Engine.Loop;
using Engine.Mathematics;
using Engine.Platform;
using Engine.Rendering;
using Engine.Timing;
using GameHub.Resources;

namespace Benchmarks.Resources;

/// <summary>
/// Loading content through the managers, frames included, each against reading the same files' bytes from disk:
/// 50 bundles (40 of them with two dependencies each) through the bundle manager, and an atlas of 200 sprites
/// (a PNG and its description) through the resource manager.
/// </summary>
[MemoryDiagnoser]
[GroupBenchmarksBy(BenchmarkLogicalGroupRule.ByCategory)]
public class ContentLoadBenchmarks
{
    private const int BaseCount = 10;
    private const int TopCount = 40;
    /// <summary>
    /// Serves as the directory under the streaming path, as the prefix of each url and as the file
    /// name of the manifest bundle, so these change together.
    /// </summary>
    private const string Folder = "bench";
    /// <summary>
    /// Has to match the description file name that WriteAtlas writes.
    /// </summary>
    private const string AtlasUrl = Folder + "/sheet.xml";
    private const int AtlasColumns = 20;
    private const int AtlasRows = 10;
    private const int SpriteSize = 32;

    /// <summary>
    /// The GUID gives each instance its own folder, so Cleanup's recursive delete cannot hit the
    /// files of another run.
    /// </summary>
    private readonly string root = Path.Combine(Path.GetTempPath(), "gamehub-bench-" + Guid.NewGuid().ToString("N"));
    private string[] urls = [];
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
            // The first ten bundles depend on nothing; each later one depends on two neighbouring
            // base bundles, wrapping at the end: b10 needs b00 and b01, b19 needs b09 and b00.
            direct[name] = i < BaseCount ? [] : [$"b{i % BaseCount:00}.unity3d", $"b{(i + 1) % BaseCount:00}.unity3d"];
            var entry = new AssetEntry("data.bytes", "TextAsset", "data.bytes", []);
            File.WriteAllBytes(Path.Combine(folder, name),
                AssetBundleWriter.Write(new BundleIndex(Folder + "/" + name, [entry]), new Dictionary<string, byte[]> { ["data.bytes"] = payload }));
        }

        var manifest = AssetBundleManifest.FromDirectDependencies(direct);
        var manifestEntry = new AssetEntry(AssetBundleManifest.AssetName, AssetBundleManifest.AssetName, "manifest.json", []);
        // The manifest bundle has no extension and lies at bench/bench under the streaming path,
        // where ReadBytesFromDisk reads it too.
        File.WriteAllBytes(Path.Combine(folder, Folder),
            AssetBundleWriter.Write(new BundleIndex(Folder + "/" + Folder, [manifestEntry]),
                new Dictionary<string, byte[]> { ["manifest.json"] = Encoding.UTF8.GetBytes(manifest.ToJson()) }));
        // Holds the 50 content bundles without the manifest, since LoadThroughManager waits for
        // one callback per url.
        urls = direct.Keys.Select(n => Folder + "/" + n).ToArray();
        WriteAtlas(folder);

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
    [BenchmarkCategory("Bundles")]
    public int LoadThroughManager()
    {
        var manager = AssetBundleManager.Instance;
        var done = 0;
        // Either callback advances the count, so a request counts as finished whichever of the two
        // runs.
        foreach (var url in urls)
            manager.LoadAsset(url, _ => done++, () => done++);
        // The cap of 10,000 frames ends the wait even if a callback never arrives; the result is
        // the number of frames stepped.
        var frames = 0;
        while (done < urls.Length && frames < 10_000)
        {
            loop.Step();
            frames++;
        }

        manager.DisposeAll();
        return frames;
    }

    /// <summary>Baseline: the same 50 files (and the manifest) read whole from disk.</summary>
    [Benchmark(Baseline = true)]
    [BenchmarkCategory("Bundles")]
    public long ReadBytesFromDisk()
    {
        long total = File.ReadAllBytes(Path.Combine(Application.StreamingAssetsPath, Folder, Folder)).Length;
        foreach (var url in urls)
            total += File.ReadAllBytes(Path.Combine(Application.StreamingAssetsPath, url)).Length;
        return total;
    }

    /// <summary>The atlas through the resource manager: image decoded, 200 sprites cut, then released again.</summary>
    [Benchmark]
    [BenchmarkCategory("Atlas")]
    public int LoadAtlasThroughResManager()
    {
        var manager = VexoResManager.Instance;
        VexoResManager.Asset? atlas = null;
        var failed = false;
        manager.LoadAsset(new VexoResManager.Asset(AtlasUrl, VexoResManager.AssetType.Sprites, VexoResManager.AssetPath.StreamingAssets, false), a => atlas = a, _ => failed = true);
        var frames = 0;
        // Three things end the wait: the atlas arrives, the failure callback runs, or the frame
        // cap is reached.
        while (atlas == null && !failed && frames < 10_000)
        {
            loop.Step();
            frames++;
        }

        // Failure, a timeout and an atlas without a sprite list all end here as an exception, so a
        // broken load cannot pass as a fast result.
        var count = atlas?.sprites?.Count ?? throw new InvalidOperationException("the atlas did not load");
        manager.DisposeAsset(atlas);
        return count;
    }

    /// <summary>Baseline: the atlas image and its description read whole from disk.</summary>
    [Benchmark(Baseline = true)]
    [BenchmarkCategory("Atlas")]
    public long ReadAtlasBytesFromDisk()
    {
        var folder = Path.Combine(Application.StreamingAssetsPath, Folder);
        return File.ReadAllBytes(Path.Combine(folder, "sheet.png")).Length + File.ReadAllBytes(Path.Combine(folder, "sheet.xml")).Length;
    }

    // A 640 by 320 image cut into a 20 by 10 grid of 32-pixel sprites.
    private static void WriteAtlas(string folder)
    {
        var width = AtlasColumns * SpriteSize;
        var height = AtlasRows * SpriteSize;
        var image = new Texture2D(width, height, TextureFormat.RGBA32, mipChain: false);
        for (var y = 0; y < height; y++)
        {
            // Red and green rise with x and y, while blue jumps between 0 and 6/7 from pixel to
            // pixel: at x = 5, y = 3 the XOR is 6, giving 6/7. The image is therefore not a smooth
            // gradient.
            for (var x = 0; x < width; x++)
                image.SetPixel(x, y, new Color(x / (float)width, y / (float)height, (x ^ y) % 7 / 7f, 1));
        }

        File.WriteAllBytes(Path.Combine(folder, "sheet.png"), image.EncodeToPNG());
        var description = new StringBuilder("<TextureAtlas imagePath=\"sheet.png\">\n");
        for (var i = 0; i < AtlasColumns * AtlasRows; i++)
        {
            // The index runs row by row: sprite 45 is column 5, row 2, so x = 160 and y = 64. The
            // last, 199, starts at 608, 288 and ends exactly at the image's 640 by 320 corner.
            description.Append("  <SubTexture name=\"s").Append(i).Append("\" x=\"").Append(i % AtlasColumns * SpriteSize)
                .Append("\" y=\"").Append(i / AtlasColumns * SpriteSize).Append("\" width=\"").Append(SpriteSize)
                .Append("\" height=\"").Append(SpriteSize).Append("\"/>\n");
        }

        File.WriteAllText(Path.Combine(folder, "sheet.xml"), description.Append("</TextureAtlas>\n").ToString());
    }
}
