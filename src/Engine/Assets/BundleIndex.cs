using System.Text.Json.Nodes;

namespace Engine.Assets;

/// <summary>
/// The index entry of a bundle container ("bundle.json"): the bundle's name and its assets.
/// <c>{"format":1,"name":"mainapp/mainapp_comm.unity3d","assets":[{"name":..,"type":..,"file":..,"settings":{..}}]}</c>
/// </summary>
/// <param name="Name">The bundle's name, the lower-case path of its file relative to the content root.</param>
/// <param name="Assets">The assets, in the order loads search them.</param>
public sealed record BundleIndex(string Name, IReadOnlyList<AssetEntry> Assets)
{
    /// <summary>The container entry holding the index.</summary>
    public const string FileName = "bundle.json";

    /// <summary>The format version written and understood.</summary>
    public const int Format = 1;

    /// <summary>Reads the index; a wrong format or a missing field throws <see cref="InvalidDataException"/>.</summary>
    public static BundleIndex FromJson(string json)
    {
        var root = AssetJson.ParseObject(json, "The bundle index");
        int? format = root["format"] is JsonValue v && v.TryGetValue<int>(out var f) ? f : null;
        if (format != Format)
            throw new InvalidDataException($"The bundle index has format {format?.ToString(System.Globalization.CultureInfo.InvariantCulture) ?? "none"}; format {Format} is understood.");
        var name = AssetJson.Text(root["name"]) ?? throw new InvalidDataException("The bundle index has no \"name\".");
        var assets = (root["assets"] as JsonArray ?? throw new InvalidDataException("The bundle index has no \"assets\" list."))
            .Select(node => node as JsonObject ?? throw new InvalidDataException("An asset of the bundle index is not an object."))
            .Select(o => new AssetEntry(
                Required(o, "name"),
                Required(o, "type"),
                Required(o, "file"),
                o["settings"] is JsonObject s ? (JsonObject)s.DeepClone() : []))
            .ToArray();
        return new BundleIndex(name, assets);
    }

    /// <summary>Writes the index as indented JSON, assets in the order given.</summary>
    public string ToJson()
    {
        var assets = new JsonArray();
        foreach (var a in Assets)
        {
            assets.Add(new JsonObject
            {
                ["name"] = a.Name,
                ["type"] = a.TypeName,
                ["file"] = a.File,
                ["settings"] = a.Settings.DeepClone(),
            });
        }

        return new JsonObject { ["format"] = Format, ["name"] = Name, ["assets"] = assets }.ToJsonString(AssetJson.Indented);
    }

    private static string Required(JsonObject o, string key) =>
        AssetJson.Text(o[key]) ?? throw new InvalidDataException($"An asset of the bundle index has no \"{key}\".");
}
