/*
 * Turns a clip's JSON text into an AnimationClip, reporting invalid content as
 * InvalidDataException with the place in the message. Read parses the root, creates the clip with
 * its settings, then adds curves, events and an explicit length, in that order, because keys and
 * events given in frames divide by the clip's frame rate. The small typed readers below share one
 * convention: an absent member and an explicit JSON null both count as not given, while a value of
 * the wrong kind throws. The where string carried through the calls is the path used in those
 * messages, such as curves[0].keys[1].
 */
using System.Text.Json;
using System.Text.Json.Nodes;
using Engine.Assets;
using Engine.Core;
using Engine.Serialization;

namespace Engine.Animation;

/// <summary>Reads the JSON form of a clip: its settings, curves with keys, and events.</summary>
internal static class AnimationClipJson
{
    public static AnimationClip Read(string json, string fallbackName, Func<string, EngineObject?>? findObject)
    {
        JsonObject root;
        try
        {
            root = StrictJson.ParseNode(json) as JsonObject ?? throw new InvalidDataException("a clip must be a JSON object.");
        }
        catch (JsonException e)
        {
            // Rethrown as InvalidDataException so that callers handle a syntax error and a wrong
            // structure through the same exception type.
            throw new InvalidDataException($"not valid JSON: {e.Message}");
        }

        var clip = new AnimationClip(Text(root, "name", "clip") ?? fallbackName)
        {
            FrameRate = Number(root, "frameRate", "clip") ?? 60f,
            Loop = Bool(root, "loop", "clip") ?? false,
        };
        // Checked before any key or event is read, since Time divides frame numbers by this rate.
        if (clip.FrameRate <= 0f)
            throw new InvalidDataException("clip: \"frameRate\" must be above 0.");
        foreach (var (node, where) in Items(root, "curves", "clip"))
            ReadCurve(clip, Object(node, where), where);
        // Events may stand in any order in the file, as AddEvent inserts each by its time.
        foreach (var (node, where) in Items(root, "events", "clip"))
            clip.AddEvent(ReadEvent(clip, Object(node, where), where, findObject));
        // Set only when given: otherwise Length stays computed from the last key or event. The
        // setter raises a negative length to 0.
        if (Number(root, "length", "clip") is { } length)
            clip.Length = length;
        return clip;
    }

    private static void ReadCurve(AnimationClip clip, JsonObject o, string where)
    {
        var type = Text(o, "type", where) ?? throw Missing(where, "type");
        var property = Text(o, "property", where) ?? throw Missing(where, "property");
        var interpolation = Enum<KeyInterpolation>(o, "interpolation", where) ?? KeyInterpolation.Linear;
        // The curve's interpolation is handed down as the default for its keys. Keys need no order
        // here, because AnimationCurve sorts them by time.
        var keys = Items(o, "keys", where).Select(k => ReadKey(clip, k.Node, k.Where, interpolation)).ToArray();
        if (keys.Length == 0)
            throw new InvalidDataException($"{where}: a curve needs at least one key.");
        var curve = new AnimationCurve(keys)
        {
            PreWrapMode = Enum<WrapMode>(o, "preWrap", where) ?? WrapMode.ClampForever,
            PostWrapMode = Enum<WrapMode>(o, "postWrap", where) ?? WrapMode.ClampForever,
        };
        // Without a path the curve binds to the animated object itself. SetCurve replaces an equal
        // binding, so of two entries with the same path, type and property the later one wins.
        clip.SetCurve(Text(o, "path", where) ?? string.Empty, type, property, curve);
    }

    // A key is [time, value], [time, value, inTangent, outTangent] or an object with those names.
    private static Keyframe ReadKey(AnimationClip clip, JsonNode? node, string where, KeyInterpolation interpolation)
    {
        if (node is JsonArray a)
        {
            if (a.Count is not (2 or 4))
                throw new InvalidDataException($"{where}: a key array is [time, value] or [time, value, inTangent, outTangent].");
            var n = a.Select((v, i) => AsNumber(v, $"{where}[{i}]")).ToArray();
            // The array form cannot name an interpolation, so it takes the curve's; with two
            // numbers both tangents are 0.
            return new Keyframe(n[0], n[1], a.Count == 4 ? n[2] : 0f, a.Count == 4 ? n[3] : 0f, interpolation);
        }

        var o = Object(node, where);
        return new Keyframe(
            Time(clip, o, where),
            Number(o, "value", where) ?? throw Missing(where, "value"),
            Number(o, "inTangent", where) ?? 0f,
            Number(o, "outTangent", where) ?? 0f,
            Enum<KeyInterpolation>(o, "interpolation", where) ?? interpolation);
    }

