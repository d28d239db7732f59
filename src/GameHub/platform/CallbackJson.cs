using Engine.Serialization;

namespace GameHub.Platform;

/// <summary>Reads the SDK's JSON answers into records whose public fields are named like the keys.</summary>
/// <remarks>Missing keys keep the record's defaults and text that does not parse gives a record of defaults.</remarks>
internal static class CallbackJson
{
    public static T Parse<T>(string? json)
        where T : new()
    {
        if (string.IsNullOrWhiteSpace(json))
            return new T();
        try
        {
            return JsonRecord.FromJson<T>(json);
        }
        catch (JsonRecordException)
        {
            return new T();
        }
    }
}
