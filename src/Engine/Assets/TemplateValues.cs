/*
 * Turns the JSON of one template object, or of one component on it, into .NET values and writes
 * them into that target's saved fields by reflection. Fill walks the JSON keys and hands each
 * value to Read, which picks a converter from the field's type; records and arrays call back into
 * Fill and Read, so nesting follows the data. Object and component references are looked up
 * through the builder, assets in bundles or the built-in resources. A dotted and indexed field
 * path is passed down the recursion so that an error can name the exact spot.
 */
using System.Collections;
using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using Engine.Core;
using Engine.Logging;
using Engine.Mathematics;

namespace Engine.Assets;

/// <summary>
/// Converts template JSON to field values: numbers, bools, strings, enums by name, vectors and colours as arrays
/// or objects, arrays and lists, [Serializable] records and references to objects, components and assets.
/// </summary>
internal sealed class TemplateValues(TemplateBuilder builder, string objectPath, string? component)
{
    /// <summary>Sets the saved fields of <paramref name="target"/> named by the keys of <paramref name="fields"/>.</summary>
    public void Fill(object target, JsonObject fields, string? prefix)
    {
        // Keys match case-sensitively. Saved fields without a key in the JSON keep the value the
        // target already has.
        var known = SavedFields.Of(target.GetType()).ToDictionary(SavedFields.NameOf, StringComparer.Ordinal);
        foreach (var (key, value) in fields)
        {
            // The prefix is the path of the enclosing record: key "speed" inside "settings" is
            // reported as "settings.speed".
            var fieldPath = prefix == null ? key : prefix + "." + key;
            if (!known.TryGetValue(key, out var field))
                throw builder.Error(objectPath, component, null, $"unknown field '{fieldPath}'.");
            field.SetValue(target, Read(value, field.FieldType, fieldPath));
        }
    }

    /// <summary>The value of <paramref name="node"/> as <paramref name="type"/>.</summary>
    public object? Read(JsonNode? node, Type type, string field)
    {
        // Tested before the null and record cases, so that a component or asset field is always
        // resolved as a reference and never filled in as a record.
        if (typeof(EngineObject).IsAssignableFrom(type))
            return node == null ? null : Reference(node, type, field);
        // A null for a value type gives its default instance and bypasses StartValue.
        if (node == null)
            return type.IsValueType ? Activator.CreateInstance(type) : null;
        if (type == typeof(string))
            return ReadString(node) ?? throw Expected(field, "a string", node);
        if (type == typeof(bool))
            return node is JsonValue v && v.TryGetValue<bool>(out var b) ? b : throw Expected(field, "true or false", node);
        // Enums and numbers must be handled before the record test below, because they are value
        // types too. Decimal is named explicitly since reflection does not count it as primitive.
        if (type.IsEnum)
            return ReadEnum(node, type, field);
        if (type.IsPrimitive || type == typeof(decimal))
            return ReadNumber(node, type, field);
        if (type.IsArray)
            return ReadArray(node, type.GetElementType()!, field);
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            var list = (IList)Activator.CreateInstance(type)!;
            foreach (var item in (Array)ReadArray(node, type.GetGenericArguments()[0], field))
                list.Add(item);
            return list;
        }

