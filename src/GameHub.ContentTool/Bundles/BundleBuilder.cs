using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using Engine.Assets;

namespace GameHub.ContentTool.Bundles;

/// <summary>
/// Builds a content folder into bundles: every sub-folder becomes one bundle file, and the folder manifest bundle
/// (named like the folder, e.g. "mainapp") lists each bundle's direct and all dependencies, declared in
/// "bundle.json" or inferred from templates' "bundle:asset" references. The same input gives the same bytes.
/// </summary>
public static class BundleBuilder
{
    /// <summary>Builds <paramref name="sourceFolder"/> into <paramref name="outputFolder"/> and returns the written file names, sorted.</summary>
    /// <exception cref="ContentBuildException">The source is invalid; nothing is written.</exception>
    public static IReadOnlyList<string> Build(string sourceFolder, string outputFolder)
    {
        var built = BuildInMemory(sourceFolder);
        Directory.CreateDirectory(outputFolder);
        foreach (var (name, bytes) in built)
            File.WriteAllBytes(Path.Combine(outputFolder, name), bytes);
        return built.Keys.ToArray();
    }

    /// <summary>The bundle files of a content folder by file name, without writing them.</summary>
    /// <param name="sourceFolder">The content folder; every sub-folder is one bundle.</param>
    /// <param name="group">The folder manifest's name; default: the content folder's name in lower case.</param>
    /// <exception cref="ContentBuildException">The source is invalid.</exception>
    public static SortedDictionary<string, byte[]> BuildInMemory(string sourceFolder, string? group = null)
    {
        if (!Directory.Exists(sourceFolder))
            throw new ContentBuildException($"The source folder '{sourceFolder}' does not exist.");
        group ??= Path.GetFileName(Path.TrimEndingDirectorySeparator(Path.GetFullPath(sourceFolder))).ToLowerInvariant();
        var sources = Directory.EnumerateDirectories(sourceFolder)
            .Where(d => !Path.GetFileName(d).StartsWith('.'))
            .Order(StringComparer.Ordinal)
            .Select(BundleSource.Read)
            .ToArray();
        foreach (var clash in sources.GroupBy(s => s.FileName).Where(g => g.Count() > 1))
            throw new ContentBuildException($"Several folders build the bundle '{clash.Key}': {string.Join(", ", clash.Select(s => s.Folder))}.");
        if (sources.Any(s => s.FileName == group))
            throw new ContentBuildException($"The bundle name '{group}' is taken by the folder manifest.");

        var output = new SortedDictionary<string, byte[]>(StringComparer.Ordinal);
        var direct = new Dictionary<string, string[]>(StringComparer.Ordinal);
        foreach (var source in sources)
        {
            var (bytes, dependencies) = BuildBundle(group, source, sources);
            output[source.FileName] = bytes;
            direct[source.FileName] = dependencies;
        }

        AssetBundleManifest manifest;
        try
        {
            manifest = AssetBundleManifest.FromDirectDependencies(direct);
        }
        catch (InvalidDataException e)
        {
            throw new ContentBuildException(e.Message);
        }

        var manifestEntry = new AssetEntry(AssetBundleManifest.AssetName, AssetBundleManifest.AssetName, "AssetBundleManifest.json", []);
        output[group] = AssetBundleWriter.Write(
            new BundleIndex(group + "/" + group, [manifestEntry]),
            new Dictionary<string, byte[]> { [manifestEntry.File] = Encoding.UTF8.GetBytes(manifest.ToJson()) });
        return output;
    }

    private static (byte[] Bytes, string[] Dependencies) BuildBundle(string group, BundleSource source, BundleSource[] all)
    {
        var dependencies = new SortedSet<string>(StringComparer.Ordinal);
        foreach (var declared in source.DeclaredDependencies)
            dependencies.Add(Resolve(declared, all) ?? throw new ContentBuildException($"Bundle '{source.FileName}' declares the dependency '{declared}', which is not a bundle of the folder."));

        var files = new Dictionary<string, byte[]>(StringComparer.Ordinal);
        foreach (var (entry, read) in source.Assets)
        {
            var bytes = read();
            files[entry.File] = bytes;
            if (AnimationClipImporter.Takes(entry))
                AnimationClipImporter.Check(source, entry, bytes);
            if (entry.TypeName != "ObjectTemplate")
                continue;
            foreach (var named in ReferencedBundles(source, entry, bytes))
            {
                var resolved = Resolve(named, all) ?? Resolve(StripGroup(named, group), all)
                    ?? throw new ContentBuildException($"Bundle '{source.FileName}': template '{entry.Name}' refers to the bundle '{named}', which is not in the folder.");
                if (resolved != source.FileName)
                    dependencies.Add(resolved);
            }

            CheckTemplate(source, entry, bytes, all, group);
        }

        dependencies.Remove(source.FileName);
        var index = new BundleIndex(group + "/" + source.FileName, source.Assets.Select(a => a.Entry).ToArray());
        return (AssetBundleWriter.Write(index, files), [.. dependencies]);
    }

    private static IEnumerable<string> ReferencedBundles(BundleSource source, AssetEntry entry, byte[] bytes)
    {
        JsonNode? node;
        try
        {
            node = JsonNode.Parse(bytes, documentOptions: new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        }
        catch (JsonException e)
        {
            throw new ContentBuildException($"Bundle '{source.FileName}': template '{entry.Name}' is not valid JSON: {e.Message}");
        }

        return TemplateReferences.BundlesNamedBy(node).ToArray();
    }

    // A template the app could not build fails the build here, naming its file, object, component and field.
    private static void CheckTemplate(BundleSource source, AssetEntry entry, byte[] bytes, BundleSource[] all, string group)
    {
        bool Holds(string? bundle, string asset)
        {
            var fileName = bundle == null ? source.FileName : Resolve(bundle, all) ?? Resolve(StripGroup(bundle, group), all);
            return all.Any(s => s.FileName == fileName && s.Assets.Any(a => AssetNames.Matches(a.Entry.Name, asset)));
        }

        try
        {
            ObjectTemplate.FromJson(Encoding.UTF8.GetString(bytes), entry.Name).Check(Holds);
        }
        catch (TemplateException e)
        {
            var file = Path.GetFileNameWithoutExtension(entry.Name) + ".template.json";
            throw new ContentBuildException($"Bundle '{source.FileName}': {file}: {e.Message}");
        }
    }

    private static string StripGroup(string name, string group) =>
        name.StartsWith(group + "/", StringComparison.OrdinalIgnoreCase) ? name[(group.Length + 1)..] : name;

    // A bundle is named by its file name, with or without ".unity3d", or by its source folder's name.
    private static string? Resolve(string name, BundleSource[] all) => all.FirstOrDefault(s =>
        string.Equals(s.FileName, name, StringComparison.OrdinalIgnoreCase)
        || string.Equals(s.FileName, name + ".unity3d", StringComparison.OrdinalIgnoreCase)
        || string.Equals(Path.GetFileName(s.Folder), name, StringComparison.OrdinalIgnoreCase))?.FileName;
}
