using System.Reflection;

namespace GameHub.Scripting.Guards;

/// <summary>Tells the binding to build a <see cref="GuardedLuaDelegate"/> for every delegate type scripts can reach.</summary>
/// <remarks>
/// The binding picks its delegate class per delegate type, process-wide. The types are found by scanning the
/// public members (parameters, properties, fields, events) of every public type in the assemblies of the exposed
/// classes. Shapes without a guarded class (ref or out parameters, more than four parameters) keep the binding's
/// own delegate.
/// </remarks>
internal static class GuardedDelegateTypes
{
    private const BindingFlags Members = BindingFlags.Public | BindingFlags.Instance | BindingFlags.Static;
    private static readonly Type[] Actions = [typeof(GuardedAction), typeof(GuardedAction<>), typeof(GuardedAction<,>), typeof(GuardedAction<,,>), typeof(GuardedAction<,,,>)];
    private static readonly Type[] Funcs = [typeof(GuardedFunc<>), typeof(GuardedFunc<,>), typeof(GuardedFunc<,,>), typeof(GuardedFunc<,,,>)];
    private static readonly Lock Gate = new();
    private static readonly Lazy<Dictionary<Type, Type>> Found = new(Scan);
    private static bool registered;

    /// <summary>The delegate types that get a guarded class, with that class.</summary>
    public static IReadOnlyDictionary<Type, Type> Registered => Found.Value;

    /// <summary>Finds the delegate types now, so that the first state need not; safe on any thread.</summary>
    public static void Prepare() => _ = Found.Value;

    /// <summary>Registers the guarded classes with the binding (once per process; the binding keeps them globally).</summary>
    public static void Register(NLua.Lua lua)
    {
        lock (Gate)
        {
            if (registered)
                return;
            foreach (var (delegateType, guard) in Found.Value)
                lua.RegisterLuaDelegateType(delegateType, guard);
            registered = true;
        }
    }

    private static Dictionary<Type, Type> Scan()
    {
        var found = new Dictionary<Type, Type>();
        var assemblies = ScriptApiRegistry.All.Select(t => t.Type.Assembly).Distinct();
        foreach (var type in assemblies.SelectMany(a => a.GetExportedTypes()))
        {
            foreach (var candidate in type.GetMembers(Members).SelectMany(DelegateTypesOf))
            {
                if (!found.ContainsKey(candidate) && GuardFor(candidate) is { } guard)
                    found[candidate] = guard;
            }
        }

        return found;
    }

    private static IEnumerable<Type> DelegateTypesOf(MemberInfo member) => (member switch
    {
        MethodBase method => method.GetParameters().Select(p => p.ParameterType),
        PropertyInfo property => [property.PropertyType],
        FieldInfo field => [field.FieldType],
        EventInfo e when e.EventHandlerType != null => [e.EventHandlerType],
        _ => [],
    }).Where(t => typeof(Delegate).IsAssignableFrom(t) && t != typeof(Delegate) && t != typeof(MulticastDelegate) && !t.ContainsGenericParameters);

    // The guarded class with the delegate's signature, or null when none fits.
    private static Type? GuardFor(Type delegateType)
    {
        var invoke = delegateType.GetMethod("Invoke");
        if (invoke == null)
            return null;
        var parameters = invoke.GetParameters().Select(p => p.ParameterType).ToList();
        if (parameters.Any(t => t.IsByRef || t.IsPointer || t.IsByRefLike))
            return null;
        if (invoke.ReturnType == typeof(void))
            return parameters.Count < Actions.Length ? Close(Actions[parameters.Count], parameters) : null;
        if (invoke.ReturnType.IsByRef || invoke.ReturnType.IsByRefLike || parameters.Count >= Funcs.Length)
            return null;
        parameters.Add(invoke.ReturnType);
        return Close(Funcs[parameters.Count - 1], parameters);
    }

    private static Type Close(Type guard, List<Type> arguments) => arguments.Count == 0 ? guard : guard.MakeGenericType([.. arguments]);
}
