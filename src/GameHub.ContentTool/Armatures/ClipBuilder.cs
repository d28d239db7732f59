using System.Text.Json.Nodes;

namespace GameHub.ContentTool.Armatures;

/// <summary>Writes an animation clip in the engine's clip format: curves bound by object path, component and member, and events.</summary>
public sealed class ClipBuilder(string name, float length, bool loop)
{
    private readonly JsonArray curves = [];
    private readonly JsonArray events = [];

    /// <summary>The clip's asset name.</summary>
    public string Name => name;

    /// <summary>Adds a curve with Bézier keys that ease in and out (flat tangents).</summary>
    public ClipBuilder Smooth(string path, string property, params (float Time, float Value)[] keys) =>
        Curve(path, "Transform", property, "bezier", keys);

    /// <summary>Adds a stepped curve on a slot or armature value (display index, draw-order offset, animation index).</summary>
    public ClipBuilder Stepped(string path, string type, string property, params (float Time, float Value)[] keys) =>
        Curve(path, type, property, "constant", keys);

    /// <summary>Adds a curve of any interpolation.</summary>
    public ClipBuilder Curve(string path, string type, string property, string interpolation, params (float Time, float Value)[] keys)
    {
        ArgumentNullException.ThrowIfNull(keys);
        curves.Add(new JsonObject
        {
            ["path"] = path,
            ["type"] = type,
            ["property"] = property,
            ["interpolation"] = interpolation,
            ["keys"] = new JsonArray([.. keys.Select(k => (JsonNode)new JsonArray(k.Time, k.Value))]),
        });
        return this;
    }

    /// <summary>Adds an event for the armature's <c>AnimEvent</c>: "name$string$sound".</summary>
    public ClipBuilder Event(float time, string text)
    {
        events.Add(new JsonObject { ["time"] = time, ["function"] = "OnAnimEvent", ["string"] = text });
        return this;
    }

    /// <summary>The clip file's JSON.</summary>
    public JsonObject ToJson() => new()
    {
        ["name"] = name,
        ["loop"] = loop,
        ["length"] = length,
        ["curves"] = curves.DeepClone(),
        ["events"] = events.DeepClone(),
    };
}