    private static AnimationEvent ReadEvent(AnimationClip clip, JsonObject o, string where, Func<string, EngineObject?>? findObject)
    {
        var objectName = Text(o, "object", where);
        EngineObject? argument = null;
        // Without a resolver the name is ignored silently; a name the resolver cannot find only
        // logs a warning, and the event is still added without its object.
        if (objectName != null && findObject != null)
        {
            argument = findObject(objectName);
            if (argument == null)
                Logging.Log.Warning($"Animation clip '{clip.Name}', {where}: the object '{objectName}' was not found; the event gets none.");
        }

        return new AnimationEvent
        {
            Time = Time(clip, o, where),
            FunctionName = Text(o, "function", where) ?? throw Missing(where, "function"),
            StringParameter = Text(o, "string", where) ?? string.Empty,
            IntParameter = Whole(o, "int", where),
            FloatParameter = Number(o, "float", where) ?? 0f,
            ObjectReferenceParameter = argument,
        };
    }

    // "time" in seconds, or "frame" at the clip's frame rate.
    private static float Time(AnimationClip clip, JsonObject o, string where)
    {
        // Seconds win when both are given. Frame 30 at a frame rate of 60 gives 0.5 seconds.
        if (Number(o, "time", where) is { } seconds)
            return seconds;
        if (Number(o, "frame", where) is { } frame)
            return frame / clip.FrameRate;
        throw Missing(where, "time");
    }

    /// <summary>
    /// Extends the path with the index and leaves out the root's "clip", so a nested entry reads
    /// curves[2].keys[0] and not clip.curves[2].keys[0].
    /// </summary>
    private static IEnumerable<(JsonNode? Node, string Where)> Items(JsonObject o, string key, string where) => o[key] switch
    {
        null => [],
        JsonArray a => a.Select((n, i) => (n, $"{(where == "clip" ? "" : where + ".")}{key}[{i}]")).ToArray(),
        _ => throw new InvalidDataException($"{where}: \"{key}\" must be an array."),
    };

    private static JsonObject Object(JsonNode? node, string where) =>
        node as JsonObject ?? throw new InvalidDataException($"{where}: expected an object.");

    private static string? Text(JsonObject o, string key, string where) => o[key] switch
    {
        null => null,
        JsonValue v when v.TryGetValue<string>(out var s) => s,
        _ => throw new InvalidDataException($"{where}: \"{key}\" must be a string."),
    };

    private static float? Number(JsonObject o, string key, string where) => o[key] is { } n ? AsNumber(n, $"{where}.{key}") : null;

    /// <summary>
    /// Read as a double so that 3.0 passes as 3, while 2.5 or a value outside the int range throws
    /// instead of being rounded or cut off.
    /// </summary>
    private static int Whole(JsonObject o, string key, string where) => o[key] switch
    {
        null => 0,
        JsonValue v when v.TryGetValue<double>(out var d) && d == Math.Floor(d) && d is >= int.MinValue and <= int.MaxValue => (int)d,
        _ => throw new InvalidDataException($"{where}: \"{key}\" must be a whole number."),
    };

    private static float AsNumber(JsonNode? node, string where) =>
        node is JsonValue v && v.TryGetValue<double>(out var d) && double.IsFinite(d)
            ? (float)d
            : throw new InvalidDataException($"{where}: expected a number.");

    private static bool? Bool(JsonObject o, string key, string where) => o[key] switch
    {
        null => null,
        JsonValue v when v.TryGetValue<bool>(out var b) => b,
        _ => throw new InvalidDataException($"{where}: \"{key}\" must be true or false."),
    };

    private static T? Enum<T>(JsonObject o, string key, string where) where T : struct, System.Enum
    {
        var text = Text(o, key, where);
        if (text == null)
            return null;
        // TryParse also accepts numbers in text form, so IsDefined rejects those that match no
        // member. The message lists the names with a lower-case first letter, such as
        // clampForever; matching ignores case.
        return System.Enum.TryParse<T>(text, ignoreCase: true, out var value) && System.Enum.IsDefined(value)
            ? value
            : throw new InvalidDataException($"{where}: \"{key}\" must be one of {string.Join(", ", System.Enum.GetNames<T>().Select(n => char.ToLowerInvariant(n[0]) + n[1..]))}.");
    }

    private static InvalidDataException Missing(string where, string key) => new($"{where}: \"{key}\" is missing.");
}
