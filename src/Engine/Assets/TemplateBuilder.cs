/*
 * Turns template JSON into live scene objects, one builder instance per run. Build and Check both
 * call CreateAll inside a suspended-activation scope: CreateObject walks the tree depth first,
 * creating objects and components and queuing each component's fields, and SetFields then fills
 * the queue once every object and id exists. Build goes on to rename, parent and activate the
 * roots, while Check always destroys them. The root list is what cleanup works from, and the id
 * table and FindPath let references be looked up during the second pass.
 */
using System.Text.Json.Nodes;
using Engine.Core;
using Engine.Logging;
using Engine.Mathematics;
using Engine.UI;

namespace Engine.Assets;

/// <summary>
/// Builds scene objects from template JSON in two passes under held-back activation: first every object and
/// component, then every field (so references may point anywhere in the tree), then activation of the roots.
/// </summary>
internal sealed class TemplateBuilder
{
    /// <summary>
    /// Serves only to detect unknown keys; CreateObject reads each key by its own literal, so a new
    /// key has to be added in both places. Matching is case-sensitive, which makes "Name" an
    /// unknown key.
    /// </summary>
    private static readonly HashSet<string> ObjectKeys = ["name", "active", "layer", "tag", "id", "transform", "components", "children"];
    private static readonly HashSet<string> ComponentKeys = ["type", "enabled", "fields"];
    /// <summary>
    /// Any one of these keys makes ReadTransform switch the object to a RectTransform before it
    /// applies values. A key whose case calls Rect must be listed here, or the cast there fails on
    /// a plain transform.
    /// </summary>
    private static readonly HashSet<string> RectKeys = ["anchorMin", "anchorMax", "pivot", "sizeDelta", "anchoredPosition"];
    /// <summary>
    /// Used for the text of the unknown-key error; the switch in ReadTransform decides what is
    /// accepted, so the two must be kept in step.
    /// </summary>
    private static readonly string[] TransformKeys =
        ["localPosition", "localEulerAngles", "localRotation", "localScale", "anchorMin", "anchorMax", "pivot", "sizeDelta", "anchoredPosition"];

    private readonly ObjectTemplate template;
    /// <summary>
    /// Shared by all roots of the template, so an id must be unique across the whole template and
    /// not just within one root.
    /// </summary>
    private readonly Dictionary<string, GameObject> byId = new(StringComparer.Ordinal);
    private readonly List<GameObject> roots = [];
    /// <summary>
    /// Filled by AddComponent in the first pass and read by CreateAll in the second. The object
    /// path is kept with each entry so that late errors can still say where they occurred.
    /// </summary>
    private readonly List<(Component Component, string ObjectPath, JsonObject Fields)> pendingFields = [];

    private TemplateBuilder(ObjectTemplate template, Func<string?, string, bool>? assetExists = null)
    {
        this.template = template;
        AssetExists = assetExists;
    }

    /// <summary>In a check, tells whether a bundle (null: the template's own) holds an asset; assets are then not loaded.</summary>
    public Func<string?, string, bool>? AssetExists { get; }

    /// <summary>Builds the roots without waking them, as a check, and destroys them again; throws the first problem.</summary>
    /// <remarks>Unlike <see cref="Build"/>, unknown keys and missing assets are errors, not warnings.</remarks>
    public static void Check(ObjectTemplate template, IReadOnlyList<JsonObject> rootNodes, Func<string?, string, bool> assetExists)
    {
        var builder = new TemplateBuilder(template, assetExists);
        using (World.SuspendActivation())
        {
            try
            {
                builder.CreateAll(rootNodes);
            }
            finally
            {
                // Runs on success too, since a check builds real objects. Destroying them before
                // the suspension scope ends means they are gone before activation is allowed
                // again.
                foreach (var root in builder.roots)
                    EngineObject.DestroyImmediate(root);
            }
        }
    }

    /// <summary>Builds the roots; <paramref name="rootSuffix"/> is appended to their names before they wake.</summary>
    public static GameObject[] Build(ObjectTemplate template, IReadOnlyList<JsonObject> rootNodes, Transform? parent, bool worldPositionStays, string rootSuffix)
    {
        var builder = new TemplateBuilder(template);
        using (World.SuspendActivation())
        {
            try
            {
                builder.CreateAll(rootNodes);
                // Comes after CreateAll because FindPath compares root names exactly: while fields
                // are filled, a root written as "Launch" must not yet be "Launch(Clone)".
                foreach (var root in builder.roots)
                    root.Name += rootSuffix;
                if (parent != null)
                {
                    foreach (var root in builder.roots)
                        root.Transform.SetParent(parent, worldPositionStays);
                }
            }
            catch
            {
                // Destroys whatever roots were recorded, however far the build got, then rethrows
                // the same exception. Descendants need no list of their own because each is
                // attached to its parent as soon as it is created.
                foreach (var root in builder.roots)
                    EngineObject.DestroyImmediate(root);
                throw;
            }
        }

        // Waits for the suspension scope to be disposed; by now all roots have their fields, final
        // names and parent, so code that wakes in one root can rely on the others.
        foreach (var root in builder.roots)
            World.RefreshActivation(root);
        return [.. builder.roots];
    }

