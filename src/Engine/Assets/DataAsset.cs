using System.Text.Json;
using System.Text.Json.Nodes;
using Engine.Serialization;

namespace Engine.Assets;

/// <summary>Structured data from a JSON file, readable as a node tree or as a typed record.</summary>
public sealed class DataAsset : Asset
{
    /// <summary>Wraps JSON text; invalid JSON throws <see cref="JsonException"/>.</summary>
    public DataAsset(string name, string json)
        : base(name)
    {
        Json = json;
        Data = StrictJson.ParseNode(json);
    }

    /// <summary>The JSON text as stored.</summary>
    public string Json { get; private set; }

    /// <summary>The parsed JSON (null for the literal <c>null</c>).</summary>
    public JsonNode? Data { get; private set; }

    /// <summary>Converts the data to a record whose public properties or fields are named like the JSON keys.</summary>
    public T? Deserialize<T>() => JsonSerializer.Deserialize<T>(Json, RecordOptions);

    /// <inheritdoc/>
    protected override void Release()
    {
        Json = string.Empty;
        Data = null;
    }

    private static readonly JsonSerializerOptions RecordOptions = new()
    {
        IncludeFields = true,
        PropertyNameCaseInsensitive = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };
}
