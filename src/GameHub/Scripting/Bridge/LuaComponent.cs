using Engine.Core;
using Engine.Logging;
using GameHub.Resources;

namespace GameHub.Scripting.Bridge;

/// <summary>Gives a scene object behaviour from a script in the instance model.</summary>
/// <remarks>
/// The script's class table has a constructor "New" (called without self); each component makes its own
/// instance and every forwarded call passes it first: <c>inst:Awake(gameObject, assetsRef)</c>,
/// <c>inst:OnEnable()</c>, <c>inst:Start()</c>, <c>inst:OnDisable()</c>, <c>inst:OnApplicationFocus(hasFocus)</c>,
/// <c>inst:OnApplicationPause(paused)</c>, <c>inst:OnDestroy()</c>. Missing functions are skipped. The
/// instance lives in the state the component was created in; once that state is closed or replaced the
/// component calls nothing.
/// </remarks>
public class LuaComponent : Behaviour
{
    /// <summary>The scene-wired references handed to the script's "Awake".</summary>
    public AssetsRef? assetsRef;

    /// <summary>Load the script with <c>require</c> (true) or run it as a file and take the global table of its name (false).</summary>
    public bool useRequireLua = true;

    /// <summary>The script's name, folders separated by "/", without ".lua".</summary>
    public string? luaPath;

    /// <summary>The file-name part of <see cref="luaPath"/>; null while no script is attached.</summary>
    protected string? _name;

    private LuaTableRef? table;

    /// <summary>The script instance, or null while inert or after destruction.</summary>
    public NLua.LuaTable? luaTable => table?.ToLuaTable();

    /// <summary>The instance whose metatable is <paramref name="table"/> among the components on <paramref name="go"/>, or null.</summary>
    /// <remarks>Compared by identity, so classes whose text form is the same (a <c>__tostring</c>) are still told apart.</remarks>
    public static NLua.LuaTable? Get(GameObject? go, NLua.LuaTable? table)
    {
        if (!go || table == null)
            return null;
        foreach (var component in go!.GetComponents<LuaComponent>())
        {
            if (component.table?.HasMetatable(table) == true)
                return component.table.ToLuaTable();
        }

        return null;
    }

    /// <summary>Calls <c>inst:luaFunc()</c>; warns when the instance has no such function.</summary>
    public void CallLuaFun(string luaFunc)
    {
        if (Forward(luaFunc) == LuaCallResult.Missing)
            Log.Warning(luaPath + ".lua中不能找到" + luaFunc + "方法");
    }

    /// <summary>Calls <c>inst:OnCSCall(param)</c>; warns when the instance has no such function.</summary>
    public void CSCallLuaFun(string param)
    {
        if (Forward("OnCSCall", param) == LuaCallResult.Missing)
            Log.Warning(luaPath + ".lua中不能找到OnCSCall方法");
    }

    /// <inheritdoc/>
    protected override void Awake()
    {
        var host = LuaManager.Instance;
        if (string.IsNullOrEmpty(luaPath) || host.Lua == null)
            return;
        _name = ScriptPath.FileName(luaPath);
        LuaTableRef? classTable;
        if (useRequireLua)
        {
            classTable = host.RequireModule(luaPath);
        }
        else
        {
            host.DoFile(luaPath);
            classTable = host.Lua.GetTable(_name);
        }

        if (classTable == null)
            return;
        using (classTable)
            table = classTable.CallConstructor("New");
        table?.CallMethod("Awake", GameObject, assetsRef);
    }

    /// <inheritdoc/>
    protected override void OnEnable()
    {
        if (_name != null)
            table?.CallMethod("OnEnable");
    }

    /// <inheritdoc/>
    protected override void Start()
    {
        if (_name != null)
            table?.CallMethod("Start");
    }

    /// <inheritdoc/>
    protected override void OnDisable() => Forward("OnDisable");

    /// <inheritdoc/>
    protected override void OnApplicationFocus(bool hasFocus) => Forward("OnApplicationFocus", hasFocus);

    /// <inheritdoc/>
    protected override void OnApplicationPause(bool paused) => Forward("OnApplicationPause", paused);

    /// <inheritdoc/>
    protected override void OnDestroy()
    {
        Forward("OnDestroy");
        table?.Dispose();
        table = null;
    }

    /// <summary>Calls <c>inst:function()</c> when a script host exists; the subclasses' events go through here.</summary>
    protected LuaCallResult Forward(string function)
    {
        if (_name == null || table == null || !LuaManager.IsInited)
            return LuaCallResult.Unusable;
        return table.CallMethod(function);
    }

    /// <summary>Calls <c>inst:function(arguments...)</c> when a script host exists.</summary>
    protected LuaCallResult Forward(string function, params object?[] arguments)
    {
        if (_name == null || table == null || !LuaManager.IsInited)
            return LuaCallResult.Unusable;
        return table.CallMethod(function, arguments);
    }
}
