using System.Text.Json.Nodes;

namespace Engine.Assets;

/// <summary>
/// How a source file becomes an asset entry, by extension; shared by the bundle builder and the built-in resource
/// store so both read a folder the same way. A sidecar "&lt;file&gt;.meta.json" may override the type and add settings.
/// </summary>
public static class AssetImportRules
{
    /// <summary>The ending of sidecar files that describe another file.</summary>
    public const string MetaSuffix = ".meta.json";

    /// <summary>The ending of object template sources.</summary>
    public const string TemplateSuffix = ".template.json";

    /// <summary>The ending of animation clip sources.</summary>
    public const string ClipSuffix = ".anim.json";

    /// <summary>The ending of texture-atlas descriptions (their frames); the hub loads them as "TextureFrames".</summary>
    public const string AtlasSuffix = ".atlas.json";

    /// <summary>The ending template entries get inside a container.</summary>
    public const string TemplateEntrySuffix = ".prefab";

    private static readonly Dictionary<string, string> TypeByExtension = new(StringComparer.OrdinalIgnoreCase)
    {
        [".lua"] = "TextAsset",
        [".txt"] = "TextAsset",
        [".json"] = "TextAsset",
        [".xml"] = "TextAsset",
        [".csv"] = "TextAsset",
        [".bytes"] = "TextAsset",
        [".png"] = "Texture2D",
        [".jpg"] = "Texture2D",
        [".jpeg"] = "Texture2D",
        [".wav"] = "AudioClip",
        [".ogg"] = "AudioClip",
        [".ttf"] = "Font",
        [".otf"] = "Font",
        [Rendering.MeshFile.Extension] = "Mesh",
    };

    /// <summary>True for files that describe other files rather than being assets.</summary>
    public static bool IsMeta(string path) => path.EndsWith(MetaSuffix, StringComparison.OrdinalIgnoreCase);

    /// <summary>
    /// The entry name and type name of a source file given by its relative path, or null when no importer takes
    /// its extension. Scripts get ".bytes" appended ("Main.lua" gives "Main.lua.bytes"); templates end in ".prefab";
    /// clips "Walk.anim.json" become "Walk.anim", atlases "fish.atlas.json" "fish.atlas".
    /// </summary>
    public static (string Name, string TypeName)? Describe(string relativePath)
    {
        var path = AssetNames.Normalize(relativePath);
        if (path.EndsWith(TemplateSuffix, StringComparison.OrdinalIgnoreCase))
            return (path[..^TemplateSuffix.Length] + TemplateEntrySuffix, "ObjectTemplate");
        if (path.EndsWith(ClipSuffix, StringComparison.OrdinalIgnoreCase))
            return (path[..^".json".Length], "AnimationClip");
        if (path.EndsWith(AtlasSuffix, StringComparison.OrdinalIgnoreCase))
            return (path[..^".json".Length], "TextureFrames");
        var extension = Path.GetExtension(path);
        if (!TypeByExtension.TryGetValue(extension, out var type))
            return null;
        return (extension.Equals(".lua", StringComparison.OrdinalIgnoreCase) ? path + ".bytes" : path, type);
    }

    /// <summary>
    /// The entry for a source file: the importer's name and type, with the sidecar's "type" (when given) replacing
    /// the type and its "settings" object passed through. Null when neither an importer nor the sidecar gives a type.
    /// </summary>
    /// <param name="relativePath">The file's path inside the source folder.</param>
    /// <param name="file">The file the entry's data will be stored under.</param>
    /// <param name="metaJson">The sidecar's text, or null when there is none.</param>
    /// <exception cref="InvalidDataException">The sidecar is not a JSON object or its fields have the wrong kind.</exception>
    public static AssetEntry? CreateEntry(string relativePath, string file, string? metaJson)
    {
        var described = Describe(relativePath);
        JsonObject? meta = null;
        if (metaJson != null)
        {
            meta = AssetJson.ParseObject(metaJson, relativePath + MetaSuffix);
        }

        var type = meta?["type"] is { } t ? StringOf(t, relativePath, "type") : described?.TypeName;
        if (type == null)
            return null;
        var settings = meta?["settings"] switch
        {
            null => new JsonObject(),
            JsonObject o => (JsonObject)o.DeepClone(),
            _ => throw new InvalidDataException($"{relativePath}{MetaSuffix}: \"settings\" must be an object."),
        };
        return new AssetEntry(described?.Name ?? AssetNames.Normalize(relativePath), type, file, settings);
    }

    private static string StringOf(JsonNode node, string path, string key) =>
        node is JsonValue v && v.TryGetValue<string>(out var s) ? s : throw new InvalidDataException($"{path}{MetaSuffix}: \"{key}\" must be a string.");
}
