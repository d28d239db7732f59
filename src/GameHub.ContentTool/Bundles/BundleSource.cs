using System.Text.Json;
using System.Text.Json.Nodes;
using Engine.Assets;
using GameHub.ContentTool.Fonts;

namespace GameHub.ContentTool.Bundles;

/// <summary>
/// One bundle's source: a folder of asset files plus an optional "bundle.json" with the bundle's file name
/// (<c>"name"</c>, default: the folder's name in lower case + ".unity3d") and its declared <c>"dependencies"</c>.
/// A "NAME.font.json" stands for the asset file NAME, a font found on the build machine (see <see cref="FontSource"/>).
/// </summary>
internal sealed class BundleSource
{
    /// <summary>The description file at the top of a bundle folder.</summary>
    public const string DescriptionFile = "bundle.json";

    private BundleSource(string folder, string fileName, string[] declared, List<(AssetEntry Entry, Func<byte[]> Read)> assets)
    {
        Folder = folder;
        FileName = fileName;
        DeclaredDependencies = declared;
        Assets = assets;
    }

    /// <summary>The source folder.</summary>
    public string Folder { get; }

    /// <summary>The bundle's file name inside the output folder ("mainapp_comm.unity3d").</summary>
    public string FileName { get; }

    /// <summary>Dependencies named in "bundle.json", as written.</summary>
    public string[] DeclaredDependencies { get; }

    /// <summary>The asset entries with what reads each one's bytes, in relative-path order.</summary>
    public List<(AssetEntry Entry, Func<byte[]> Read)> Assets { get; }

    /// <summary>Reads a bundle folder: its description and an entry for every asset file.</summary>
    public static BundleSource Read(string folder)
    {
        var (fileName, declared) = ReadDescription(folder);
        var assets = new List<(AssetEntry, Func<byte[]>)>();
        var names = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);
        foreach (var listed in Directory.EnumerateFiles(folder, "*", SearchOption.AllDirectories)
                     .Select(f => Path.GetRelativePath(folder, f).Replace('\\', '/'))
                     .Order(StringComparer.Ordinal))
        {
            var file = listed;
            if (file == DescriptionFile || AssetImportRules.IsMeta(file) || file.Split('/').Any(part => part.StartsWith('.')))
                continue;
            var full = Path.Combine(folder, file);
            Func<byte[]> read = () => File.ReadAllBytes(full);
            if (file.EndsWith(FontSource.Suffix, StringComparison.OrdinalIgnoreCase))
            {
                var font = FontSource.Read(full);
                read = font.Build;
                file = file[..^FontSource.Suffix.Length];
                full = Path.Combine(folder, file);
            }

            var meta = full + AssetImportRules.MetaSuffix;
            AssetEntry? entry;
            try
            {
                entry = AssetImportRules.CreateEntry(file, "assets/" + file, File.Exists(meta) ? File.ReadAllText(meta) : null);
            }
            catch (Exception e) when (e is InvalidDataException or JsonException)
            {
                throw new ContentBuildException($"Bundle '{fileName}': {e.Message}");
            }

            if (entry == null)
                throw new ContentBuildException($"Bundle '{fileName}': no importer takes '{file}'; give it a '{file}{AssetImportRules.MetaSuffix}' with a \"type\".");
            if (!names.TryAdd(entry.Name, file))
                throw new ContentBuildException($"Bundle '{fileName}': '{names[entry.Name]}' and '{file}' both become the asset '{entry.Name}'.");
            assets.Add((entry, read));
        }

        return new BundleSource(folder, fileName, declared, assets);
    }

    private static (string FileName, string[] Declared) ReadDescription(string folder)
    {
        var fallback = Path.GetFileName(Path.TrimEndingDirectorySeparator(folder)).ToLowerInvariant() + ".unity3d";
        var path = Path.Combine(folder, DescriptionFile);
        if (!File.Exists(path))
            return (fallback, []);
        try
        {
            var node = JsonNode.Parse(File.ReadAllText(path), documentOptions: new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true })
                as JsonObject ?? throw new ContentBuildException($"{path}: expected a JSON object.");
            var name = ((string?)node["name"])?.ToLowerInvariant() ?? fallback;
            if (name.Contains('/') || name.Contains('\\') || name.Trim('.').Length == 0)
                throw new ContentBuildException($"{path}: the bundle name '{name}' must be a plain file name.");
            var declared = node["dependencies"] is JsonArray deps
                ? deps.Select(d => (string?)d ?? throw new ContentBuildException($"{path}: dependencies must be strings.")).ToArray()
                : [];
            return (name, declared);
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or FormatException)
        {
            throw new ContentBuildException($"{path}: {e.Message}");
        }
    }
}
