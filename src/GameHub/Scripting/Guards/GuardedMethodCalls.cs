using System.Linq.Expressions;
using System.Reflection;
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
/// choose afresh whenever the argument types changed, and turns any failure into a Lua error naming the method,
/// raised from Lua (see <see cref="BindingMetamethods"/>).
/// </remarks>
internal static class GuardedMethodCalls
{
    private const string FunctionMetatable = "luaNet_function";
    private const BindingFlags Internal = BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public;

    // More arguments than fit the type pattern: choose afresh every call.
    private const long Unpatterned = -1;

    private static readonly Type? WrapperType = typeof(NLua.Lua).Assembly.GetType("NLua.Method.LuaMethodWrapper");
    private static readonly Action<object>? ForgetLastChoice = CreateForget();
    private static readonly LuaFunction CallFunction = Call;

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
        var bound = BoundMethod.Of(function);
        // The calling world may not make every call (reflection, the hub's members, paths and addresses outside it).
        if (bound != null && ScriptCallPolicy.Check(handle, l, bound) is { } refusal)
            return BindingMetamethods.Fail(l, refusal);
        Exception? failure = null;
        var results = 0;
        var argumentTop = 0;
        try
        {
            var self = bound == null ? null : Prepare(handle, l, objects, function, bound);
            // What the binding leaves of the arguments when it cannot match them: an instance method's target goes.
            argumentTop = l.GetTop() - 1 - (bound?.Overloads.FirstOrDefault() is { IsStatic: false } ? 1 : 0);
            if (bound != null && ScriptEvents.Handles(self, bound.MethodName))
            {
                results = ScriptEvents.Call(l, objects, self!, bound.MethodName);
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
        if (bound == null)
            return BindingMetamethods.Fail(l, BindingFailure.Describe(failure, "C# method"));
        Forget(function.Target!, bound);
        // The binding took the function (and an instance method's target) off the stack: the arguments are at 1..argumentTop.
        var argument = BindingFailure.IsMismatch(failure) ? ArgumentCheck.Problem(l, objects, bound.Overloads, 1, argumentTop, bound.Name) : null;
        return BindingMetamethods.Fail(l, argument ?? BindingFailure.Describe(failure, bound.Name));
    }

    // Drops a stale overload choice, orders numeric overloads and converts tables and functions for the binding;
    // returns the object at 2 (the target of an instance method).
    private static object? Prepare(IntPtr handle, LuaState l, BindingObjects objects, LuaFunction function, BoundMethod bound)
    {
        var top = l.GetTop();
        var types = TypePattern(handle, top);
        if (types == Unpatterned || types != bound.LastTypes)
        {
            // The overload order is the binding's order of preference; it depends on the numbers' kinds only.
            ForgetLastChoice!(function.Target!);
            NumericOverloads.Order(l, bound.Members);
            bound.LastTypes = types;
        }

        if (bound.TakesCollections)
            TableConversions.ConvertArguments(l, objects, bound.Overloads, bound.Name);
        var self = top >= 2 && LuaNative.Type(handle, 2) == (int)LuaType.UserData ? objects.GetOwn(l, 2) : null;
        if (bound.TakesCallbacks)
            DelegateArguments.Convert(l, objects, bound.Overloads, 2, self, bound.Name);
        return self;
    }

    private static void Forget(object wrapper, BoundMethod bound)
    {
        ForgetLastChoice!(wrapper);
        bound.LastTypes = 0;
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
