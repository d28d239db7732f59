using Engine.Core;
using GameHub.Resources;

namespace GameHub.Scripting.Bridge;

/// <summary>Gives a scene object behaviour from a script in the global-table model.</summary>
/// <remarks>
/// The script defines a global table named like its file ("Game/Hero" defines <c>Hero</c>); its functions are
/// called without self: <c>Hero.Awake(gameObject, assetsRef)</c>, <c>Hero.OnEnable()</c>, <c>Hero.Start()</c>,
/// <c>Hero.OnDisable()</c>, <c>Hero.OnDestroy()</c>, <c>Hero.OnCSCall(param)</c>. Missing functions are skipped.
/// The component remembers the state it was created in and calls nothing into another one.
/// </remarks>
public class LuaBehaviour : Behaviour
{
    /// <summary>The scene-wired references handed to the script's "Awake".</summary>
    public AssetsRef? assetsRef;

    /// <summary>Load the script with <c>require</c> (true) or run it as a file (false).</summary>
    public bool useRequireLua = true;

    /// <summary>The script's name, folders separated by "/", without ".lua".</summary>
    public string? luaPath;

    /// <summary>The file-name part of <see cref="luaPath"/>: the script's global table; null while no script is attached.</summary>
    protected string? _name;

    private ScriptState? state;

    /// <summary>Calls the script's <c>Name.luaFunc()</c> if it exists.</summary>
    public void CallLuaFun(string luaFunc)
    {
        if (LuaManager.IsInited)
            Call(luaFunc);
    }

    /// <summary>Calls the script's <c>Name.OnCSCall(param)</c> if it exists.</summary>
    public void CSCallLuaFun(string param)
    {
        if (LuaManager.IsInited)
            Call("OnCSCall", param);
    }

    /// <inheritdoc/>
    protected override void Awake()
    {
        var host = LuaManager.Instance;
        if (string.IsNullOrEmpty(luaPath) || host.Lua == null)
            return;
        state = host.Lua;
        _name = ScriptPath.FileName(luaPath);
        if (useRequireLua)
            host.RequireModule(luaPath)?.Dispose();
        else
            host.DoFile(luaPath);
        Call("Awake", GameObject, assetsRef);
    }

    /// <inheritdoc/>
    protected override void OnEnable() => Call("OnEnable");

    /// <inheritdoc/>
    protected override void Start() => Call("Start");

    /// <inheritdoc/>
    protected override void OnDisable()
    {
        if (LuaManager.IsInited)
            Call("OnDisable");
    }

    /// <inheritdoc/>
    protected override void OnDestroy()
    {
        if (LuaManager.IsInited)
            Call("OnDestroy");
        state = null;
    }

    private void Call(string function, params object?[] arguments)
    {
        if (_name != null && state is { IsCurrent: true })
            state.CallMember(_name, function, arguments);
    }
}
