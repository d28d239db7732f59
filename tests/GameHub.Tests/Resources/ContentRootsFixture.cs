using Engine.Platform;
using GameHub.Common;
using GameHub.ContentTool.Bundles;
using GameHub.Tests.Support;

namespace GameHub.Tests.Resources;

/// <summary>An engine test whose persistent data, streaming assets and cache folders are fresh temp folders.</summary>
public abstract class ContentRootsTest : EngineTest
{
    private readonly (string Persistent, string Streaming, string Cache) saved =
        (Application.PersistentDataPath, Application.StreamingAssetsPath, Application.TemporaryCachePath);

    protected ContentRootsTest()
    {
        Application.PersistentDataPath = Work.Combine("persistent");
        Application.StreamingAssetsPath = Work.Combine("streaming");
        Application.TemporaryCachePath = Work.Combine("cache");
        Directory.CreateDirectory(Application.PersistentDataPath);
        Directory.CreateDirectory(Application.StreamingAssetsPath);
        Directory.CreateDirectory(Application.TemporaryCachePath);
    }

    protected TempFolder Work { get; } = new();

    protected static string Persistent => Application.PersistentDataPath;

    protected static string Streaming => Application.StreamingAssetsPath;

    protected static string Cache => Application.TemporaryCachePath;

    /// <summary>Writes a text file below a root, creating its folders.</summary>
    protected static string WriteFile(string root, string relative, string text) => WriteFile(root, relative, System.Text.Encoding.UTF8.GetBytes(text));

    /// <summary>Writes a file below a root, creating its folders.</summary>
    protected static string WriteFile(string root, string relative, byte[] bytes)
    {
        var path = Path.Combine(root, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, bytes);
        return path;
    }

    /// <summary>
    /// Builds a content folder with the content tool into <paramref name="root"/>/<paramref name="folder"/>:
    /// each bundle given by its folder name holds "&lt;bundle&gt;.txt" with <paramref name="text"/> and depends on the
    /// listed bundles.
    /// </summary>
    protected void BuildFolder(string root, string folder, string text, params (string Bundle, string[] Dependencies)[] bundles)
    {
        var source = Work.Combine("src-" + Guid.NewGuid().ToString("N"), folder);
        foreach (var (bundle, dependencies) in bundles)
        {
            WriteFile(source, Path.Combine(bundle, bundle + ".txt"), text);
            var list = string.Join(", ", dependencies.Select(d => "\"" + d + "\""));
            WriteFile(source, Path.Combine(bundle, "bundle.json"), "{ \"dependencies\": [" + list + "] }");
        }

        BundleBuilder.Build(source, Path.Combine(root, folder));
    }

    /// <summary>Steps frames until the condition holds, at most <paramref name="limit"/> frames.</summary>
    protected void FramesUntil(Func<bool> done, int limit = 600)
    {
        for (var i = 0; i < limit && !done(); i++)
            Frames();
    }

    public override void Dispose()
    {
        base.Dispose();
        (Application.PersistentDataPath, Application.StreamingAssetsPath, Application.TemporaryCachePath) = saved;
        Work.Dispose();
    }
}
