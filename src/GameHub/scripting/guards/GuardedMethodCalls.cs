using System.Linq.Expressions;
using System.Reflection;
using System.Runtime.CompilerServices;
using Engine.Logging;
using GameHub.Scripting.FastPath;
using KeraLua;
using LuaState = KeraLua.Lua;

namespace GameHub.Scripting.Guards;

/// <summary>Makes every script call of a C# method end in its result or a Lua error, whatever was called before.</summary>
/// <remarks>
/// The binding remembers, per method, the overload and argument converters of the last call, and reuses them
/// unchecked when the method has one overload. A call whose arguments are of other Lua types than the last one's
/// (<c>nil</c> where a function was, a function where <c>nil</c> was, a string where a number was) then fails
/// outside any error handler, which ends the process, or hands C# a callback made from <c>nil</c>. The calls go
/// through the function metatable's <c>__call</c>, which this class replaces in each state: it makes the binding
/// choose afresh whenever the argument types changed, and turns any failure into a Lua error naming the method,
/// raised from Lua (see <see cref="BindingMetamethods"/>).
/// </remarks>
internal static class GuardedMethodCalls
{
    private const string FunctionMetatable = "luaNet_function";
    private const BindingFlags Internal = BindingFlags.Instance | BindingFlags.Static | BindingFlags.NonPublic | BindingFlags.Public;

    // More arguments than fit the type pattern: choose afresh every call.
    private const long Unpatterned = -1;

    private static readonly Type? WrapperType = typeof(NLua.Lua).Assembly.GetType("NLua.Method.LuaMethodWrapper");
    private static readonly FieldInfo? MethodNameField = WrapperType?.GetField("_methodName", Internal);
    private static readonly FieldInfo? MethodField = WrapperType?.GetField("_method", Internal);
    private static readonly FieldInfo? MembersField = WrapperType?.GetField("_members", Internal);

    private static readonly Action<object>? ForgetLastChoice = CreateForget();
    private static readonly LuaFunction CallFunction = Call;
    private static readonly ConditionalWeakTable<object, StrongBox<long>> LastTypes = new();

    /// <summary>Routes <paramref name="state"/>'s method calls through the guard, using its <see cref="ScriptState.BindingObjects"/>.</summary>
    public static void Install(ScriptState state)
    {
        var l = state.State;
        var top = l.GetTop();
        if (ForgetLastChoice == null || state.BindingObjects is not { } objects
            || l.GetField(LuaRegistry.Index, FunctionMetatable) != LuaType.Table)
        {
            l.SetTop(top);
            Log.Warning("Script calls of C# methods are unguarded: the Lua binding's method calls cannot be reached");
            return;
        }

        BindingMetamethods.PushWrapped(l, objects, CallFunction);
        l.SetField(-2, "__call");
        l.Pop(1);
    }

    // __call(function, arguments...): the binding's call, after a stale choice was dropped.
    private static int Call(IntPtr handle)
    {
        var l = LuaState.FromIntPtr(handle);
        var objects = BindingObjects.Of(handle, l, LuaState.UpValueIndex(1));
        if (objects.GetOwn(l, 1) is not LuaFunction function)
            return BindingMetamethods.Fail(l, "attempt to call a C# value that is not a method");
        var wrapper = function.Target?.GetType() == WrapperType ? function.Target : null;
        Exception? failure = null;
        var results = 0;
        try
        {
            var self = objects.GetOwn(l, 2);
            var name = wrapper == null ? string.Empty : MethodNameField?.GetValue(wrapper) as string ?? string.Empty;
            if (wrapper != null)
                Prepare(handle, l, objects, wrapper, self);
            if (ScriptEvents.Handles(self, name))
            {
                results = ScriptEvents.Call(l, objects, self!, name);
            }
            else
            {
                l.Remove(1);
                results = function(handle);
                if (results > 0 && objects.GetOwn(l, -1) is NLua.Exceptions.LuaScriptException raised)
                    failure = raised;
            }
        }
        catch (Exception e)
        {
            failure = e;
        }

        if (failure == null)
            return results;
        // A failed call leaves no choice behind for the next call to reuse.
        if (wrapper != null)
            Forget(wrapper);
        return BindingMetamethods.Fail(l, BindingFailure.Describe(failure, MethodName(wrapper)));
    }

