using System.Reflection;
using System.Runtime.InteropServices;
using NLua;
using LuaState = KeraLua.Lua;

namespace GameHub.Scripting.FastPath;

/// <summary>Reads and pushes C# objects the way the reflection binding does, for raw C functions.</summary>
/// <remarks>
/// The binding keeps its objects in a table of its own and marks their userdata with a tag; these two
/// operations are not public, so they are bound once by reflection. When the binding's version lacks them,
/// <see cref="TryCreate"/> gives null and the fast accessors stay off.
/// </remarks>
internal sealed class BindingObjects
{
    private const BindingFlags Internal = BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public;
    private static readonly PropertyInfo? TranslatorProperty = typeof(NLua.Lua).GetProperty("Translator", Internal);
    private static readonly MethodInfo? GetMethod = typeof(ObjectTranslator).GetMethod("GetNetObject", Internal, [typeof(LuaState), typeof(int)]);
    private static readonly MethodInfo? GetRawMethod = typeof(ObjectTranslator).GetMethod("GetRawNetObject", Internal, [typeof(LuaState), typeof(int)]);
    private static readonly MethodInfo? PushMethod = typeof(ObjectTranslator).GetMethod("Push", Internal, [typeof(LuaState), typeof(object)]);

    private readonly Func<LuaState, int, object?> get;
    private readonly Func<LuaState, int, object?> getRaw;
    private readonly Action<LuaState, object?> push;
    private GCHandle self;

    private BindingObjects(Func<LuaState, int, object?> get, Func<LuaState, int, object?> getRaw, Action<LuaState, object?> push)
    {
        this.get = get;
        this.getRaw = getRaw;
        this.push = push;
        self = GCHandle.Alloc(this);
    }

    /// <summary>A pointer that C closures keep as a light userdata to find these accessors again.</summary>
    public IntPtr Pointer => GCHandle.ToIntPtr(self);

    /// <summary>The accessors of <paramref name="lua"/>'s binding, or null when this binding version has none.</summary>
    public static BindingObjects? TryCreate(NLua.Lua lua)
    {
        if (TranslatorProperty?.GetValue(lua) is not ObjectTranslator translator || GetMethod == null || GetRawMethod == null || PushMethod == null)
            return null;
        return new BindingObjects(
            GetMethod.CreateDelegate<Func<LuaState, int, object?>>(translator),
            GetRawMethod.CreateDelegate<Func<LuaState, int, object?>>(translator),
            PushMethod.CreateDelegate<Action<LuaState, object?>>(translator));
    }

    /// <summary>The accessors behind a <see cref="Pointer"/>.</summary>
    public static BindingObjects FromPointer(IntPtr pointer) => (BindingObjects)GCHandle.FromIntPtr(pointer).Target!;

    /// <summary>The C# object of the binding's userdata at <paramref name="index"/>, or null for any other value.</summary>
    public object? Get(LuaState l, int index) => get(l, index);

    /// <summary>The C# object at <paramref name="index"/>, known to be the binding's userdata (a metamethod's own object).</summary>
    public object? GetOwn(LuaState l, int index) => getRaw(l, index);

    /// <summary>Frees the <see cref="Pointer"/>; call once the state that holds it is closed.</summary>
    public void Release()
    {
        if (self.IsAllocated)
            self.Free();
    }

    /// <summary>Pushes <paramref name="value"/> onto <paramref name="l"/> (which may be a coroutine) as the binding would.</summary>
    public void Push(LuaState l, object? value) => push(l, value);
}
