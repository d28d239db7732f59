using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Nodes;
using System.Text.Json.Serialization.Metadata;
using Engine.Serialization;

namespace Engine.Assets;

/// <summary>The JSON reading and writing shared by the asset formats.</summary>
internal static class AssetJson
{
    /// <summary>
    /// Parses a hand-written file that must hold one JSON object (comments and trailing commas allowed, no repeated
    /// keys, invalid escapes or nesting past <see cref="StrictJson.MaxDepth"/>).
    /// </summary>
    /// <exception cref="InvalidDataException">The text is no such object; the message starts with <paramref name="what"/>.</exception>
    public static JsonObject ParseObject(string json, string what)
    {
        JsonNode? node;
        try
        {
            node = StrictJson.ParseNode(json);
        }
        catch (JsonException e)
        {
            throw new InvalidDataException($"{what} is not valid JSON: {e.Message}", e);
        }

        return node as JsonObject ?? throw new InvalidDataException($"{what} is not a JSON object.");
    }

    /// <summary>The text of a JSON string value; null for anything else, absent or null.</summary>
    public static string? Text(JsonNode? node) => node is JsonValue v && v.TryGetValue<string>(out var s) ? s : null;

    /// <summary>Options for writing: indented, non-ASCII text kept as written.</summary>
    public static readonly JsonSerializerOptions Indented = new()
    {
        WriteIndented = true,
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
        TypeInfoResolver = new DefaultJsonTypeInfoResolver(),
    };
}
