using System.Text.Encodings.Web;
using System.Text.Json;

namespace Engine.Serialization;

/// <summary>Converts between JSON text and plain records (classes or structs with public or [SerializeField] fields).</summary>
/// <remarks>
/// Keys map to fields by exact name. Absent keys keep the record's defaults, unknown keys are ignored, numbers go
/// into any numeric, bool or string field (3.0 into an int works), enums read as integers or names, nested records,
/// arrays and List&lt;T&gt; are followed. Properties, scene objects and unsupported field types are left alone.
/// </remarks>
public static class JsonRecord
{
    /// <summary>A new <typeparamref name="T"/> with its defaults, filled from <paramref name="json"/>.</summary>
    /// <exception cref="JsonRecordException">The text is not valid JSON, or not a JSON object.</exception>
    public static T FromJson<T>(string json) => (T)FromJson(json, typeof(T));

    /// <summary>A new record of <paramref name="type"/> with its defaults, filled from <paramref name="json"/>.</summary>
    /// <exception cref="JsonRecordException">The text is not valid JSON, or not a JSON object.</exception>
    public static object FromJson(string json, Type type)
    {
        RequireRecord(type);
        using var document = ParseObject(json);
        return JsonRecordReader.Populate(RecordShape.Of(type).Create(), document.RootElement);
    }

    /// <summary>Sets the fields of an existing record (a class instance) that <paramref name="json"/> names; the others stay.</summary>
    /// <exception cref="JsonRecordException">The text is not valid JSON, or not a JSON object; the record is then unchanged.</exception>
    public static void FromJsonOverwrite(string json, object record)
    {
        ArgumentNullException.ThrowIfNull(record);
        if (record.GetType().IsValueType)
            throw new ArgumentException("A struct cannot be overwritten in place; use FromJson.", nameof(record));
        RequireRecord(record.GetType());
        using var document = ParseObject(json);
        JsonRecordReader.Populate(record, document.RootElement);
    }

    /// <summary>The record's mapped fields as a JSON object.</summary>
    /// <param name="record">The record to write.</param>
    /// <param name="pretty">Indent the output for reading.</param>
    public static string ToJson(object record, bool pretty = false)
    {
        ArgumentNullException.ThrowIfNull(record);
        RequireRecord(record.GetType());
        using var buffer = new MemoryStream();
        using (var writer = new Utf8JsonWriter(buffer, new JsonWriterOptions
        {
            Indented = pretty,
            Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
            MaxDepth = JsonRecordWriter.MaxDepth * 2 + 2,
        }))
        {
            JsonRecordWriter.WriteRecord(writer, record, 0);
        }

        return System.Text.Encoding.UTF8.GetString(buffer.GetBuffer(), 0, (int)buffer.Length);
    }

    private static JsonDocument ParseObject(string json)
    {
        ArgumentNullException.ThrowIfNull(json);
        JsonDocument document;
        try
        {
            document = StrictJson.ParseDocument(json);
        }
        catch (JsonException e)
        {
            if (e.LineNumber == null)
                throw new JsonRecordException("Invalid JSON: " + Reason(e), inner: e);
            var line = e.LineNumber + 1;
            var position = e.BytePositionInLine + 1;
            throw new JsonRecordException($"Invalid JSON at line {line}, position {position}: {Reason(e)}", line, position, e);
        }

        if (document.RootElement.ValueKind == JsonValueKind.Object)
            return document;
        var kind = document.RootElement.ValueKind;
        document.Dispose();
        throw new JsonRecordException($"Expected a JSON object at the top level, found {kind.ToString().ToLowerInvariant()}.", 1, 1);
    }

    // The parser appends its own 0-based location to the reason; the message gives the 1-based one instead.
    private static string Reason(JsonException e)
    {
        var cut = e.Message.IndexOf(" LineNumber:", StringComparison.Ordinal);
        return cut >= 0 ? e.Message[..cut] : e.Message;
    }

    private static void RequireRecord(Type type)
    {
        if (!RecordShape.IsRecord(type))
            throw new ArgumentException($"{type.Name} is not a record type: records are classes or structs with fields.", nameof(type));
    }
}
