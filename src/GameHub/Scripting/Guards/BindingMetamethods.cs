using System.Collections.Concurrent;
using System.Linq.Expressions;
using System.Reflection;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Engine.Logging;
using GameHub.Scripting.FastPath;
using KeraLua;
using NLua;
using NLua.Exceptions;
using LuaFunction = KeraLua.LuaFunction;
using LuaState = KeraLua.Lua;

namespace GameHub.Scripting.Guards;

/// <summary>Puts every metamethod of the reflection binding behind a function that cannot unwind C# frames.</summary>
/// <remarks>
/// <para>The binding's metamethods raise their errors with <c>lua_error</c> from inside C# code. That jumps over
/// the C# frames between the Lua call and the raise without running the runtime's exit code for them; the next
/// exception anywhere on the thread then walks a broken frame chain and the process aborts without a message.
/// Exceptions the binding does not catch (a table where a params array is taken) end the process at once.</para>
/// <para>Here each metamethod is replaced by a Lua wrapper around a C# function that runs the binding's own
/// body, catches everything and hands a failure back as a value (see <c>guard.lua</c>); the wrapper raises it
/// from Lua. The class, function and base metatables exist when the state opens. A class's object metatable is
/// made by the binding when it first pushes one of its objects, so the registry gets an <c>__index</c> that, on
/// that first lookup, lets the binding make it and replaces its metamethods before handing it back.</para>
/// </remarks>
internal static class BindingMetamethods
{
    private const BindingFlags Internal = BindingFlags.Instance | BindingFlags.Static | BindingFlags.NonPublic | BindingFlags.Public;
    private const string WrapKey = "gamehub.wrap";
    private const string RaiseKey = "gamehub.raise";

    // A pointer no script value can equal; failing C# functions return it first.
    private static readonly IntPtr FailureMarker = Marshal.AllocHGlobal(1);

    private static readonly Func<MetaFunctions, LuaState, int>? GetMember = Body("GetMethodInternal");
    private static readonly Func<MetaFunctions, LuaState, int>? SetMember = Body("SetFieldOrPropertyInternal");
    private static readonly Func<MetaFunctions, LuaState, int>? GetBaseMember = Body("GetBaseMethodInternal");
    private static readonly Func<MetaFunctions, LuaState, int>? GetClassMember = Body("GetClassMethodInternal");
    private static readonly Func<MetaFunctions, LuaState, int>? SetClassMember = Body("SetClassFieldOrPropertyInternal");
    private static readonly Func<MetaFunctions, LuaState, int>? CallDelegate = Body("CallDelegateInternal");
    private static readonly Func<MetaFunctions, LuaState, int>? Construct = Body("CallConstructorInternal");
    private static readonly Func<LuaState, string, ObjectTranslator, int>? MatchOperator =
        typeof(MetaFunctions).GetMethod("MatchOperator", Internal)?.CreateDelegate<Func<LuaState, string, ObjectTranslator, int>>();
    private static readonly Func<LuaState, ObjectTranslator, int>? Negate =
        typeof(MetaFunctions).GetMethod("UnaryNegationLua", Internal, [typeof(LuaState), typeof(ObjectTranslator)])?.CreateDelegate<Func<LuaState, ObjectTranslator, int>>();

    private static readonly LuaFunction NewIndexFunction = Safe(
        (l, o) =>
        {
            if (o.GetOwn(l, 1) is { } target)
                TypedWrites.Check(l, o, target.GetType());
            return SetMember!(o.MetaFunctions, l);
        },
        MemberOfObject);

    private static readonly Dictionary<string, LuaFunction> ObjectMetamethods = new()
    {
        ["__newindex"] = NewIndexFunction,
        ["__call"] = Safe((l, o) => CallDelegate!(o.MetaFunctions, l), (self, l) => TypeOf(self, l) + " call"),
        ["__add"] = Operator("op_Addition", "+"),
        ["__sub"] = Operator("op_Subtraction", "-"),
        ["__mul"] = Operator("op_Multiply", "*"),
        ["__div"] = Operator("op_Division", "/"),
        ["__mod"] = Operator("op_Modulus", "%"),
        ["__eq"] = Operator("op_Equality", "=="),
        ["__lt"] = Operator("op_LessThan", "<"),
        ["__le"] = Operator("op_LessThanOrEqual", "<="),
        ["__unm"] = Safe((l, o) => Negate!(l, o.Translator), (self, l) => TypeOf(self, l) + " unary -"),
        ["__tostring"] = Safe(ToText, (self, l) => TypeOf(self, l) + ".ToString"),
    };

