/*
 * Turns a set of live scene objects into indented JSON text in two passes. The first walks each
 * root and its children to record a path for every object; the second walks them again, building
 * one node per object with its transform, components and children. Component fields go through a
 * recursive value writer that picks a JSON shape by runtime type and hands engine objects to the
 * reference writer. That step reads the recorded paths, so the first pass must be complete before
 * the second starts.
 */
using System.Collections;
using System.Text.Json.Nodes;
using Engine.Core;
using Engine.Logging;
using Engine.UI;

namespace Engine.Assets;

/// <summary>
/// Writes live scene objects back to template JSON: the same keys the builder reads, every saved field, references
/// into the tree by path and assets loaded from bundles by name. References to anything else are written as null.
/// </summary>
internal sealed class TemplateWriter
{
    /// <summary>
    /// Keyed by object identity, so a lookup does not depend on names or on any equality the
    /// objects define.
    /// </summary>
    private readonly Dictionary<GameObject, string> paths = new(ReferenceEqualityComparer.Instance);
    /// <summary>
    /// When null, every asset reference carries its bundle name.
    /// </summary>
    private readonly AssetBundle? home;

    private TemplateWriter(AssetBundle? home) => this.home = home;

    public static string Write(IReadOnlyList<GameObject> roots, AssetBundle? home)
    {
        var writer = new TemplateWriter(home);
        // All roots are walked before any is written, so a field in the first root can refer to an
        // object under the last.
        foreach (var root in roots)
            writer.CollectPaths(root, null);
        var nodes = roots.Select(writer.WriteObject).ToArray();
        // One root becomes the document itself; any other count, zero included, is wrapped as an
        // array under "roots".
        JsonNode top = nodes.Length == 1 ? nodes[0] : new JsonObject { ["roots"] = new JsonArray(nodes) };
        return top.ToJsonString(AssetJson.Indented);
    }

    private void CollectPaths(GameObject go, string? parentPath)
    {
        // A root's path is its bare name, so Icon under Panel under Menu gets "Menu/Panel/Icon".
        var path = parentPath == null ? go.Name : parentPath + "/" + go.Name;
        paths[go] = path;
        for (var i = 0; i < go.Transform.ChildCount; i++)
            CollectPaths(go.Transform.GetChild(i).GameObject, path);
    }

    private JsonNode WriteObject(GameObject go)
    {
        var t = go.Transform;
        var transform = new JsonObject
        {
            ["localPosition"] = WriteValue(t.LocalPosition, "localPosition"),
            ["localEulerAngles"] = WriteValue(t.LocalEulerAngles, "localEulerAngles"),
            ["localScale"] = WriteValue(t.LocalScale, "localScale"),
        };
        if (t is RectTransform rect)
        {
            // After the local position, so the anchored position read last places the rectangle exactly.
            transform["anchorMin"] = WriteValue(rect.AnchorMin, "anchorMin");
            transform["anchorMax"] = WriteValue(rect.AnchorMax, "anchorMax");
            transform["pivot"] = WriteValue(rect.Pivot, "pivot");
            transform["sizeDelta"] = WriteValue(rect.SizeDelta, "sizeDelta");
            transform["anchoredPosition"] = WriteValue(rect.AnchoredPosition, "anchoredPosition");
        }

        var node = new JsonObject
        {
            ["name"] = go.Name,
            ["active"] = go.ActiveSelf,
            ["layer"] = go.Layer,
            ["tag"] = go.Tag,
            ["transform"] = transform,
        };
        var components = new JsonArray();
        foreach (var c in go.components)
        {
            // The transform already has its own key in the node, so it is not repeated among the
            // components.
            if (c is Transform || c.IsDestroyed)
                continue;
            var entry = new JsonObject { ["type"] = ComponentTypes.NameFor(c.GetType()) };
            if (c is Behaviour b)
                entry["enabled"] = b.Enabled;
            entry["fields"] = WriteFields(c);
            components.Add(entry);
        }

        if (components.Count > 0)
            node["components"] = components;
        // Children recurse in sibling order; an object without any gets no "children" key.
        if (t.ChildCount > 0)
            node["children"] = new JsonArray(Enumerable.Range(0, t.ChildCount).Select(i => WriteObject(t.GetChild(i).GameObject)).ToArray());
        return node;
    }

    private JsonObject WriteFields(object target)
    {
        var fields = new JsonObject();
        foreach (var field in SavedFields.Of(target.GetType()))
            fields[SavedFields.NameOf(field)] = WriteValue(field.GetValue(target), SavedFields.NameOf(field));
        return fields;
    }

    private JsonNode? WriteValue(object? value, string field)
    {
        switch (value)
        {
            case null:
                return null;
            // Must precede the default case, which would write the engine object's own fields
            // inline instead of a reference.
            case EngineObject obj:
                return WriteReference(obj, field);
            case string or bool or int or long or short or byte or sbyte or uint or ulong or ushort or float or double or decimal:
                return JsonValue.Create(value);
            case Enum e:
                // A value without a name of its own is written as a number: flags 1 and 2 combined
                // give 3 unless 3 is also defined.
                return Enum.IsDefined(e.GetType(), e) ? e.ToString() : Convert.ToInt64(e, System.Globalization.CultureInfo.InvariantCulture);
            // Only arrays and exactly List<T> count as lists; elements keep the field's name for
            // use in warnings.
            case IEnumerable items when value is Array || value.GetType().IsGenericType && value.GetType().GetGenericTypeDefinition() == typeof(List<>):
                return new JsonArray(items.Cast<object?>().Select(i => WriteValue(i, field)).ToArray());
            default:
                var type = value.GetType();
                var saved = SavedFields.Of(type).ToArray();
                // Vectors and colours (structs of numbers only) are written as arrays, records as objects.
                if (type.IsValueType && saved.Length > 0 && saved.All(f => f.FieldType.IsPrimitive))
                    return new JsonArray(saved.Select(f => WriteValue(f.GetValue(value), field)).ToArray());
                return WriteFields(value);
        }
    }

    private JsonNode? WriteReference(EngineObject obj, string field)
    {
        // A destroyed target becomes null without a warning.
        if (!EngineObject.IsAlive(obj))
            return null;
        var go = obj switch
        {
            GameObject g => g,
            Component c => c.GameObject,
            _ => null,
        };
        if (go != null && paths.TryGetValue(go, out var path))
        {
            var reference = new JsonObject { ["path"] = path };
            // An object or its transform is identified by path alone; other components also need
            // their type name.
            if (obj is Component c and not Transform)
                reference["component"] = ComponentTypes.NameFor(c.GetType());
            return reference;
        }

        if (AssetOrigins.Of(obj) is { } origin)
        {
            // With home "ui", entry "icon" from "UI" is written "icon", while the same entry from
            // "fx" is written "fx:icon".
            var sameBundle = home != null && string.Equals(origin.BundleName, home.Name, StringComparison.OrdinalIgnoreCase);
            return new JsonObject { ["asset"] = sameBundle ? origin.EntryName : origin.BundleName + ":" + origin.EntryName };
        }

        Log.Warning($"Field '{field}' refers to {obj}, which is neither in the written objects nor loaded from a bundle; it is written as null.");
        return null;
    }
}
