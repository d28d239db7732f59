using System.Linq.Expressions;
using System.Reflection;
using LuaState = KeraLua.Lua;

namespace GameHub.Scripting.FastPath;

/// <summary>One property read and written by compiled delegates instead of the binding's reflection.</summary>
internal abstract class FastProperty
{
    /// <summary>The fast property for <paramref name="property"/>, or null when its type has no fast kind.</summary>
    public static FastProperty? TryCreate(PropertyInfo property)
    {
        if (property.GetIndexParameters().Length > 0 || property.GetMethod is not { IsPublic: true, IsStatic: false })
            return null;
        var kind = typeof(FastProperty<>).MakeGenericType(property.PropertyType);
        if (kind.GetField("Kind", BindingFlags.Public | BindingFlags.Static)?.GetValue(null) == null)
            return null;
        return (FastProperty?)Activator.CreateInstance(kind, property);
    }

    /// <summary>The class and property name, for messages ("Transform.LocalPosition").</summary>
    public string Name { get; protected init; } = string.Empty;

    /// <summary>True when scripts may assign the property.</summary>
    public abstract bool CanWrite { get; }

    /// <summary>Pushes <paramref name="target"/>'s value.</summary>
    public abstract void Get(LuaState l, BindingObjects objects, object target);

    /// <summary>Assigns the value at stack index 3 (the third argument of <c>__newindex</c>); false when that value is not in its plain form, leaving it to the binding.</summary>
    public abstract bool TrySet(LuaState l, BindingObjects objects, object target);
}

/// <summary>A fast property of value type <typeparamref name="T"/>.</summary>
internal sealed class FastProperty<T> : FastProperty
{
    /// <summary>The value kind, or null when <typeparamref name="T"/> has none.</summary>
    public static readonly FastValue<T>? Kind = FastValue<T>.Kind;

    private readonly Func<object, T> getter;
    private readonly Action<object, T>? setter;

    /// <summary>Compiles the accessors of <paramref name="property"/>.</summary>
    public FastProperty(PropertyInfo property)
    {
        Name = property.DeclaringType!.Name + "." + property.Name;
        var target = Expression.Parameter(typeof(object), "target");
        var typed = Expression.Convert(target, property.DeclaringType!);
        getter = Expression.Lambda<Func<object, T>>(Expression.Property(typed, property), target).Compile();
        if (property.SetMethod is not { IsPublic: true })
            return;
        var value = Expression.Parameter(typeof(T), "value");
        setter = Expression.Lambda<Action<object, T>>(Expression.Assign(Expression.Property(typed, property), value), target, value).Compile();
    }

    /// <inheritdoc/>
    public override bool CanWrite => setter != null;

    /// <inheritdoc/>
    public override void Get(LuaState l, BindingObjects objects, object target)
    {
        Kind!.Push(l, objects, getter(target));
    }

    /// <inheritdoc/>
    public override bool TrySet(LuaState l, BindingObjects objects, object target)
    {
        if (!Kind!.TryRead(l, 3, objects, out var value))
            return false;
        setter!(target, value);
        return true;
    }
}
