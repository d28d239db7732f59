using System.Globalization;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Engine.Storage;

/// <summary>Reads and writes the settings file: one object whose members are <c>{"type": ..., "value": ...}</c> pairs.</summary>
/// <remarks>Types are written out so that 3 stored as a float reads back as a float.</remarks>
internal static class SettingsFile
{
    private const string IntType = "int";
    private const string FloatType = "float";
    private const string StringType = "string";

    /// <summary>The stored values; empty when the file does not exist.</summary>
    /// <exception cref="InvalidDataException">The file is not a settings file.</exception>
    public static Dictionary<string, object> Read(string path)
    {
        var result = new Dictionary<string, object>(StringComparer.Ordinal);
        if (!File.Exists(path))
            return result;
        try
        {
            using var document = JsonDocument.Parse(File.ReadAllBytes(path));
            if (document.RootElement.ValueKind != JsonValueKind.Object)
                throw new InvalidDataException("the top level is not an object");
            foreach (var entry in document.RootElement.EnumerateObject())
                result[entry.Name] = ReadValue(entry);
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or FormatException or KeyNotFoundException)
        {
            throw new InvalidDataException(e.Message, e);
        }

        return result;
    }

    /// <summary>Writes the values to a side file and then moves it over the target, so a crash never leaves half a file.</summary>
    public static void Write(string path, IReadOnlyDictionary<string, object> values)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        var temporary = path + ".tmp";
        using (var stream = new FileStream(temporary, FileMode.Create, FileAccess.Write, FileShare.None))
        {
            using (var writer = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true, Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping }))
            {
                writer.WriteStartObject();
                foreach (var (key, value) in values.OrderBy(p => p.Key, StringComparer.Ordinal))
                {
                    writer.WriteStartObject(key);
                    WriteValue(writer, value);
                    writer.WriteEndObject();
                }

                writer.WriteEndObject();
            }

            stream.Flush(flushToDisk: true);
        }

        File.Move(temporary, path, overwrite: true);
    }

    private static object ReadValue(JsonProperty entry)
    {
        var type = entry.Value.GetProperty("type").GetString();
        var value = entry.Value.GetProperty("value");
        return type switch
        {
            IntType => value.GetInt32(),
            FloatType => value.ValueKind == JsonValueKind.String
                ? float.Parse(value.GetString()!, NumberStyles.Float, CultureInfo.InvariantCulture)
                : value.GetSingle(),
            StringType => value.GetString() ?? throw new InvalidDataException("\"" + entry.Name + "\" has no text"),
            _ => throw new InvalidDataException("\"" + entry.Name + "\" has the unknown type \"" + type + "\""),
        };
    }

    private static void WriteValue(Utf8JsonWriter writer, object value)
    {
        switch (value)
        {
            case int i:
                writer.WriteString("type", IntType);
                writer.WriteNumber("value", i);
                break;
            case float f:
                writer.WriteString("type", FloatType);
                // JSON numbers cannot carry NaN or the infinities; those go as invariant text.
                if (float.IsFinite(f))
                    writer.WriteNumber("value", f);
                else
                    writer.WriteString("value", f.ToString(CultureInfo.InvariantCulture));
                break;
            default:
                writer.WriteString("type", StringType);
                writer.WriteString("value", (string)value);
                break;
        }
    }
}
