using System.Collections.Concurrent;
using System.Reflection;
using Engine.Logging;

namespace Engine.Core;

/// <summary>Finds and calls methods by name on an object's components, public or not.</summary>
internal static class MessageReceivers
{
    private const BindingFlags Flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
    private static readonly ConcurrentDictionary<(Type, string), MethodInfo[]> Cache = new();

    /// <summary>Calls the method on every component that has it; returns how many did.</summary>
    public static int Deliver(GameObject go, string methodName, object? value)
    {
        var delivered = 0;
        foreach (var component in go.components.ToArray())
        {
            if (component.IsDestroyed)
                continue;
            var method = Pick(component.GetType(), methodName, value);
            if (method == null)
                continue;
            delivered++;
            try
            {
                method.Invoke(component, method.GetParameters().Length == 0 ? null : [value]);
            }
            catch (TargetInvocationException e) when (e.InnerException != null)
            {
                Log.Exception(e.InnerException);
            }
            catch (Exception e)
            {
                Log.Exception(e);
            }
        }

        return delivered;
    }

    /// <summary>The methods of that name with no parameter or one, one-parameter overloads first; cached per type.</summary>
    public static MethodInfo[] Find(Type type, string name) => Cache.GetOrAdd((type, name), static key => Candidates(key.Item1, key.Item2));

    private static MethodInfo? Pick(Type type, string name, object? value)
    {
        foreach (var m in Find(type, name))
        {
            var ps = m.GetParameters();
            if (ps.Length == 0)
                return m;
            if (value == null ? !ps[0].ParameterType.IsValueType : ps[0].ParameterType.IsInstanceOfType(value))
                return m;
        }

        return null;
    }

    // One-parameter overloads come first so that an argument finds the method that takes it.
    private static MethodInfo[] Candidates(Type type, string name)
    {
        var found = new List<MethodInfo>();
        for (var t = type; t != null && t != typeof(Component); t = t.BaseType)
        {
            found.AddRange(t.GetMethods(Flags | BindingFlags.DeclaredOnly)
                .Where(m => m.Name == name && m.GetParameters().Length <= 1 && !m.IsGenericMethod));
        }

        return found.OrderByDescending(m => m.GetParameters().Length).ToArray();
    }
}
