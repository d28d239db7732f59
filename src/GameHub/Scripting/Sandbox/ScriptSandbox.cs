using System.Reflection;
using Engine.Logging;
using Engine.Networking;
using GameHub.Scripting.FastPath;
using KeraLua;
using LuaState = KeraLua.Lua;

namespace GameHub.Scripting.Sandbox;

/// <summary>Turns a new state's library into what downloaded scripts may use (see "sandbox.lua").</summary>
/// <remarks>
/// Besides the library, scripts lose the static setters that are not public and those of the app's folder and server paths (a script moving
/// <c>Application.PersistentDataPath</c> would move every later check with it), and <c>WebRequest.Get</c> becomes a
/// function that fetches only what <see cref="ScriptUrls"/> allows, redirects included.
/// </remarks>
internal static class ScriptSandbox
{
    /// <summary>The load mode of every chunk scripts can run: text, never precompiled.</summary>
    public const string TextOnly = "t";

    private const string DebugKey = "GameHub.debug";
    private const string ClassMetatable = "luaNet_class";
    private static readonly string[] PathSuffixes = ["Path", "Url", "URL", "Folder", "Directory"];
    private static readonly LuaFunction PrintFunction = Print;
    private static readonly LuaFunction DeniedSetterFunction = DeniedSetter;
    private static readonly LuaFunction WebGetFunction = WebGet;
    private static readonly Lazy<HashSet<(Type, string)>> DeniedSetters = new(FindDeniedSetters);

    /// <summary>Finds the setters scripts may not use now, so that the first state need not; safe on any thread.</summary>
    public static void Prepare() => _ = DeniedSetters.Value;

    /// <summary>Applies the sandbox to <paramref name="state"/>; the host's own scripts run later still get the debug library while they load.</summary>
    public static void Install(ScriptState state)
    {
        var l = state.State;
        var objects = state.BindingObjects;
        l.PushCFunction(PrintFunction);
        l.GetField(LuaRegistry.Index, ClassMetatable);
        PushWithObjects(l, objects, DeniedSetterFunction);
        PushWithObjects(l, objects, WebGetFunction);
        state.RunPrelude("sandbox.lua", 4, 2);
        // What decides the sandbox itself is read-only to scripts: the content's config (its signing key and
        // hosts), the state and its world. The binding writes even properties with a private setter.
        foreach (var value in new object[] { new GameHub.Common.Config(), state, state.World })
            MakeReadOnly(state, value);
        l.Pop(1);
        l.SetField((int)LuaRegistry.Index, DebugKey);
    }

    /// <summary>Sets (or clears again) the global <c>debug</c> for one of the host's own scripts; nothing before the sandbox is installed.</summary>
    public static void LendDebug(LuaState l, bool lend)
    {
        if (l.GetField(LuaRegistry.Index, DebugKey) == LuaType.Nil)
        {
            l.Pop(1);
            return;
        }

        if (!lend)
        {
            l.Pop(1);
            l.PushNil();
        }

        l.SetGlobal("debug");
    }

    // Every object of the value's class refuses writes from scripts (the binding keeps one metatable per class);
    // make_read_only is on top of the stack and stays there.
    private static void MakeReadOnly(ScriptState state, object value)
    {
        var l = state.State;
        l.PushCopy(-1);
        state.Lua.Push(value);
        if (!l.GetMetaTable(-1))
        {
            l.Pop(2);
            return;
        }

        l.Remove(-2);
        l.PushString(value.GetType().Name);
        if (l.PCall(2, 0, 0) != LuaStatus.OK)
            throw new InvalidOperationException(l.ToString(-1));
    }

    private static void PushWithObjects(LuaState l, BindingObjects? objects, LuaFunction function)
    {
        l.PushLightUserData(objects?.Pointer ?? IntPtr.Zero);
        l.PushCClosure(function, 1);
    }

    // (text): a script's print, as an information line.
    private static int Print(IntPtr handle)
    {
        Log.Info(LuaState.FromIntPtr(handle).ToString(1, false) ?? "");
        return 0;
    }

    // (class, key) -> "Class.Key" when scripts may not set that static property, else nil.
    private static int DeniedSetter(IntPtr handle)
    {
        var l = LuaState.FromIntPtr(handle);
        string? denied = null;
        if (l.ToUserData(LuaState.UpValueIndex(1)) != IntPtr.Zero && l.Type(2) == LuaType.String
            && BindingObjects.Of(handle, l, LuaState.UpValueIndex(1)).GetOwn(l, 1) is NLua.ProxyType proxy)
        {
            var key = l.ToString(2, false) ?? "";
            if (DeniedSetters.Value.Contains((proxy.UnderlyingSystemType, key)))
                denied = proxy.UnderlyingSystemType.Name + "." + key;
        }

        if (denied == null)
            l.PushNil();
        else
            l.PushString(denied);
        return 1;
    }

    // (url) -> a WebRequest that may reach only what scripts may fetch, or nil and why not.
    private static int WebGet(IntPtr handle)
    {
        var l = LuaState.FromIntPtr(handle);
        var url = l.Type(1) == LuaType.String ? l.ToString(1, false) : null;
        if (url == null || !ScriptUrls.Allows(url))
        {
            l.PushNil();
            l.PushString("the address \"" + (url ?? l.TypeName(l.Type(1))) + "\" is not one scripts may fetch");
            return 2;
        }

        var request = WebRequest.Get(url);
        request.LimitAddresses(ScriptUrls.Allows);
        request.LimitConnections(ScriptUrls.MayConnect);
        BindingObjects.Of(handle, l, LuaState.UpValueIndex(1)).Push(l, request);
        return 1;
    }

    // The static app-path and server-address properties of the exposed classes, and every static property whose
    // setter is not public (the binding would call it anyway: AppConst.config = Config() would drop the signing key).
    private static HashSet<(Type, string)> FindDeniedSetters() =>
        ScriptApiRegistry.All
            .SelectMany(entry => entry.Type.GetProperties(BindingFlags.Public | BindingFlags.Static))
            .Where(p => p.SetMethod is { IsPublic: false } || (p.SetMethod != null && PathSuffixes.Any(suffix => p.Name.EndsWith(suffix, StringComparison.Ordinal))))
            .Select(p => (p.DeclaringType!, p.Name))
            .ToHashSet();
}
