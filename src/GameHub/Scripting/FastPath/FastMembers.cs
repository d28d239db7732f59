using System.Reflection;
using System.Runtime.CompilerServices;
using Engine.Core;
using Engine.Logging;
using Engine.Rendering;
using Engine.UI;
using Engine.UI.Images;
using Engine.UI.Texts;
using GameHub.Scripting.Guards;
using GameHub.Scripting.Sandbox;
using KeraLua;
using LuaState = KeraLua.Lua;

namespace GameHub.Scripting.FastPath;

/// <summary>Compiled property access for the engine classes scripts touch most, installed into each new state.</summary>
/// <remarks>
/// The binding finds a property by reflection on every access and sets it through <see cref="PropertyInfo"/>,
/// which makes a script's <c>transform.LocalPosition = v</c> several times slower than a raw C function. For
/// the classes below, each readable property of a carried value kind gets a compiled getter (and setter); the
/// class's <c>__index</c> and <c>__newindex</c> become Lua functions (<c>fastpath.lua</c>) that send those names
/// to C# and hand every other key, and every value not in its plain form, to the binding's own metamethods.
/// Methods the sandbox's call policy checks are left to the guard. Strings are read through <see cref="LuaStrings"/>.
/// </remarks>
internal static class FastMembers
{
    // Concrete classes: the binding keeps one metatable per runtime type, so subclasses are listed themselves.
    private static readonly Type[] HotTypes =
    [
        typeof(Transform), typeof(RectTransform), typeof(GameObject), typeof(SpriteRenderer),
        typeof(Image), typeof(RawImage), typeof(Text), typeof(CanvasGroup),
    ];

    private static readonly LuaFunction GetFunction = Get;
    private static readonly LuaFunction SetFunction = Set;
    private static readonly LuaFunction CallFunction = Call;
    private static readonly List<FastProperty> Properties = [];
    private static readonly List<FastMethod> Methods = [];
    private static readonly Dictionary<Type, (string Name, int Id)[]> MethodsByType = [];
    private static readonly Dictionary<Type, (string Name, int Id)[]> ByType = [];
    private static readonly Lock Gate = new();

    /// <summary>Compiles the accessors of every listed class now, so that the first state need not; safe on any thread.</summary>
    public static void Prepare()
    {
        foreach (var type in HotTypes)
        {
            MembersOf(type);
            MethodsOf(type);
        }
    }

    /// <summary>Installs the fast accessors into <paramref name="state"/>, using its <see cref="ScriptState.BindingObjects"/>.</summary>
    public static void Install(ScriptState state)
    {
        var objects = state.BindingObjects;
        if (objects == null)
        {
            Log.Warning("Fast script property access is off: the Lua binding's object table cannot be reached");
            return;
        }

        var l = state.State;
        BindingMetamethods.PushFailureMarker(l);
        BindingMetamethods.PushWrap(l);
        BindingMetamethods.PushRaise(l);
        state.RunPrelude("fastpath.lua", 3, 2);
        // stack: accessors, method
        foreach (var type in HotTypes)
        {
            // The binding creates a class's metatable when it first pushes one of its objects.
            state.Lua.Push(RuntimeHelpers.GetUninitializedObject(type));
            l.GetMetaTable(-1);
            l.Remove(-2);
            var members = MembersOf(type);
            l.PushCopy(-3);
            PushIds(l, members);
            PushIds(l, members.Where(m => Properties[m.Id].CanWrite));
            l.NewTable();
            foreach (var (name, id) in MethodsOf(type))
            {
                l.PushCopy(-6);
                l.PushLightUserData(objects.Pointer);
                l.PushInteger(id);
                l.PushCClosure(CallFunction, 2);
                l.PushInteger(Methods[id].Arity);
                l.Call(2, 1);
                l.SetField(-2, name);
            }

            PushClosure(l, objects, GetFunction);
            PushClosure(l, objects, SetFunction);
            l.GetField(-7, "__index");
            l.GetField(-8, "__newindex");
            l.Call(7, 2);
            l.SetField(-3, "__newindex");
            l.SetField(-2, "__index");
            l.Pop(1);
        }

        l.Pop(2);
    }

