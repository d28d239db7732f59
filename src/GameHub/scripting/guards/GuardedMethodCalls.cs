using System.Linq.Expressions;
using System.Reflection;
using System.Runtime.CompilerServices;
using Engine.Logging;
using GameHub.Scripting.FastPath;
using GameHub.Scripting.Sandbox;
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
/// choose afresh whenever the argument types changed, and turns any exception that escapes the binding into a
/// Lua error.
/// </remarks>
internal static class GuardedMethodCalls
{
    private const string FunctionMetatable = "luaNet_function";
    private const BindingFlags Internal = BindingFlags.Instance | BindingFlags.Static | BindingFlags.NonPublic | BindingFlags.Public;

    // More arguments than fit the type pattern: choose afresh every call.
    private const long Unpatterned = -1;

    private static readonly Type? WrapperType = typeof(NLua.Lua).Assembly.GetType("NLua.Method.LuaMethodWrapper");
    private static readonly LuaFunction? BindingCall =
        typeof(NLua.Lua).Assembly.GetType("NLua.MetaFunctions")?.GetField("ExecuteDelegateFunction", Internal)?.GetValue(null) as LuaFunction;

    private static readonly Action<object>? ForgetLastChoice = CreateForget();
    private static readonly LuaFunction CallFunction = Call;
    private static readonly ConditionalWeakTable<object, StrongBox<long>> LastTypes = new();

    /// <summary>Routes <paramref name="state"/>'s method calls through the guard, using its <see cref="ScriptState.BindingObjects"/>.</summary>
    public static void Install(ScriptState state)
    {
        var l = state.State;
        var top = l.GetTop();
        if (BindingCall == null || ForgetLastChoice == null || state.BindingObjects is not { } objects
            || l.GetField(LuaRegistry.Index, FunctionMetatable) != LuaType.Table)
        {
            l.SetTop(top);
            Log.Warning("Script calls of C# methods are unguarded: the Lua binding's method calls cannot be reached");
            return;
        }

        l.PushLightUserData(objects.Pointer);
        l.PushCClosure(CallFunction, 1);
        l.SetField(-2, "__call");
        l.Pop(1);
    }

    // __call(function, arguments...): the binding's call, after a stale choice was dropped.
    private static int Call(IntPtr handle)
    {
        var l = LuaState.FromIntPtr(handle);
        var function = BindingObjects.Of(handle, l, LuaState.UpValueIndex(1)).GetOwn(l, 1);
        if (function is Delegate { Target: { } wrapper } && wrapper.GetType() == WrapperType)
        {
            if (ScriptCallPolicy.Check(handle, l, wrapper) is { } refusal)
                return LuaErrors.Raise(l, refusal);
            ForgetIfTypesChanged(handle, l.GetTop(), wrapper);
        }

        string? failure = null;
        var results = 0;
        try
        {
            results = BindingCall!(handle);
        }
        catch (Exception e)
        {
            failure = e.Message;
        }

        return failure == null ? results : LuaErrors.Raise(l, failure);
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

    // The count and the Lua type of each value at 2..top, four bits each; never 0.
    private static long TypePattern(IntPtr handle, int top)
    {
        if (top > 15)
            return Unpatterned;
        long pattern = top;
        for (var i = 2; i <= top; i++)
            pattern = (pattern << 4) | (uint)(LuaNative.Type(handle, i) + 1);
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
