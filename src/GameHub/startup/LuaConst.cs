using Engine.Platform;

namespace LuaFramework;

/// <summary>Path constants and switches for the script layer, set once when the class is first used.</summary>
public static class LuaConst
{
    /// <summary>The scripts' source folder under the application data path.</summary>
    public static readonly string luaDir = Application.DataPath + "/Lua";

    /// <summary>The binding layer's own script folder under the application data path.</summary>
    public static readonly string toluaDir = Application.DataPath + "/LuaBinding/Lua";

    /// <summary>The platform folder name of installed scripts.</summary>
    public static readonly string osDir = "Android";

    /// <summary>The installed scripts' folder.</summary>
    public static readonly string luaResDir = string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0}/{1}/Lua", Application.PersistentDataPath, osDir);

    /// <summary>The remote debugger's folder.</summary>
    public static readonly string zbsDir = luaResDir + "/mobdebug/";

    /// <summary>Whether the state opens a socket library.</summary>
    public static readonly bool openLuaSocket = false;

    /// <summary>Whether the state opens a remote debugger.</summary>
    public static readonly bool openLuaDebugger = false;
}
