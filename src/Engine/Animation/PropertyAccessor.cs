using System.Collections.Concurrent;
using System.Reflection;
using Engine.Core;

namespace Engine.Animation;

/// <summary>
/// Reads and writes one animated number by a member path such as "LocalPosition.x": properties or fields of any
/// visibility, through nested structs, each struct written back to its holder. Resolved once per (type, path).
/// </summary>
internal sealed class PropertyAccessor
{
    private const BindingFlags Flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
    private static readonly ConcurrentDictionary<(Type, string), PropertyAccessor?> Cache = new();

    private readonly MemberInfo[] chain;
    private readonly Type leafType;

    private PropertyAccessor(MemberInfo[] chain)
    {
        this.chain = chain;
        leafType = TypeOf(chain[^1]);
    }

    /// <summary>True for values that switch rather than blend: booleans, integers and enumerations.</summary>
    public bool IsDiscrete => leafType != typeof(float) && leafType != typeof(double);

    /// <summary>The accessor for a member path on a type, or null when the path names no writable number.</summary>
    public static PropertyAccessor? For(Type type, string path) => Cache.GetOrAdd((type, path), static key => Resolve(key.Item1, key.Item2));

    /// <summary>The current value as a float (booleans as 0 or 1).</summary>
    public float Read(object target)
    {
        object? value = target;
        foreach (var member in chain)
        {
            if (value == null)
                return 0f;
            value = Get(member, value);
        }

        return value switch
        {
            bool b => b ? 1f : 0f,
            Enum e => System.Convert.ToSingle(System.Convert.ToInt64(e, System.Globalization.CultureInfo.InvariantCulture)),
            IConvertible c => c.ToSingle(System.Globalization.CultureInfo.InvariantCulture),
            _ => 0f,
        };
    }

    /// <summary>Writes a value, converting it to the member's type (booleans: above one half; integers: rounded).</summary>
    public void Write(object target, float value)
    {
        if (target is GameObject go && chain.Length == 1 && chain[0].Name == nameof(GameObject.ActiveSelf))
        {
            // The flag's setter is private: activation has to go through the engine so components wake and sleep.
            go.SetActive(value > 0.5f);
            return;
        }

        Set(target, 0, ToLeafType(value));
    }

    private object ToLeafType(float value)
    {
        if (leafType == typeof(bool))
            return value > 0.5f;
        if (leafType == typeof(float))
            return value;
        if (leafType == typeof(double))
            return (double)value;
        var whole = Math.Round((double)value, MidpointRounding.AwayFromZero);
        return leafType.IsEnum ? Enum.ToObject(leafType, (long)whole) : System.Convert.ChangeType(whole, leafType, System.Globalization.CultureInfo.InvariantCulture);
    }

    private void Set(object holder, int index, object value)
    {
        var member = chain[index];
        if (index == chain.Length - 1)
        {
            SetMember(member, holder, value);
            return;
        }

        // A struct comes back boxed: change the box, then store it back so the holder sees the change.
        var inner = Get(member, holder);
        if (inner == null)
            return;
        Set(inner, index + 1, value);
        if (TypeOf(member).IsValueType)
            SetMember(member, holder, inner);
    }

    private static PropertyAccessor? Resolve(Type type, string path)
    {
        var chain = new List<MemberInfo>();
        var current = type;
        var parts = path.Split('.');
        for (var i = 0; i < parts.Length; i++)
        {
            var member = Find(current, parts[i]);
            if (member == null)
                return null;
            // A struct on the way must be stored back, so its holder needs a setter.
            if (i < parts.Length - 1 && TypeOf(member).IsValueType && !CanWrite(member))
                return null;
            chain.Add(member);
            current = TypeOf(member);
        }

        var leaf = chain[^1];
        var numeric = current == typeof(bool) || current.IsEnum || (current.IsPrimitive && current != typeof(char) && current != typeof(IntPtr) && current != typeof(UIntPtr));
        if (!numeric)
            return null;
        var isActiveFlag = type == typeof(GameObject) && chain.Count == 1 && leaf.Name == nameof(GameObject.ActiveSelf);
        if (!isActiveFlag && !CanWrite(leaf))
            return null;
        return new PropertyAccessor([.. chain]);
    }

    // Exact names first, then ignoring case, so "localPosition.x" finds LocalPosition too.
    private static MemberInfo? Find(Type type, string name)
    {
        foreach (var comparison in new[] { StringComparison.Ordinal, StringComparison.OrdinalIgnoreCase })
        {
            for (var t = type; t != null && t != typeof(object); t = t.BaseType)
            {
                var found = t.GetMembers(Flags).FirstOrDefault(m =>
                    string.Equals(m.Name, name, comparison)
                    && (m is FieldInfo || m is PropertyInfo { CanRead: true } p && p.GetIndexParameters().Length == 0));
                if (found != null)
                    return found;
            }
        }

        return null;
    }

    private static bool CanWrite(MemberInfo member) => member switch
    {
        FieldInfo f => !f.IsInitOnly && !f.IsLiteral,
        PropertyInfo p => p.CanWrite,
        _ => false,
    };

    private static Type TypeOf(MemberInfo member) => member is FieldInfo f ? f.FieldType : ((PropertyInfo)member).PropertyType;

    private static object? Get(MemberInfo member, object holder) => member is FieldInfo f ? f.GetValue(holder) : ((PropertyInfo)member).GetValue(holder);

    private static void SetMember(MemberInfo member, object holder, object? value)
    {
        if (member is FieldInfo f)
            f.SetValue(holder, value);
        else
            ((PropertyInfo)member).SetValue(holder, value);
    }
}
