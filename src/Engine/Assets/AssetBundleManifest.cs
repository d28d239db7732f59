using System.Text.Json.Nodes;

namespace Engine.Assets;

/// <summary>
/// The folder manifest: every bundle of a content folder with its direct and all (direct and indirect) dependencies.
/// Bundle names are file names inside the folder ("mainapp_comm.unity3d"), compared ignoring case.
/// </summary>
public sealed class AssetBundleManifest : Asset
{
    /// <summary>The asset name the manifest has inside its bundle.</summary>
    public const string AssetName = "AssetBundleManifest";

    private readonly Dictionary<string, (string Name, string[] Direct, string[] All)> bundles;

    private AssetBundleManifest(IEnumerable<(string Name, string[] Direct, string[] All)> entries)
        : base(AssetName) =>
        bundles = entries.ToDictionary(e => e.Name, StringComparer.OrdinalIgnoreCase);

    /// <summary>Builds a manifest from each bundle's direct dependencies; all dependencies are listed dependencies first.</summary>
    /// <exception cref="InvalidDataException">A dependency is not one of the bundles, or the dependencies form a cycle.</exception>
    public static AssetBundleManifest FromDirectDependencies(IReadOnlyDictionary<string, string[]> direct)
    {
        var lookup = new Dictionary<string, string[]>(direct, StringComparer.OrdinalIgnoreCase);
        var entries = direct.Keys.Order(StringComparer.Ordinal)
            .Select(name => (name, lookup[name], CollectAll(name, lookup)))
            .ToArray();
        return new AssetBundleManifest(entries);
    }

    /// <summary>Reads the manifest's JSON form: <c>{"bundles":[{"name":..,"dependencies":[..],"allDependencies":[..]}]}</c>.</summary>
    public static AssetBundleManifest FromJson(string json)
    {
        var root = AssetJson.ParseObject(json, "The manifest");
        var list = root["bundles"] as JsonArray ?? throw new InvalidDataException("The manifest has no \"bundles\" list.");
        var entries = list.Select(node =>
        {
            var o = node as JsonObject ?? throw new InvalidDataException("A manifest entry is not an object.");
            var name = AssetJson.Text(o["name"]) ?? throw new InvalidDataException("A manifest entry has no \"name\".");
            return (name, Strings(o["dependencies"], name), Strings(o["allDependencies"], name));
        }).ToArray();
        var repeated = entries.GroupBy(e => e.name, StringComparer.OrdinalIgnoreCase).FirstOrDefault(g => g.Count() > 1);
        if (repeated != null)
            throw new InvalidDataException($"The manifest lists the bundle '{repeated.Key}' twice.");
        return new AssetBundleManifest(entries);
    }

    /// <summary>Writes the JSON form read by <see cref="FromJson"/>, bundles in name order.</summary>
    public string ToJson()
    {
        var list = new JsonArray();
        foreach (var (name, direct, all) in bundles.Values.OrderBy(b => b.Name, StringComparer.Ordinal))
        {
            list.Add(new JsonObject
            {
                ["name"] = name,
                ["dependencies"] = new JsonArray(direct.Select(d => (JsonNode)d).ToArray()),
                ["allDependencies"] = new JsonArray(all.Select(d => (JsonNode)d).ToArray()),
            });
        }

        return new JsonObject { ["bundles"] = list }.ToJsonString(AssetJson.Indented);
    }

    /// <summary>The names of every bundle of the folder, in name order.</summary>
    public string[] GetAllAssetBundles() => bundles.Values.Select(b => b.Name).Order(StringComparer.Ordinal).ToArray();

    /// <summary>The bundles the named bundle uses directly; empty for an unknown bundle.</summary>
    public string[] GetDirectDependencies(string bundleName) =>
        bundles.TryGetValue(bundleName, out var b) ? [.. b.Direct] : [];

    /// <summary>Every bundle the named bundle needs, directly or through others, each before the bundles that use it.</summary>
    public string[] GetAllDependencies(string bundleName) =>
        bundles.TryGetValue(bundleName, out var b) ? [.. b.All] : [];

    private static string[] Strings(JsonNode? node, string bundle) => node switch
    {
        null => [],
        JsonArray list => list.Select(n => AssetJson.Text(n) ?? throw new InvalidDataException($"A dependency of the bundle '{bundle}' is not a name.")).ToArray(),
        _ => throw new InvalidDataException($"The dependencies of the bundle '{bundle}' are not a list."),
    };

    private static string[] CollectAll(string start, Dictionary<string, string[]> direct)
    {
        var result = new List<string>();
        var done = new HashSet<string>(StringComparer.OrdinalIgnoreCase);
        var path = new List<string>();

        void Visit(string name)
        {
            foreach (var dep in direct[name])
            {
                if (!direct.ContainsKey(dep))
                    throw new InvalidDataException($"Bundle '{name}' depends on '{dep}', which is not a bundle of the folder.");
                if (path.Contains(dep, StringComparer.OrdinalIgnoreCase) || string.Equals(dep, start, StringComparison.OrdinalIgnoreCase))
                    throw new InvalidDataException($"Bundle dependencies form a cycle: {string.Join(" -> ", path.Prepend(start).Append(dep))}.");
                if (!done.Add(dep))
                    continue;
                path.Add(dep);
                Visit(dep);
                path.RemoveAt(path.Count - 1);
                result.Add(dep);
            }
        }

        Visit(start);
        return [.. result];
    }
}
