using System.Text.Json;
using System.Text.Json.Serialization;

namespace GameHub.Platform;

/// <summary>Reads the SDK's JSON answers into records whose public fields are named like the keys.</summary>
/// <remarks>Missing keys keep the record's defaults and text that does not parse gives a record of defaults.</remarks>
internal static class CallbackJson
{
    private static readonly JsonSerializerOptions Options = new()
    {
        IncludeFields = true,
        NumberHandling = JsonNumberHandling.AllowReadingFromString,
    };

    public static T Parse<T>(string? json)
        where T : new()
    {
        if (string.IsNullOrWhiteSpace(json))
            return new T();
        try
        {
            return JsonSerializer.Deserialize<T>(json, Options) ?? new T();
        }
        catch (JsonException)
        {
            return new T();
        }
        catch (InvalidOperationException)
        {
            return new T();
        }
    }
}