    /// <summary>The object at a path of names from a root ("Launch/Bar/Text"), or null.</summary>
    public GameObject? FindPath(string path)
    {
        // Splits off the first name only: "Launch/Bar/Text" becomes "Launch", matched against the
        // roots, and "Bar/Text", left to Transform.Find. A path that is empty or only slashes has
        // no parts and gives null. When roots share a name, the first one is used.
        var parts = path.Split('/', 2, StringSplitOptions.RemoveEmptyEntries);
        if (parts.Length == 0)
            return null;
        var root = roots.FirstOrDefault(r => r.Name == parts[0]);
        return parts.Length == 1 ? root : root?.Transform.Find(parts[1])?.GameObject;
    }

    /// <summary>
    /// Complete only once the first pass has ended; before that, an id further down the tree is not
    /// yet known.
    /// </summary>
    public GameObject? FindId(string id) => byId.GetValueOrDefault(id);

    /// <summary>
    /// Returns the exception instead of throwing it, so callers can write "throw Error(...)" inside
    /// ?? and switch expressions.
    /// </summary>
    public TemplateException Error(string? objectPath, string? component, string? field, string problem) =>
        new(template.Name, objectPath, component, field, problem);

    public ObjectTemplate Template => template;

    // Every object first, then every field, so references between objects find their targets.
    private void CreateAll(IReadOnlyList<JsonObject> rootNodes)
    {
        foreach (var node in rootNodes)
            CreateObject(node, null, null);
        foreach (var (component, path, fields) in pendingFields)
            SetFields(component, path, fields);
    }

    private void CreateObject(JsonObject node, GameObject? parent, string? parentPath)
    {
        var name = TemplateValues.ReadString(node["name"]) ?? "GameObject";
        var path = parentPath == null ? name : parentPath + "/" + name;
        WarnUnknownKeys(node, ObjectKeys, path, "object key");
        // Roots are recorded at once so that a failure further down destroys what was built.
        var go = new GameObject(name, dormant: true);
        if (parent != null)
            go.Transform.SetParent(parent.Transform, false);
        else
            roots.Add(go);
        // A key that is absent or holds a JSON null does not match the pattern, so the object is
        // active by default.
        go.SetActiveSelfDormant(node["active"] is { } active ? Value<bool>(active, path, "active") : true);
        if (node["tag"] is { } tag)
            go.Tag = Value<string>(tag, path, "tag");
        if (node["layer"] is { } layerNode)
        {
            var layer = Value<int>(layerNode, path, "layer");
            // Layer 31 is accepted, while 32 and -1 are refused.
            go.Layer = layer is >= 0 and < 32 ? layer : throw Error(path, null, "layer", $"a layer is 0..31, not {layer}.");
        }

        if (node["id"] is { } idNode && !byId.TryAdd(Value<string>(idNode, path, "id"), go))
            throw Error(path, null, "id", $"the id '{(string?)idNode}' is used twice.");
        if (node["transform"] is { } transform)
            ReadTransform(go, transform as JsonObject ?? throw Error(path, null, "transform", "expected an object."), path);
        // Components are added before the children are visited, so the queued fields of a parent
        // are filled before those of its descendants.
        foreach (var c in Items(node["components"], path, "components"))
            AddComponent(go, c as JsonObject ?? throw Error(path, null, null, "every component must be an object."), path);
        foreach (var child in Items(node["children"], path, "children"))
            CreateObject(child as JsonObject ?? throw Error(path, null, null, "every child must be an object."), go, path);
    }