    // Replaces each table argument by the array, list or dictionary that an overload takes at its place.
    // Drops a stale overload choice, orders numeric overloads and converts tables and functions for the binding.
    private static void Prepare(IntPtr handle, LuaState l, BindingObjects objects, object wrapper, object? self)
    {
        ForgetIfTypesChanged(handle, l.GetTop(), wrapper);
        NumericOverloads.Order(l, MembersField?.GetValue(wrapper) as MethodInfo[]);
        var overloads = Overloads(wrapper);
        ConvertTables(l, objects, overloads, MethodName(wrapper));
        DelegateArguments.Convert(l, objects, overloads, 2, self, MethodName(wrapper));
    }

    private static MethodBase[] Overloads(object wrapper) =>
        MethodField?.GetValue(wrapper) is MethodBase single ? [single] : (MembersField?.GetValue(wrapper) as MethodInfo[] ?? []);

    private static void ConvertTables(LuaState l, BindingObjects objects, MethodBase[] overloads, string name)
    {
        var top = l.GetTop();
        for (var index = 2; index <= top; index++)
        {
            if (l.Type(index) != LuaType.Table || l.GetMetaTable(index) && Pop(l))
                continue;
            foreach (var method in overloads)
            {
                var parameters = method.GetParameters();
                var position = index - (method.IsStatic || method.IsConstructor ? 2 : 3);
                if (position < 0 || position >= parameters.Length || !TableConversions.Accepts(parameters[position].ParameterType))
                    continue;
                try
                {
                    objects.Push(l, TableConversions.Convert(l, index, parameters[position].ParameterType, objects));
                }
                catch (ScriptValueException e)
                {
                    throw new ScriptValueException($"bad argument #{position + 1} to '{name}' ({e.Message})");
                }

                l.Replace(index);
                break;
            }
        }
    }

    private static bool Pop(LuaState l)
    {
        l.Pop(1);
        return true;
    }

    // "Type.Method" of the binding's method wrapper.
    private static string MethodName(object? wrapper)
    {
        if (wrapper == null || wrapper.GetType() != WrapperType)
            return "C# method";
        var method = MethodField?.GetValue(wrapper) as MethodBase ?? (MembersField?.GetValue(wrapper) as MethodInfo[])?.FirstOrDefault();
        var name = MethodNameField?.GetValue(wrapper) as string ?? method?.Name ?? "method";
        return method?.DeclaringType is { } type ? type.Name + "." + name : name;
    }

    private static void ForgetIfTypesChanged(IntPtr handle, int top, object wrapper)
    {
        var types = TypePattern(handle, top);
        var last = LastTypes.GetValue(wrapper, _ => new StrongBox<long>());
        if (types != Unpatterned && types == last.Value)
            return;
        ForgetLastChoice!(wrapper);
        last.Value = types;
    }

    private static void Forget(object wrapper)
    {
        ForgetLastChoice!(wrapper);
        if (LastTypes.TryGetValue(wrapper, out var last))
            last.Value = 0;
    }

    // The count and the Lua type of each value at 2..top, four bits each, integers apart from floats; never 0.
    private static long TypePattern(IntPtr handle, int top)
    {
        if (top > 15)
            return Unpatterned;
        long pattern = top;
        for (var i = 2; i <= top; i++)
        {
            var type = LuaNative.Type(handle, i);
            var code = type == (int)LuaType.Number && LuaNative.IsInteger(handle, i) != 0 ? 15 : type + 1;
            pattern = (pattern << 4) | (uint)code;
        }

        return pattern;
    }

    // wrapper => wrapper._lastCalledMethod.cachedMethod = null, or null when this binding version lacks them.
    private static Action<object>? CreateForget()
    {
        var cacheField = WrapperType?.GetField("_lastCalledMethod", Internal);
        var methodProperty = cacheField?.FieldType.GetProperty("cachedMethod", Internal);
        if (cacheField == null || methodProperty?.SetMethod == null)
            return null;
        var wrapper = Expression.Parameter(typeof(object), "wrapper");
        var cache = Expression.Field(Expression.Convert(wrapper, WrapperType!), cacheField);
        var body = Expression.Assign(Expression.Property(cache, methodProperty), Expression.Constant(null, methodProperty.PropertyType));
        return Expression.Lambda<Action<object>>(body, wrapper).Compile();
    }
}
