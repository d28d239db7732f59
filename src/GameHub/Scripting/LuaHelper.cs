using Engine.Logging;

namespace GameHub.Scripting;

/// <summary>Small helpers scripts call: type lookup and handing byte or JSON payloads to a Lua function.</summary>
public static class LuaHelper
{
    /// <summary>The type of that full name from the loaded assemblies, or null.</summary>
    public static Type? GetType(string name) =>
        Type.GetType(name) ?? AppDomain.CurrentDomain.GetAssemblies().Select(a => a.GetType(name)).FirstOrDefault(t => t != null);

    /// <summary>Calls <paramref name="func"/> with a byte buffer when the function is still usable.</summary>
    public static void OnCallLuaFunc(byte[] buffer, NLua.LuaFunction? func)
    {
        Log.Warning("OnCallLuaFunc length:>>" + buffer.Length);
        if (func != null && LuaManager.IsInited)
            func.Call(buffer);
    }

    /// <summary>Calls <paramref name="func"/> with JSON text when the function is still usable.</summary>
    /// <remarks>The logged data is cut at 200 characters: payloads from the native side can carry account data.</remarks>
    public static void OnJsonCallFunc(string data, NLua.LuaFunction? func)
    {
        var shown = data.Length > 200 ? data[..200] + "…" : data;
        Log.Warning("OnJsonCallback data:>>" + shown + " lenght:>>" + data.Length);
        if (func != null && LuaManager.IsInited)
            func.Call(data);
    }
}
