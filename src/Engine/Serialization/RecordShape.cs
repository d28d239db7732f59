using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;
using System.Runtime.CompilerServices;
using Engine.Core;

namespace Engine.Serialization;

/// <summary>The fields of a record type that JSON maps by name, and how to make an empty instance; cached per type.</summary>
internal sealed class RecordShape
{
    private static readonly ConcurrentDictionary<Type, RecordShape> Shapes = new();
    private static readonly ConcurrentDictionary<Type, bool> RecordTypes = new();
    private readonly Func<object> create;

    private RecordShape(Type type)
    {
        create = Creator(type);
        var byName = new Dictionary<string, FieldInfo>(StringComparer.Ordinal);
        var ordered = new List<FieldInfo>();
        foreach (var field in FieldsBaseFirst(type))
        {
            if (byName.TryGetValue(field.Name, out var hidden))
                ordered.Remove(hidden);
            byName[field.Name] = field;
            ordered.Add(field);
        }

        Fields = ordered;
        ByName = byName;
    }

    /// <summary>The mapped fields, base type's first, in declaration order.</summary>
    public IReadOnlyList<FieldInfo> Fields { get; }

    /// <summary>The mapped fields by name; names compare with case.</summary>
    public IReadOnlyDictionary<string, FieldInfo> ByName { get; }

    public static RecordShape Of(Type type) => Shapes.GetOrAdd(type, static t => new RecordShape(t));

    /// <summary>True for the classes and structs that map to JSON objects.</summary>
    public static bool IsRecord(Type type) => RecordTypes.GetOrAdd(type, IsRecordType);

    /// <summary>True for List&lt;T&gt;.</summary>
    public static bool IsList(Type type) => type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>);

    /// <summary>An instance with the type's own defaults: its parameterless constructor runs when it has one.</summary>
    public object Create() => create();

    private static bool IsRecordType(Type type) =>
        type != typeof(object) && !type.IsPrimitive && !type.IsEnum && !type.IsPointer && !type.IsArray && !type.IsAbstract && !type.IsInterface
        && type != typeof(string) && type != typeof(decimal)
        && !typeof(IEnumerable).IsAssignableFrom(type)
        && !typeof(Delegate).IsAssignableFrom(type)
        && !typeof(EngineObject).IsAssignableFrom(type)
        && !type.IsGenericTypeDefinition && Nullable.GetUnderlyingType(type) == null;

    private Func<object> Creator(Type type)
    {
        if (type.IsValueType)
            return () => Activator.CreateInstance(type)!;
        var constructor = type.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
        return constructor != null ? () => constructor.Invoke(null) : CreateBlank;

        // Without a constructor to run, text fields start empty rather than null.
        object CreateBlank()
        {
            var record = RuntimeHelpers.GetUninitializedObject(type);
            foreach (var field in Fields)
            {
                if (field.FieldType == typeof(string))
                    field.SetValue(record, "");
            }

            return record;
        }
    }

    // Public fields and fields marked [SerializeField]; never static, constant, read-only or [NonSerialized] ones.
    private static IEnumerable<FieldInfo> FieldsBaseFirst(Type type)
    {
        var chain = new Stack<Type>();
        for (var t = type; t != null && t != typeof(object) && t != typeof(ValueType); t = t.BaseType)
            chain.Push(t);
        foreach (var t in chain)
        {
            foreach (var field in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (field.IsInitOnly || field.IsDefined(typeof(NonSerializedAttribute), inherit: false))
                    continue;
                if (field.IsPublic || field.IsDefined(typeof(SerializeFieldAttribute), inherit: false))
                    yield return field;
            }
        }
    }
}
