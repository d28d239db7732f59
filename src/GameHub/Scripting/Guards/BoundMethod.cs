using System.Reflection;
using System.Runtime.CompilerServices;
using KeraLua;

namespace GameHub.Scripting.Guards;

/// <summary>What the guard knows about one of the binding's method objects, read from it once.</summary>
internal sealed class BoundMethod
{
    private const BindingFlags Internal = BindingFlags.Instance | BindingFlags.NonPublic;
    private static readonly Type? WrapperType = typeof(NLua.Lua).Assembly.GetType("NLua.Method.LuaMethodWrapper");
    private static readonly FieldInfo? MethodNameField = WrapperType?.GetField("_methodName", Internal);
    private static readonly FieldInfo? MethodField = WrapperType?.GetField("_method", Internal);
    private static readonly FieldInfo? MembersField = WrapperType?.GetField("_members", Internal);
    private static readonly ConditionalWeakTable<object, BoundMethod> Known = new();

    private BoundMethod(object wrapper)
    {
        Members = MembersField?.GetValue(wrapper) as MethodInfo[];
        Overloads = MethodField?.GetValue(wrapper) is MethodBase single ? [single] : Members ?? [];
        MethodName = MethodNameField?.GetValue(wrapper) as string ?? Overloads.FirstOrDefault()?.Name ?? "method";
        Name = Overloads.FirstOrDefault()?.DeclaringType is { } type ? type.Name + "." + MethodName : MethodName;
        var parameterTypes = Overloads.SelectMany(m => m.GetParameters()).Select(p => p.ParameterType).ToList();
        TakesCollections = parameterTypes.Any(TableConversions.Accepts);
        TakesCallbacks = parameterTypes.Any(t => typeof(Delegate).IsAssignableFrom(t) || t == typeof(NLua.LuaFunction));
    }

    /// <summary>The argument types of the last call, as <see cref="GuardedMethodCalls"/> codes them.</summary>
    public long LastTypes { get; set; }

    /// <summary>The method's name as C# declares it ("CompareTag").</summary>
    public string MethodName { get; }

    /// <summary>"Class.Method", for messages.</summary>
    public string Name { get; }

    /// <summary>The overloads the binding chooses from, in its order (null for a single method).</summary>
    public MethodInfo[]? Members { get; }

    /// <summary>Every candidate method.</summary>
    public MethodBase[] Overloads { get; }

    /// <summary>True when some overload takes an array, list or dictionary.</summary>
    public bool TakesCollections { get; }

    /// <summary>True when some overload takes a callback.</summary>
    public bool TakesCallbacks { get; }

    /// <summary>The description of the binding's method object behind <paramref name="function"/>, or null when it is none.</summary>
    public static BoundMethod? Of(LuaFunction function) =>
        function.Target is { } wrapper && wrapper.GetType() == WrapperType ? Known.GetValue(wrapper, w => new BoundMethod(w)) : null;
}