    private static readonly Dictionary<string, LuaFunction> ClassMetamethods = new()
    {
        ["__index"] = Safe((l, o) => GetClassMember!(o.MetaFunctions, l), MemberOfClass),
        ["__newindex"] = Safe(
            (l, o) =>
            {
                if (o.GetOwn(l, 1) is ProxyType proxy)
                    TypedWrites.Check(l, o, proxy.UnderlyingSystemType);
                return SetClassMember!(o.MetaFunctions, l);
            },
            MemberOfClass),
        ["__call"] = Safe(
            (l, o) =>
            {
                if (o.GetOwn(l, 1) is ProxyType proxy)
                {
                    var type = proxy.UnderlyingSystemType;
                    MethodBase[] constructors = type.GetConstructors();
                    TableConversions.ConvertArguments(l, o, constructors, type.Name);
                    DelegateArguments.Convert(l, o, constructors, 2, null, type.Name);
                }
                return Construct!(o.MetaFunctions, l);
            },
            ClassOf),
        ["__tostring"] = ObjectMetamethods["__tostring"],
    };

    private static readonly Dictionary<string, LuaFunction> BaseMetamethods = new()
    {
        ["__index"] = Safe((l, o) => GetBaseMember!(o.MetaFunctions, l), MemberOfObject),
        ["__newindex"] = NewIndexFunction,
        ["__tostring"] = ObjectMetamethods["__tostring"],
    };

    private static readonly LuaFunction GetMemberFunction = Safe((l, o) => GetMember!(o.MetaFunctions, l), MemberOfObject);
    private static readonly LuaFunction MetatableFunction = MakeMetatable;

    private static readonly ConcurrentDictionary<Type, Delegate> DelegateSamples = new();

    // Metatables being made by the binding right now, which the registry hook leaves to it.
    [ThreadStatic]
    private static HashSet<string>? making;

    /// <summary>Installs the wrappers in <paramref name="state"/>; call before anything is pushed through the binding.</summary>
    /// <returns>False (with a warning) when this binding version lacks a body the wrappers run.</returns>
    public static bool Install(ScriptState state)
    {
        var l = state.State;
        if (state.BindingObjects is not { } objects || GetMember == null || SetMember == null || GetBaseMember == null || GetClassMember == null
            || SetClassMember == null || CallDelegate == null || Construct == null || MatchOperator == null || Negate == null)
        {
            Log.Warning("Script calls into C# are unguarded: the Lua binding's metamethods cannot be reached");
            return false;
        }

        // The binding's raw helpers: none is needed once the classes are registered, and each raises from C#.
        foreach (var global in (string[])["get_object_member", "make_object", "free_object", "get_method_bysig", "get_constructor_bysig", "enum", "ctype", "import_type", "load_assembly"])
        {
            l.PushNil();
            l.SetGlobal(global);
        }

        PushFailureMarker(l);
        state.RunPrelude("guard.lua", 1, 3);
        l.SetField((int)LuaRegistry.Index, RaiseKey);
        PushClosure(l, objects, GetMemberFunction);
        l.Call(1, 1);
        l.SetField((int)LuaRegistry.Index, "luaNet_indexfunction");
        l.SetField((int)LuaRegistry.Index, WrapKey);

        Patch(l, objects, "luaNet_class", ClassMetamethods);
        Patch(l, objects, "luaNet_searchbase", BaseMetamethods);

        l.PushCopy((int)LuaRegistry.Index);
        l.NewTable();
        PushClosure(l, objects, MetatableFunction);
        l.SetField(-2, "__index");
        l.SetMetaTable(-2);
        l.Pop(1);
        return true;
    }

    /// <summary>Pushes a Lua function that calls <paramref name="function"/> (upvalue 1: the binding's accessors) and raises its failures.</summary>
    public static void PushWrapped(LuaState l, BindingObjects objects, LuaFunction function)
    {
        PushWrap(l);
        PushClosure(l, objects, function);
        l.Call(1, 1);
    }

    /// <summary>Pushes guard.lua's <c>wrap(fn)</c>, which makes a Lua function that calls fn and raises its failure.</summary>
    public static void PushWrap(LuaState l) => l.GetField(LuaRegistry.Index, WrapKey);

    /// <summary>Pushes guard.lua's <c>raise(message, level)</c>, which raises at the script's position, also for calls in tail position.</summary>
    public static void PushRaise(LuaState l) => l.GetField(LuaRegistry.Index, RaiseKey);

    /// <summary>Pushes the value a failing C# function returns first.</summary>
    public static void PushFailureMarker(LuaState l) => l.PushLightUserData(FailureMarker);

    /// <summary>Pushes the failure marker and <paramref name="message"/>; returns their count, for a failing C# function to return.</summary>
    public static int Fail(LuaState l, string message)
    {
        PushFailureMarker(l);
        l.PushString(message);
        return 2;
    }

    private static void PushClosure(LuaState l, BindingObjects objects, LuaFunction function)
    {
        l.PushLightUserData(objects.Pointer);
        l.PushCClosure(function, 1);
    }

    // Replaces the binding's C functions in the metatable registry[name] (or the one on top, for null).
    private static void Patch(LuaState l, BindingObjects objects, string? name, Dictionary<string, LuaFunction> replacements)
    {
        if (name != null)
            l.GetField(LuaRegistry.Index, name);
        foreach (var (key, function) in replacements)
        {
            l.PushString(key);
            var isBinding = l.RawGet(-2) == LuaType.Function && l.IsCFunction(-1);
            l.Pop(1);
            if (!isBinding)
                continue;
            PushWrapped(l, objects, function);
            l.SetField(-2, key);
        }

        if (name != null)
            l.Pop(1);
    }

