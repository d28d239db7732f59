using System.Text.Json;
using System.Text.Json.Nodes;

namespace GameHub.ContentTool.Build;

/// <summary>The content folder's own "config.json": the starting point of the built-in "config.json".</summary>
public static class ContentConfig
{
    /// <summary>The keys listing the sub apps built into Android and iOS builds.</summary>
    public static readonly string[] BuiltInKeys = ["androidLocalPro", "iosLocalPro"];

    /// <summary>Reads "config.json" of the content folder; an empty object when there is none.</summary>
    /// <exception cref="ContentException">The file is not a JSON object.</exception>
    public static JsonObject Read(string contentFolder)
    {
        var path = Path.Combine(contentFolder, "config.json");
        if (!File.Exists(path))
            return [];
        try
        {
            return JsonNode.Parse(File.ReadAllText(path)) as JsonObject ?? throw new ContentException("config.json is not a JSON object: " + path);
        }
        catch (JsonException e)
        {
            throw new ContentException("config.json is not valid JSON (" + e.Message + "): " + path);
        }
    }

    /// <summary>The sub apps either list names, each once, in the order first named.</summary>
    /// <exception cref="ContentException">A list is not a text.</exception>
    public static List<string> BuiltInApps(JsonObject config)
    {
        var names = new List<string>();
        foreach (var key in BuiltInKeys)
        {
            if (config[key] is not { } value)
                continue;
            if (value.GetValueKind() != JsonValueKind.String)
                throw new ContentException("config.json: " + key + " must be a text of app names separated by commas");
            names.AddRange(value.GetValue<string>().Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries));
        }
        return [.. names.Distinct(StringComparer.Ordinal)];
    }
}
