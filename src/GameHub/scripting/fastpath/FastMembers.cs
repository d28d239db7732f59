using System.Reflection;
using System.Runtime.CompilerServices;
using Engine.Core;
using Engine.Logging;
using Engine.Rendering;
using Engine.UI;
using KeraLua;
using LuaState = KeraLua.Lua;

namespace GameHub.Scripting.FastPath;

/// <summary>Compiled property access for the engine classes scripts touch most, installed into each new state.</summary>
/// <remarks>
/// The binding finds a property by reflection on every access and sets it through <see cref="PropertyInfo"/>,
/// which makes a script's <c>transform.LocalPosition = v</c> several times slower than a raw C function. For
/// the classes below, each readable property of a carried value kind gets a compiled getter (and setter); the
/// class's <c>__index</c> and <c>__newindex</c> become raw C closures that try those first and hand every other
/// key, and every value not in its plain form, to the binding's own metamethods unchanged.
/// </remarks>
internal static class FastMembers
{
    // Concrete classes: the binding keeps one metatable per runtime type, so subclasses are listed themselves.
    private static readonly Type[] HotTypes =
    [
        typeof(Transform), typeof(RectTransform), typeof(GameObject), typeof(SpriteRenderer),
        typeof(Image), typeof(RawImage), typeof(Text), typeof(CanvasGroup),
    ];

    private static readonly LuaFunction IndexFunction = Index;
    private static readonly LuaFunction NewIndexFunction = NewIndex;
    private static readonly List<FastProperty> Properties = [];
    private static readonly Dictionary<Type, (string Name, int Id)[]> ByType = [];
    private static readonly Lock Gate = new();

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
        foreach (var type in HotTypes)
        {
            // The binding creates a class's metatable when it first pushes one of its objects.
            state.Lua.Push(RuntimeHelpers.GetUninitializedObject(type));
            l.GetMetaTable(-1);
            l.Remove(-2);
            var members = MembersOf(type);
            Replace(l, objects, "__index", members, IndexFunction);
            Replace(l, objects, "__newindex", members.Where(m => Properties[m.Id].CanWrite), NewIndexFunction);
            l.Pop(1);
        }
    }

    // metatable[name] = closure(upvalues: member name → property id, accessors, the binding's metamethod).
    private static void Replace(LuaState l, BindingObjects objects, string metamethod, IEnumerable<(string Name, int Id)> members, LuaFunction function)
    {
        l.NewTable();
        foreach (var (name, id) in members)
        {
            l.PushInteger(id);
            l.SetField(-2, name);
        }

        l.PushLightUserData(objects.Pointer);
        l.GetField(-3, metamethod);
        l.PushCClosure(function, 3);
        l.SetField(-2, metamethod);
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

    // __index(object, key). Lua errors are raised only after the try blocks have been left.
    private static int Index(IntPtr handle)
    {
        var l = LuaState.FromIntPtr(handle);
        if (Lookup(handle, l) is not var (property, objects, target))
            return CallBinding(l, 2, 1);
        string? failure = null;
        try
        {
            property.Get(l, objects, target);
        }
        catch (Exception e)
        {
            failure = e.Message;
        }

        return failure == null ? 1 : LuaErrors.Raise(l, "Error getting property: " + failure);
    }

    // __newindex(object, key, value)
    private static int NewIndex(IntPtr handle)
    {
        var l = LuaState.FromIntPtr(handle);
        if (Lookup(handle, l) is not var (property, objects, target))
            return CallBinding(l, 3, 0);
        string? failure = null;
        var set = false;
        try
        {
            set = property.TrySet(l, objects, target);
        }
        catch (Exception e)
        {
            failure = e.Message;
        }

        if (failure != null)
            return LuaErrors.Raise(l, "Error setting property: " + failure);
        return set ? 0 : CallBinding(l, 3, 0);
    }

    // The fast property for the key at 2 and the object at 1, or null when the binding should answer. The looked-up
    // id stays on the stack above the arguments (results are taken from the top; CallBinding trims it).
    private static (FastProperty, BindingObjects, object)? Lookup(IntPtr handle, LuaState l)
    {
        LuaNative.PushCopy(handle, 2);
        if (LuaNative.RawGet(handle, LuaState.UpValueIndex(1)) != (int)LuaType.Number)
            return null;
        var property = Properties[(int)LuaNative.ToInteger(handle, -1)];
        var objects = BindingObjects.Of(handle, l, LuaState.UpValueIndex(2));
        return objects.GetOwn(l, 1) is { } target ? (property, objects, target) : null;
    }

    // Calls the binding's own metamethod with the same arguments; its errors unwind as they always did.
    private static int CallBinding(LuaState l, int argumentCount, int resultCount)
    {
        l.SetTop(argumentCount);
        l.PushCopy(LuaState.UpValueIndex(3));
        l.Insert(1);
        l.Call(argumentCount, resultCount);
        return resultCount;
    }
}
