using System.Reflection;
using Engine.Core;

namespace Engine.Assets;

/// <summary>
/// Resolves the component type names that templates use. A name is a full name ("Game.UI.Panel", nested types
/// with "+" or ".") or a simple name ("Panel"); a simple name shared by two registered types is an error. A full
/// name a type had before it moved still resolves (see <see cref="FormerTypeNames"/>).
/// Types are registered explicitly or found by scanning the loaded assemblies that reference the engine.
/// </summary>
public static class ComponentTypes
{
    private static readonly Dictionary<string, Type> ByFullName = new(StringComparer.Ordinal);
    private static readonly Dictionary<string, List<Type>> BySimpleName = new(StringComparer.Ordinal);
    private static readonly HashSet<Assembly> Scanned = [];

    /// <summary>Registers a concrete component type.</summary>
    public static void Register(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract || type.IsGenericTypeDefinition)
            throw new ArgumentException($"{type.FullName} is not a concrete component type.", nameof(type));
        var fullName = type.FullName!;
        if (!ByFullName.TryAdd(fullName, type))
            return;
        ByFullName.TryAdd(fullName.Replace('+', '.'), type);
        if (!BySimpleName.TryGetValue(type.Name, out var list))
            BySimpleName[type.Name] = list = [];
        list.Add(type);
    }

    /// <summary>Registers every concrete component type of an assembly.</summary>
    public static void RegisterAssembly(Assembly assembly)
    {
        if (!Scanned.Add(assembly))
            return;
        foreach (var type in LoadableTypes(assembly))
        {
            if (typeof(Component).IsAssignableFrom(type) && !type.IsAbstract && !type.IsGenericTypeDefinition)
                Register(type);
        }
    }

    /// <summary>The type a name stands for, or null when no component type has it.</summary>
    /// <exception cref="InvalidOperationException">The simple name belongs to more than one type.</exception>
    public static Type? Resolve(string name)
    {
        var found = Lookup(name);
        if (found == null)
        {
            ScanLoadedAssemblies();
            found = Lookup(name);
        }

        return found;
    }

    /// <summary>The shortest name that resolves back to the type: its simple name when that is unique, else its full name.</summary>
    public static string NameFor(Type type)
    {
        Register(type);
        ScanLoadedAssemblies();
        return BySimpleName[type.Name].Count == 1 ? type.Name : type.FullName!;
    }

    private static Type? Lookup(string name)
    {
        if (ByFullName.TryGetValue(name, out var type)
            || FormerTypeNames.CurrentNameOf(name) is { } current && ByFullName.TryGetValue(current, out type))
            return type;
        if (!BySimpleName.TryGetValue(name, out var list))
            return null;
        if (list.Count > 1)
        {
            var names = string.Join(", ", list.Select(t => t.FullName).Order(StringComparer.Ordinal));
            throw new InvalidOperationException($"The component type name '{name}' is ambiguous ({names}); use the full name.");
        }

        return list[0];
    }

    private static void ScanLoadedAssemblies()
    {
        var engine = typeof(Component).Assembly;
        foreach (var assembly in AppDomain.CurrentDomain.GetAssemblies())
        {
            if (assembly.IsDynamic || Scanned.Contains(assembly))
                continue;
            if (assembly == engine || assembly.GetReferencedAssemblies().Any(n => n.Name == engine.GetName().Name))
                RegisterAssembly(assembly);
        }
    }

    private static IEnumerable<Type> LoadableTypes(Assembly assembly)
    {
        try
        {
            return assembly.GetTypes();
        }
        catch (ReflectionTypeLoadException e)
        {
            return e.Types.OfType<Type>();
        }
    }
}
