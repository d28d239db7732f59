using System.Reflection;
using System.Runtime.InteropServices;
using NLua;
using LuaState = KeraLua.Lua;

namespace GameHub.Scripting.FastPath;

/// <summary>Reads and pushes C# objects the way the reflection binding does, for raw C functions.</summary>
/// <remarks>
/// The binding keeps its objects in a table of its own, numbered, and pushes them through a method that is not
/// public; both are reached once by reflection. When the binding's version lacks them,
/// <see cref="TryCreate"/> gives null and the fast accessors stay off.
/// </remarks>
internal sealed class BindingObjects
{
    private const BindingFlags Internal = BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public;
    private static readonly PropertyInfo? TranslatorProperty = typeof(NLua.Lua).GetProperty("Translator", Internal);
    private static readonly FieldInfo? ObjectsField = typeof(ObjectTranslator).GetField("_objects", Internal);
    private static readonly MethodInfo? PushMethod = typeof(ObjectTranslator).GetMethod("Push", Internal, [typeof(LuaState), typeof(object)]);

    // The accessors of the state whose main thread made the last call: most calls come from one state. Coroutine
    // handles are not remembered, as a collected coroutine's address may come back as another state's.
    private static Recent? recent;

    private readonly IntPtr mainHandle;
    private readonly Dictionary<int, object> byNumber;
    private readonly Action<LuaState, object?> push;
    private GCHandle self;

    // The last object looked up: loops touch one object many times. The binding never gives a number twice, and
    // the number leaves its table only when its userdata is collected, so a hit is always the right object.
    private int lastNumber;
    private object? lastObject;

    private BindingObjects(IntPtr mainHandle, ObjectTranslator translator, Dictionary<int, object> byNumber, Action<LuaState, object?> push)
    {
        this.mainHandle = mainHandle;
        Translator = translator;
        this.byNumber = byNumber;
        this.push = push;
        self = GCHandle.Alloc(this);
    }

    /// <summary>The binding's translator of this state.</summary>
    public ObjectTranslator Translator { get; }

    /// <summary>The binding's metamethod bodies of this state.</summary>
    public MetaFunctions MetaFunctions => Translator.MetaFunctionsInstance;

    /// <summary>A pointer that C closures keep as a light userdata to find these accessors again.</summary>
    public IntPtr Pointer => GCHandle.ToIntPtr(self);

    /// <summary>The accessors of <paramref name="lua"/>'s binding, or null when this binding version has none.</summary>
    public static BindingObjects? TryCreate(NLua.Lua lua)
    {
        if (TranslatorProperty?.GetValue(lua) is not ObjectTranslator translator || PushMethod == null
            || ObjectsField?.GetValue(translator) is not Dictionary<int, object> byNumber)
            return null;
        return new BindingObjects(
            lua.State.Handle,
            translator,
            byNumber,
            PushMethod.CreateDelegate<Action<LuaState, object?>>(translator));
    }

    /// <summary>The accessors for a C closure called on <paramref name="handle"/>, whose <paramref name="upvalue"/> holds their <see cref="Pointer"/>.</summary>
    public static BindingObjects Of(IntPtr handle, LuaState l, int upvalue)
    {
        if (recent is { } last && last.Handle == handle)
            return last.Objects;
        var objects = (BindingObjects)GCHandle.FromIntPtr(l.ToUserData(upvalue)).Target!;
        if (handle == objects.mainHandle)
            recent = new Recent(handle, objects);
        return objects;
    }

    /// <summary>The C# object of the full userdata at <paramref name="index"/>, read without checking its tag; null when it names none.</summary>
    /// <remarks>
    /// The binding's userdata holds the object's number. For a metamethod's own object that is certain; for other
    /// userdata the number is looked up and the caller checks the object's type, so a foreign value reads as none
    /// or as an object of the wrong type, never as memory it does not own.
    /// </remarks>
    public object? GetOwn(LuaState l, int index)
    {
        var block = LuaNative.ToUserData(l.Handle, index);
        if (block == IntPtr.Zero)
            return null;
        var number = Marshal.ReadInt32(block);
        if (number == lastNumber && lastObject != null)
            return lastObject;
        if (!byNumber.TryGetValue(number, out var found))
            return null;
        (lastNumber, lastObject) = (number, found);
        return found;
    }

    /// <summary>Frees the <see cref="Pointer"/>; call once the state that holds it is closed.</summary>
    public void Release()
    {
        if (self.IsAllocated)
            self.Free();
        lastObject = null;
        // A later state may get the same raw handle.
        if (recent?.Objects == this)
            recent = null;
    }

    /// <summary>Pushes <paramref name="value"/> onto <paramref name="l"/> (which may be a coroutine) as the binding would.</summary>
    public void Push(LuaState l, object? value) => push(l, value);

    private sealed record Recent(IntPtr Handle, BindingObjects Objects);
}
