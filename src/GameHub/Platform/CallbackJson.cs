using Engine.Logging;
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
        catch (JsonRecordException e)
        {
            Log.Warning("PluginManager>> an answer of the native SDK is not valid JSON, its fields keep their defaults: " + e.Message);
            return new T();
        }
    }
}