    // registry.__index(registry, name): a class's object metatable, made by the binding and patched, when
    // name is a type's assembly-qualified name; nothing otherwise.
    private static int MakeMetatable(IntPtr handle)
    {
        var l = LuaState.FromIntPtr(handle);
        var name = l.Type(2) == LuaType.String ? l.ToString(2, false) : null;
        if (name == null || !name.Contains(", Version=", StringComparison.Ordinal) || !(making ??= []).Add(name))
            return 0;
        var objects = BindingObjects.Of(handle, l, LuaState.UpValueIndex(1));
        try
        {
            if (Type.GetType(name, throwOnError: false) is not { } type || Sample(type) is not { } sample)
                return 0;
            objects.Push(l, sample);
            if (!l.GetMetaTable(-1))
            {
                l.SetTop(2);
                return 0;
            }

            l.Remove(-2);
            Patch(l, objects, null, ObjectMetamethods);
            return 1;
        }
        catch (Exception e)
        {
            Log.Warning("Script calls on " + name + " are unguarded: " + e.Message);
            l.SetTop(2);
            return 0;
        }
        finally
        {
            making.Remove(name);
        }
    }

    // An object of exactly this runtime type, for the binding to make its metatable from.
    private static object? Sample(Type type)
    {
        if (type.IsArray)
            return Array.CreateInstance(type.GetElementType()!, new int[type.GetArrayRank()]);
        // The binding shares one entry between equal enum values, and the value being pushed is already entered:
        // the sample takes a value scripts do not use.
        if (type.IsEnum)
            return Enum.ToObject(type, System.Convert.ToUInt64(Enum.GetUnderlyingType(type).GetField("MaxValue")!.GetValue(null), System.Globalization.CultureInfo.InvariantCulture) - 1);
        if (typeof(Delegate).IsAssignableFrom(type) && type.GetMethod("Invoke") is { } invoke)
            return DelegateSamples.GetOrAdd(type, _ => DoNothing(type, invoke));

        if (type.IsAbstract || type.IsInterface || type.ContainsGenericParameters || type.IsByRefLike || type.IsPointer || type == typeof(string))
            return null;
        return RuntimeHelpers.GetUninitializedObject(type);
    }

    // The object's own text (the binding adds a hash code); a value whose object is gone reads as its type.
    private static int ToText(LuaState l, BindingObjects objects)
    {
        l.PushString(objects.GetOwn(l, 1) is { } value ? value.ToString() ?? value.GetType().Name : "userdata");
        return 1;
    }

    // A delegate of the type that returns its result type's default; compiled once per type.
    private static Delegate DoNothing(Type type, MethodInfo invoke)
    {
        var parameters = invoke.GetParameters().Select(p => Expression.Parameter(p.ParameterType)).ToArray();
        return Expression.Lambda(type, Expression.Default(invoke.ReturnType), parameters).Compile();
    }

    private static Func<MetaFunctions, LuaState, int>? Body(string name) =>
        typeof(MetaFunctions).GetMethod(name, Internal, [typeof(LuaState)])?.CreateDelegate<Func<MetaFunctions, LuaState, int>>();

    private static LuaFunction Operator(string method, string symbol) =>
        Safe((l, o) => MatchOperator!(l, method, o.Translator), (self, l) => TypeOf(self, l) + " " + symbol);

    // A C function (upvalue 1: the binding's accessors) running body; a failure comes back as the marker and a message.
    private static LuaFunction Safe(Func<LuaState, BindingObjects, int> body, Func<object?, LuaState, string> member) => handle =>
    {
        var l = LuaState.FromIntPtr(handle);
        var objects = BindingObjects.Of(handle, l, LuaState.UpValueIndex(1));
        // The binding may take the arguments off the stack; the first names the failing member.
        var self = objects.GetOwn(l, 1);
        Exception? failure = null;
        var results = 0;
        try
        {
            results = body(l, objects);
            if (results > 0 && objects.GetOwn(l, -1) is LuaScriptException raised)
                failure = raised;
        }
        catch (Exception e)
        {
            failure = e;
        }

        return failure == null ? results : Fail(l, BindingFailure.Describe(failure, Name(member, self, l)));
    };

    private static string Name(Func<object?, LuaState, string> member, object? self, LuaState l)
    {
        try
        {
            return member(self, l);
        }
        catch (Exception)
        {
            return "C# call";
        }
    }

    private static string TypeOf(object? self, LuaState l) => self?.GetType().Name ?? "object";

    private static string ClassOf(object? self, LuaState l) => self is ProxyType proxy ? proxy.UnderlyingSystemType.Name : "class";

    private static string MemberOfObject(object? self, LuaState l) => TypeOf(self, l) + "." + Key(l);

    private static string MemberOfClass(object? self, LuaState l) => ClassOf(self, l) + "." + Key(l);

    private static string Key(LuaState l) => l.Type(2) == LuaType.String ? l.ToString(2, false) : "?";
}