    // The rectangle keys make the object's transform a rectangle transform; they are applied in the order written,
    // so "anchoredPosition" after the anchors places the rectangle where it says.
    private void ReadTransform(GameObject go, JsonObject node, string path)
    {
        // A new rectangle sits on its anchors; the replaced transform's pose would otherwise offset it from them.
        if (node.Any(k => RectKeys.Contains(k.Key)) && go.Transform is not RectTransform)
            go.AddComponent<RectTransform>().AnchoredPosition = Vector2.Zero;
        foreach (var (key, value) in node)
        {
            var field = "transform." + key;
            switch (key)
            {
                case "localPosition":
                    go.Transform.LocalPosition = Value<Vector3>(value, path, field);
                    break;
                case "localEulerAngles":
                    go.Transform.LocalEulerAngles = Value<Vector3>(value, path, field);
                    break;
                case "localRotation":
                    go.Transform.LocalRotation = Value<Quaternion>(value, path, field);
                    break;
                case "localScale":
                    go.Transform.LocalScale = Value<Vector3>(value, path, field);
                    break;
                case "anchorMin":
                    Rect(go).AnchorMin = Value<Vector2>(value, path, field);
                    break;
                case "anchorMax":
                    Rect(go).AnchorMax = Value<Vector2>(value, path, field);
                    break;
                case "pivot":
                    Rect(go).Pivot = Value<Vector2>(value, path, field);
                    break;
                case "sizeDelta":
                    Rect(go).SizeDelta = Value<Vector2>(value, path, field);
                    break;
                case "anchoredPosition":
                    Rect(go).AnchoredPosition = Value<Vector2>(value, path, field);
                    break;
                default:
                    // Throws in a normal build as well as in a check, unlike unknown object and
                    // component keys.
                    throw Error(path, null, field, "unknown transform key; the keys are " + string.Join(", ", TransformKeys) + ".");
            }
        }
    }

    /// <summary>
    /// The cast holds because ReadTransform has already put a RectTransform in place when any
    /// rectangle key is present.
    /// </summary>
    private static RectTransform Rect(GameObject go) => (RectTransform)go.Transform;

    private void AddComponent(GameObject go, JsonObject node, string path)
    {
        var typeName = TemplateValues.ReadString(node["type"]) ?? throw Error(path, null, null, "a component has no \"type\".");
        WarnUnknownKeys(node, ComponentKeys, path, $"key of component '{typeName}'");
        Type? type;
        try
        {
            // Former full names resolve here too. An ambiguous simple name throws
            // InvalidOperationException, which is rewrapped so that the error names the template
            // and object.
            type = ComponentTypes.Resolve(typeName);
        }
        catch (InvalidOperationException e)
        {
            throw Error(path, null, null, e.Message);
        }

        if (type == null)
            throw Error(path, null, null, $"unknown component type '{typeName}'.");
        if (type == typeof(Transform))
            throw Error(path, null, null, "the transform is set with the \"transform\" key, not as a component.");
        var component = go.AddComponent(type);
        if (node["enabled"] is { } enabled && component is Behaviour behaviour)
            behaviour.SetEnabledDormant(Value<bool>(enabled, path, "enabled"));
        // Only queued, because a field may refer to an object that has not been created yet.
        if (node["fields"] is { } fields)
            pendingFields.Add((component, path, fields as JsonObject ?? throw Error(path, typeName, null, "\"fields\" must be an object.")));
    }

    private void SetFields(Component component, string path, JsonObject fields)
    {
        var name = component.GetType().Name;
        try
        {
            new TemplateValues(this, path, name).Fill(component, fields, prefix: null);
        }
        catch (Exception e) when (e is ArgumentException or MissingMethodException or InvalidOperationException or FormatException)
        {
            // Reflection and JSON errors (a record without a parameterless constructor, a value of the wrong JSON kind).
            throw Error(path, name, null, e.Message);
        }
    }

    private T Value<T>(JsonNode? node, string path, string field) =>
        (T)new TemplateValues(this, path, null).Read(node, typeof(T), field)!;

    /// <summary>
    /// An absent key and a JSON null both count as an empty list. Elements may themselves be null;
    /// the callers reject those along with anything else that is not an object.
    /// </summary>
    private IEnumerable<JsonNode?> Items(JsonNode? node, string path, string key) => node switch
    {
        null => [],
        JsonArray array => array,
        _ => throw Error(path, null, key, "expected an array."),
    };

    private void WarnUnknownKeys(JsonObject node, HashSet<string> known, string path, string what)
    {
        foreach (var (key, _) in node)
        {
            if (known.Contains(key))
                continue;
            // A non-null AssetExists is what marks the run as a check, so the same stray key stops
            // a check but only logs a warning in a build.
            if (AssetExists != null)
                throw Error(path, null, key, $"unknown {what}.");
            Log.Warning($"Template '{template.Name}': object '{path}': unknown {what} '{key}' is ignored.");
        }
    }
}
