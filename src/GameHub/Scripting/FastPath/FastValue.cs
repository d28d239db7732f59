using Engine.Mathematics;
using LuaState = KeraLua.Lua;

namespace GameHub.Scripting.FastPath;

/// <summary>How one value type crosses the boundary on the fast path: read exactly, or leave to the binding.</summary>
/// <remarks>
/// <see cref="TryRead"/> accepts only the plain Lua form of the type (a number for float, an integral number for
/// int, a boolean, a string or nil, the binding's userdata of the struct or class, or nil for a class). Anything
/// else returns false, and the binding converts or rejects it, so the fast path never changes what a script sees.
/// </remarks>
internal abstract class FastValue<T>
{
    /// <summary>The kind for <typeparamref name="T"/>, or null when the fast path does not carry it.</summary>
    public static readonly FastValue<T>? Kind = FastValues.Create(typeof(T)) as FastValue<T>;

    /// <summary>Reads the value at <paramref name="index"/> when it has exactly this type's Lua form.</summary>
    public abstract bool TryRead(LuaState l, int index, BindingObjects objects, out T value);

    /// <summary>Pushes <paramref name="value"/> as the binding would.</summary>
    public abstract void Push(LuaState l, BindingObjects objects, T value);
}

/// <summary>The value kinds the fast path carries.</summary>
internal static class FastValues
{
    /// <summary>The kind object for <paramref name="type"/>, or null.</summary>
    public static object? Create(Type type) => type switch
    {
        _ when type == typeof(float) => new SingleValue(),
        _ when type == typeof(double) => new DoubleValue(),
        _ when type == typeof(int) => new Int32Value(),
        _ when type == typeof(bool) => new BooleanValue(),
        _ when type == typeof(string) => new StringValue(),
        _ when type == typeof(Vector2) => new StructValue<Vector2>(),
        _ when type == typeof(Vector3) => new StructValue<Vector3>(),
        _ when type == typeof(Vector4) => new StructValue<Vector4>(),
        _ when type == typeof(Quaternion) => new StructValue<Quaternion>(),
        _ when type == typeof(Color) => new StructValue<Color>(),
        _ when type.IsEnum => Activator.CreateInstance(typeof(EnumValue<>).MakeGenericType(type)),
        _ when type.IsClass && type != typeof(string) && type != typeof(object) && !typeof(Delegate).IsAssignableFrom(type) && type.Assembly != typeof(NLua.Lua).Assembly
            => Activator.CreateInstance(typeof(ObjectValue<>).MakeGenericType(type)),
        _ => null,
    };

    // A Lua number of either subtype; the conversion to and from double is the kind's own.
    private abstract class NumberValue<T> : FastValue<T>
    {
        public override bool TryRead(LuaState l, int index, BindingObjects objects, out T value)
        {
            var ok = LuaNative.Type(l.Handle, index) == (int)KeraLua.LuaType.Number;
            value = ok ? FromNumber(LuaNative.ToNumber(l.Handle, index)) : default!;
            return ok;
        }

        public override void Push(LuaState l, BindingObjects objects, T value) => LuaNative.PushNumber(l.Handle, ToNumber(value));

        protected abstract T FromNumber(double number);

        protected abstract double ToNumber(T value);
    }

    private sealed class SingleValue : NumberValue<float>
    {
        protected override float FromNumber(double number) => (float)number;

        protected override double ToNumber(float value) => value;
    }

    private sealed class DoubleValue : NumberValue<double>
    {
        protected override double FromNumber(double number) => number;

        protected override double ToNumber(double value) => value;
    }

    // An integer, or a float with an integral value, in range.
    private sealed class Int32Value : FastValue<int>
    {
        public override bool TryRead(LuaState l, int index, BindingObjects objects, out int value)
        {
            var number = LuaNative.Type(l.Handle, index) == (int)KeraLua.LuaType.Number ? LuaNative.ToNumber(l.Handle, index) : double.NaN;
            var ok = number is >= int.MinValue and <= int.MaxValue && Math.Floor(number) == number;
            value = ok ? (int)number : 0;
            return ok;
        }

        public override void Push(LuaState l, BindingObjects objects, int value) => LuaNative.PushInteger(l.Handle, value);
    }

    private sealed class BooleanValue : FastValue<bool>
    {
        public override bool TryRead(LuaState l, int index, BindingObjects objects, out bool value)
        {
            var ok = LuaNative.Type(l.Handle, index) == (int)KeraLua.LuaType.Boolean;
            value = ok && l.ToBoolean(index);
            return ok;
        }

        public override void Push(LuaState l, BindingObjects objects, bool value) => LuaNative.PushBoolean(l.Handle, value ? 1 : 0);
    }

    // A string, or nil for null (as the binding passes it).
    private sealed class StringValue : FastValue<string?>
    {
        public override bool TryRead(LuaState l, int index, BindingObjects objects, out string? value)
        {
            var type = LuaNative.Type(l.Handle, index);
            value = type == (int)KeraLua.LuaType.String ? LuaStrings.Read(l.Handle, index) : null;
            return type is (int)KeraLua.LuaType.String or (int)KeraLua.LuaType.Nil;
        }

        public override void Push(LuaState l, BindingObjects objects, string? value)
        {
            if (value == null)
                l.PushNil();
            else
                l.PushString(value);
        }
    }

    // The binding's userdata of the enum, or an integral number.
    private sealed class EnumValue<T> : FastValue<T>
        where T : struct, Enum
    {
        public override bool TryRead(LuaState l, int index, BindingObjects objects, out T value)
        {
            var type = LuaNative.Type(l.Handle, index);
            if (type == (int)KeraLua.LuaType.UserData && objects.GetOwn(l, index) is T found)
            {
                value = found;
                return true;
            }

            var number = type == (int)KeraLua.LuaType.Number ? LuaNative.ToNumber(l.Handle, index) : double.NaN;
            var ok = double.IsFinite(number) && Math.Floor(number) == number;
            value = ok ? (T)Enum.ToObject(typeof(T), (long)number) : default;
            return ok;
        }

        public override void Push(LuaState l, BindingObjects objects, T value) => objects.Push(l, value);
    }

    // A C# object of the class (or a subclass), or nil for null.
    private sealed class ObjectValue<T> : FastValue<T?>
        where T : class
    {
        public override bool TryRead(LuaState l, int index, BindingObjects objects, out T? value)
        {
            var type = LuaNative.Type(l.Handle, index);
            value = type == (int)KeraLua.LuaType.UserData ? objects.GetOwn(l, index) as T : null;
            return value != null || type == (int)KeraLua.LuaType.Nil;
        }

        public override void Push(LuaState l, BindingObjects objects, T? value) => objects.Push(l, value);
    }

    private sealed class StructValue<T> : FastValue<T>
        where T : struct
    {
        public override bool TryRead(LuaState l, int index, BindingObjects objects, out T value)
        {
            if (LuaNative.Type(l.Handle, index) == (int)KeraLua.LuaType.UserData && objects.GetOwn(l, index) is T found)
            {
                value = found;
                return true;
            }

            value = default;
            return false;
        }

        public override void Push(LuaState l, BindingObjects objects, T value) => objects.Push(l, value);
    }
}
