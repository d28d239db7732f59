using KeraLua;

namespace GameHub.Scripting;

public sealed partial class ScriptState
{
    /// <summary>The routine bridge installed in this state, or null.</summary>
    internal LuaRoutineBridge? RoutineBridge { get; set; }

    /// <summary>Runs <c>require(moduleName)</c> and returns the module when it is a table; null otherwise (errors are logged).</summary>
    public LuaTableRef? RequireTable(string moduleName)
    {
        if (!IsUsable(moduleName))
            return null;
        var l = State;
        l.GetGlobal("require");
        l.PushString(moduleName);
        if (!ProtectedCall(1, 1))
            return null;
        return TakeTableOrPop();
    }

    /// <summary>The global table at a dotted name ("Hero", "Game.Hero"), or null when there is none.</summary>
    public LuaTableRef? GetTable(string name)
    {
        if (!IsUsable(name))
            return null;
        var l = State;
        var top = l.GetTop();
        if (!PushPath(name))
        {
            l.SetTop(top);
            return null;
        }

        return TakeTableOrPop();
    }

    /// <summary>Calls <c>table.member(arguments...)</c> of the global table <paramref name="table"/>, doing nothing when either is missing.</summary>
    public LuaCallResult CallMember(string table, string member, params object?[] arguments)
    {
        if (!IsCurrent)
            return LuaCallResult.Unusable;
        var l = State;
        var top = l.GetTop();
        if (l.GetGlobal(table) != LuaType.Table || l.GetField(-1, member) != LuaType.Function)
        {
            l.SetTop(top);
            return LuaCallResult.Missing;
        }

        l.Remove(-2);
        foreach (var argument in arguments)
            PushValue(argument);
        return ProtectedCall(arguments.Length, 0) ? LuaCallResult.Called : LuaCallResult.Failed;
    }

    /// <summary>Pushes a C# value: bool, numbers and strings as Lua values, null as nil, anything else through the binding.</summary>
    internal void PushValue(object? value)
    {
        var l = State;
        switch (value)
        {
            case null:
                l.PushNil();
                break;
            case bool b:
                l.PushBoolean(b);
                break;
            case int i:
                l.PushInteger(i);
                break;
            case long n:
                l.PushInteger(n);
                break;
            case float f:
                l.PushNumber(f);
                break;
            case double d:
                l.PushNumber(d);
                break;
            case string s:
                l.PushString(s);
                break;
            default:
                Lua.Push(value);
                break;
        }
    }

    /// <summary>Pops the table on top into a new table reference.</summary>
    internal LuaTableRef TakeTableReference()
    {
        ReleaseDropped();
        return new LuaTableRef(this, State.Ref(LuaRegistry.Index));
    }

    private LuaTableRef? TakeTableOrPop()
    {
        if (State.Type(-1) == LuaType.Table)
            return TakeTableReference();
        State.Pop(1);
        return null;
    }
}