    private static void PushIds(LuaState l, IEnumerable<(string Name, int Id)> members)
    {
        l.NewTable();
        foreach (var (name, id) in members)
        {
            l.PushInteger(id);
            l.SetField(-2, name);
        }
    }

    private static void PushClosure(LuaState l, BindingObjects objects, LuaFunction function)
    {
        l.PushLightUserData(objects.Pointer);
        l.PushCClosure(function, 1);
    }

    // The fast properties of a class, compiled once per process.
    private static (string Name, int Id)[] MembersOf(Type type)
    {
        lock (Gate)
        {
            if (ByType.TryGetValue(type, out var known))
                return known;
            var members = new List<(string, int)>();
            // A name declared twice (a property hidden by a subclass) stays with the binding.
            foreach (var group in type.GetProperties(BindingFlags.Public | BindingFlags.Instance).GroupBy(p => p.Name).Where(g => g.Count() == 1))
            {
                var property = FastProperty.TryCreate(group.Single());
                if (property == null)
                    continue;
                members.Add((group.Key, Properties.Count));
                Properties.Add(property);
            }

            return ByType[type] = [.. members];
        }
    }

    // The fast methods of a class: the public instance methods of each name, when every overload has fast kinds.
    private static (string Name, int Id)[] MethodsOf(Type type)
    {
        lock (Gate)
        {
            if (MethodsByType.TryGetValue(type, out var known))
                return known;
            var members = new List<(string, int)>();
            var callable = type.GetMethods(BindingFlags.Public | BindingFlags.Instance)
                .Where(m => !m.IsSpecialName && !m.IsGenericMethodDefinition && m.DeclaringType != typeof(object));
            foreach (var group in callable.GroupBy(m => m.Name))
            {
                // Members the call policy checks go the guard's way, where the checks run.
                if (group.Any(ScriptCallPolicy.Governs) || FastMethod.TryCreate([.. group]) is not { } method)
                    continue;
                members.Add((group.Key, Methods.Count));
                Methods.Add(method);
            }

            return MethodsByType[type] = [.. members];
        }
    }

    // method(object, arguments...) -> result
    private static int Call(IntPtr handle)
    {
        var l = LuaState.FromIntPtr(handle);
        var objects = BindingObjects.Of(handle, l, LuaState.UpValueIndex(1));
        var method = Methods[(int)LuaNative.ToInteger(handle, LuaState.UpValueIndex(2))];
        try
        {
            if (objects.GetOwn(l, 1) is { } target && (target.GetType() == method.DeclaringType || method.DeclaringType.IsInstanceOfType(target)))
                return method.Invoke(l, objects, target);
            return BindingMetamethods.Fail(l, $"calling '{method.MethodName}' on bad self ({method.DeclaringType.Name} expected, got {TypedWrites.LuaTypeName(l, 1, objects)})");
        }
        catch (Exception e)
        {
            return BindingMetamethods.Fail(l, BindingFailure.Thrown(e, method.Name));
        }
    }

    // get(object, id) -> value
    private static int Get(IntPtr handle)
    {
        var l = LuaState.FromIntPtr(handle);
        var objects = BindingObjects.Of(handle, l, LuaState.UpValueIndex(1));
        var property = Properties[(int)LuaNative.ToInteger(handle, 2)];
        try
        {
            if (objects.GetOwn(l, 1) is not { } target)
                return 0;
            property.Get(l, objects, target);
            return 1;
        }
        catch (Exception e)
        {
            return BindingMetamethods.Fail(l, property.Name + ": " + e.Message);
        }
    }

    // set(object, id, value) -> nothing when set, false when the binding should convert the value
    private static int Set(IntPtr handle)
    {
        var l = LuaState.FromIntPtr(handle);
        var objects = BindingObjects.Of(handle, l, LuaState.UpValueIndex(1));
        var property = Properties[(int)LuaNative.ToInteger(handle, 2)];
        try
        {
            if (objects.GetOwn(l, 1) is { } target && property.TrySet(l, objects, target))
                return 0;
            l.PushBoolean(false);
            return 1;
        }
        catch (Exception e)
        {
            return BindingMetamethods.Fail(l, property.Name + ": " + e.Message);
        }
    }
}
