using System.Reflection;

namespace Engine.Core;

/// <summary>
/// Which fields make up an object's saved state: public fields and fields marked <see cref="SerializeFieldAttribute"/>
/// (an auto-property's backing field through <c>[field: SerializeField]</c>).
/// </summary>
/// <remarks>Cloning, templates and the template writer all use this one rule, so a field is saved by all or none.</remarks>
internal static class SavedFields
{
    private const BindingFlags Flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    /// <summary>True when the field is part of the saved state.</summary>
    public static bool IsSaved(FieldInfo field)
    {
        if (field.IsDefined(typeof(NonSerializedAttribute), false) || field.IsInitOnly && !field.IsPublic || typeof(Delegate).IsAssignableFrom(field.FieldType))
            return false;
        return field.IsPublic || field.IsDefined(typeof(SerializeFieldAttribute));
    }

    /// <summary>
    /// The name a saved field goes by in templates: its own, or for an auto-property's backing field the property's
    /// name in camel case ("ReferenceResolution" gives "referenceResolution", "UIScaleMode" gives "uiScaleMode").
    /// </summary>
    public static string NameOf(FieldInfo field)
    {
        const string BackingSuffix = ">k__BackingField";
        var name = field.Name;
        if (!name.StartsWith('<') || !name.EndsWith(BackingSuffix, StringComparison.Ordinal))
            return name;
        var property = name[1..^BackingSuffix.Length];
        // The leading run of capitals goes to lower case, except the one that starts the next word.
        var upper = 0;
        while (upper < property.Length && char.IsUpper(property[upper]))
            upper++;
        var lower = upper > 1 && upper < property.Length ? upper - 1 : upper;
        return property[..lower].ToLowerInvariant() + property[lower..];
    }

    /// <summary>
    /// The backing fields of a type's public auto-properties that scripts and code set at run time (a sprite, a
    /// colour, the sorting order), base classes first; delegates and properties with a non-public setter are left out.
    /// </summary>
    public static IEnumerable<FieldInfo> OfSettableProperties(Type type)
    {
        for (var t = type; t != null && t != typeof(object) && t != typeof(Behaviour) && t != typeof(Component); t = t.BaseType)
        {
            foreach (var property in t.GetProperties(Flags))
            {
                if (property.GetSetMethod() == null || property.GetGetMethod() == null || property.GetIndexParameters().Length > 0)
                    continue;
                var field = t.GetField("<" + property.Name + ">k__BackingField", Flags);
                if (field != null && !IsSaved(field) && !typeof(Delegate).IsAssignableFrom(field.FieldType))
                    yield return field;
            }
        }
    }

    /// <summary>The saved fields of a type, base classes first, each class in declaration order, stopping below <paramref name="stopAt"/>.</summary>
    public static IEnumerable<FieldInfo> Of(Type type, Type? stopAt = null)
    {
        var chain = new List<Type>();
        for (var t = type; t != null && t != typeof(object) && t != stopAt && t != typeof(Behaviour) && t != typeof(Component); t = t.BaseType)
            chain.Add(t);
        chain.Reverse();
        return chain.SelectMany(t => t.GetFields(Flags).Where(IsSaved).OrderBy(f => f.MetadataToken));
    }
}