        // Any remaining struct is accepted, but a class needs the attribute on itself; one
        // inherited from a base class does not count.
        if (type.IsValueType || type.IsDefined(typeof(SerializableAttribute), false))
            return ReadRecord(node, type, field);
        throw builder.Error(objectPath, component, field, $"fields of type {type.Name} cannot be set from a template.");
    }

    /// <summary>The string of a JSON string value, or null for anything else.</summary>
    public static string? ReadString(JsonNode? node) => node is JsonValue v && v.TryGetValue<string>(out var s) ? s : null;

    private object ReadNumber(JsonNode node, Type type, string field)
    {
        if (node is not JsonValue v || !v.TryGetValue<double>(out var d))
            throw Expected(field, "a number", node);
        try
        {
            if (type == typeof(float) || type == typeof(double) || type == typeof(decimal))
                return Convert.ChangeType(d, type, CultureInfo.InvariantCulture);
            // Convert would round a fraction silently, 2.5 to 2 for an int, so fractions are
            // refused first. The exception thrown here is not an OverflowException and passes the
            // catch below untouched.
            if (Math.Floor(d) != d)
                throw Expected(field, "a whole number", node);
            return Convert.ChangeType(d, type, CultureInfo.InvariantCulture);
        }
        catch (OverflowException)
        {
            // Reached when an integer or decimal type cannot hold the number, such as 300 for a
            // byte.
            throw builder.Error(objectPath, component, field, $"{node.ToJsonString()} is out of range for {type.Name}.");
        }
    }

    private object ReadEnum(JsonNode node, Type type, string field)
    {
        if (ReadString(node) is { } name)
        {
            // TryParse also accepts numeric text and comma-separated names; IsDefined then rejects
            // any result that has no declared member.
            return Enum.TryParse(type, name, ignoreCase: false, out var value) && Enum.IsDefined(type, value)
                ? value
                : throw builder.Error(objectPath, component, field, $"'{name}' is not one of {string.Join(", ", Enum.GetNames(type))}.");
        }

        // Plain numbers are not checked against the members: with flags 1 and 2, the number 3 is
        // accepted even if no member has that value.
        return node is JsonValue v && v.TryGetValue<long>(out var number)
            ? Enum.ToObject(type, number)
            : throw Expected(field, $"a {type.Name} name", node);
    }

    private Array ReadArray(JsonNode node, Type element, string field)
    {
        if (node is not JsonArray items)
            throw Expected(field, "an array", node);
        var array = Array.CreateInstance(element, items.Count);
        for (var i = 0; i < items.Count; i++)
            array.SetValue(Read(items[i], element, $"{field}[{i}]"), i);
        return array;
    }

    private object ReadRecord(JsonNode node, Type type, string field)
    {
        // The record stays boxed as object, so SetValue changes this one instance even for a
        // struct; unboxing it in between would write to a copy.
        var record = StartValue(type);
        switch (node)
        {
            case JsonObject fields:
                Fill(record, fields, field);
                return record;
            case JsonArray items when type.IsValueType:
                // Vectors, colours and rects list their fields in declaration order: [x, y, z], [r, g, b, a].
                var order = SavedFields.Of(type).ToArray();
                // Fewer values than fields are allowed, and the rest keep what StartValue gave:
                // [1, 0, 0] for a Color leaves alpha at 1.
                if (items.Count > order.Length)
                    throw builder.Error(objectPath, component, field, $"{type.Name} takes at most {order.Length} values, not {items.Count}.");
                for (var i = 0; i < items.Count; i++)
                    order[i].SetValue(record, Read(items[i], order[i].FieldType, $"{field}[{i}]"));
                return record;
            default:
                throw Expected(field, type.IsValueType ? "an array or an object" : "an object", node);
        }
    }

    // A colour given without alpha is opaque; a rotation given in part starts from no rotation.
    private static object StartValue(Type type) =>
        type == typeof(Color) ? new Color(0f, 0f, 0f, 1f)
        : type == typeof(Color32) ? new Color32(0, 0, 0, 255)
        : type == typeof(Quaternion) ? Quaternion.Identity
        : Activator.CreateInstance(type, nonPublic: true)!;

    private EngineObject? Reference(JsonNode node, Type type, string field)
    {
        if (node is not JsonObject reference)
            throw Expected(field, "a reference object ({\"id\"}, {\"path\"} or {\"asset\"})", node);
        // "asset" wins over "id", and "id" over "path". A key whose value is not a string counts
        // as absent.
        if (ReadString(reference["asset"]) is { } asset)
            return AssetReference(asset, type, field);
        GameObject target;
        if (ReadString(reference["id"]) is { } id)
            target = builder.FindId(id) ?? throw builder.Error(objectPath, component, field, $"no object has the id '{id}'.");
        else if (ReadString(reference["path"]) is { } path)
            target = builder.FindPath(path) ?? throw builder.Error(objectPath, component, field, $"no object has the path '{path}'.");
        else
            throw Expected(field, "a reference object ({\"id\"}, {\"path\"} or {\"asset\"})", node);

        // The field's type selects the component to fetch from the target, while null means the
        // object itself. An explicit "component" key overrides this, which is why the result is
        // checked against the field's type at the end.
        Type? componentType = type == typeof(GameObject) || type == typeof(EngineObject) ? null : type;
        if (ReadString(reference["component"]) is { } componentName)
            componentType = ResolveComponent(componentName, field);
        if (componentType == null)
            return type.IsInstanceOfType(target) ? target : throw builder.Error(objectPath, component, field, $"an object cannot be stored in a {type.Name} field.");
        var found = target.GetComponent(componentType);
        if (found == null)
            throw builder.Error(objectPath, component, field, $"the object '{ReadString(reference["id"]) ?? ReadString(reference["path"])}' has no {componentType.Name}.");
        return type.IsInstanceOfType(found) ? found : throw builder.Error(objectPath, component, field, $"a {componentType.Name} cannot be stored in a {type.Name} field.");
    }

    private Type ResolveComponent(string name, string field)
    {
        try
        {
            return ComponentTypes.Resolve(name) ?? throw builder.Error(objectPath, component, field, $"unknown component type '{name}'.");
        }
        catch (InvalidOperationException e)
        {
            // Rethrown with the object, component and field, which the resolver's own message
            // cannot know.
            throw builder.Error(objectPath, component, field, e.Message);
        }
    }

    // "name" is an asset of the template's own bundle (or the built-in resources); "bundle:name" one of another bundle.
    private EngineObject? AssetReference(string reference, Type type, string field)
    {
        var home = builder.Template.Bundle;
        // Only the first colon separates: "ui:a:b" means asset "a:b" in bundle "ui".
        var colon = reference.IndexOf(':', StringComparison.Ordinal);
        var assetName = colon < 0 ? reference : reference[(colon + 1)..];
        // With this callback set, the reference is only checked for existence: nothing is loaded,
        // the field receives null, and a missing asset is an error.
        if (builder.AssetExists is { } exists)
        {
            var named = colon < 0 ? null : reference[..colon];
            return exists(named, assetName) ? null : throw builder.Error(objectPath, component, field, $"the asset '{assetName}' is not in {(named == null ? "the template's bundle" : $"bundle '{named}'")}.");
        }

        var loadType = type == typeof(EngineObject) ? null : type;
        EngineObject? found;
        string where;
        // Without a bundle prefix the template's own bundle is searched; the built-in resources
        // serve only templates that have no bundle.
        if (colon < 0 && home == null)
        {
            found = Resources.Load(assetName, loadType ?? typeof(EngineObject));
            where = "the built-in resources";
        }
        else
        {
            var bundleName = colon < 0 ? home!.Name : reference[..colon];
            var bundle = colon < 0 ? home : AssetBundle.Find(bundleName, home);
            where = $"bundle '{bundleName}'";
            found = bundle == null ? null : bundle.LoadAsset(assetName, loadType);
            if (bundle == null)
                where += " (not loaded)";
        }

        // Unlike a missing object or component, a missing asset does not stop the build. The
        // exception is created only for its formatted message and is not thrown.
        if (found == null)
            Log.Warning(builder.Error(objectPath, component, field, $"the asset '{assetName}' was not found in {where}; the field stays empty.").Message);
        return found;
    }

    private TemplateException Expected(string field, string what, JsonNode? got) =>
        builder.Error(objectPath, component, field, $"expected {what}, got {got?.ToJsonString() ?? "null"}.");
}
