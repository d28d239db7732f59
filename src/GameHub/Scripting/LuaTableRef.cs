using KeraLua;

namespace GameHub.Scripting;

/// <summary>A Lua table held by C# through a registry reference: a script's class or instance.</summary>
/// <remarks>
/// Methods are looked up with Lua's indexing rules, so a function inherited through the metatable counts, and
/// called with the table as the first argument (<c>table:Name(...)</c>). Like every registry reference it does
/// nothing once its state is closed or replaced.
/// </remarks>
public sealed class LuaTableRef : LuaRegistryRef
{
    internal LuaTableRef(ScriptState owner, int registryReference)
        : base(owner, registryReference)
    {
    }

    /// <inheritdoc/>
    private protected override string Kind => "table use";

    /// <summary>True when the table has a function under <paramref name="name"/>.</summary>
    public bool HasFunction(string name)
    {
        if (!TryPush())
            return false;
        var l = Owner.State;
        var isFunction = l.GetField(-1, name) == LuaType.Function;
        l.Pop(2);
        return isFunction;
    }

    /// <summary>Calls the field <paramref name="name"/> with no arguments (no self), returning its first result as a new table reference.</summary>
    /// <remarks>Used for a class's constructor "New", which scripts write without self.</remarks>
    public LuaTableRef? CallConstructor(string name)
    {
        if (!PushMethod(name, out _))
            return null;
        var l = Owner.State;
        l.Pop(1);
        if (!Owner.ProtectedCall(0, 1))
            return null;
        if (l.Type(-1) != LuaType.Table)
        {
            l.Pop(1);
            return null;
        }

        return Owner.TakeTableReference();
    }

    /// <summary>Calls <c>table:name()</c>.</summary>
    public LuaCallResult CallMethod(string name)
    {
        if (!PushMethod(name, out var result))
            return result;
        return Owner.ProtectedCall(1, 0) ? LuaCallResult.Called : LuaCallResult.Failed;
    }

    /// <summary>Calls <c>table:name(arguments...)</c>; bool, number and string arguments are passed as Lua values, others as objects.</summary>
    public LuaCallResult CallMethod(string name, params object?[] arguments)
    {
        if (!PushMethod(name, out var result))
            return result;
        foreach (var argument in arguments)
            Owner.PushValue(argument);
        return Owner.ProtectedCall(1 + arguments.Length, 0) ? LuaCallResult.Called : LuaCallResult.Failed;
    }

    /// <summary>True when this table's metatable is <paramref name="classTable"/> itself (identity, not text).</summary>
    public bool HasMetatable(NLua.LuaTable classTable)
    {
        if (!TryPush())
            return false;
        var l = Owner.State;
        var same = l.GetMetaTable(-1);
        if (same)
        {
            Owner.Lua.Push(classTable);
            same = l.RawEqual(-1, -2);
            l.Pop(2);
        }

        l.Pop(1);
        return same;
    }

    /// <summary>The table as the reflection binding hands it to scripts, or null when it cannot be used.</summary>
    public NLua.LuaTable? ToLuaTable() => TryPush() ? Owner.Lua.Pop() as NLua.LuaTable : null;

    // Pushes (function, table) for a method call; false with nothing pushed when unusable or missing.
    private bool PushMethod(string name, out LuaCallResult result)
    {
        if (!TryPush())
        {
            result = LuaCallResult.Unusable;
            return false;
        }

        var l = Owner.State;
        if (l.GetField(-1, name) != LuaType.Function)
        {
            l.Pop(2);
            result = LuaCallResult.Missing;
            return false;
        }

        l.Insert(-2);
        result = LuaCallResult.Called;
        return true;
    }
}
