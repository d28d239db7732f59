using System.Runtime.InteropServices;

namespace GameHub.Scripting.FastPath;

/// <summary>The few Lua C API calls on the fast accessors' path, imported without the GC transition.</summary>
/// <remarks>
/// Each is a short read or push that neither calls back into managed code nor raises a Lua error, which is what
/// skipping the transition needs; on this path they would otherwise cost more than the property set itself. The
/// library is the one the binding loads. Everything else goes through the binding's own imports.
/// </remarks>
internal static class LuaNative
{
    private const string Library = "lua54";

    /// <summary><c>lua_type</c>: the type of the value at <paramref name="index"/>.</summary>
    [DllImport(Library, EntryPoint = "lua_type", CallingConvention = CallingConvention.Cdecl)]
    [SuppressGCTransition]
    [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
    public static extern int Type(IntPtr state, int index);

    /// <summary><c>lua_touserdata</c>: the block of a userdata, or zero.</summary>
    [DllImport(Library, EntryPoint = "lua_touserdata", CallingConvention = CallingConvention.Cdecl)]
    [SuppressGCTransition]
    [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
    public static extern IntPtr ToUserData(IntPtr state, int index);

    /// <summary><c>lua_pushvalue</c>: pushes a copy of the value at <paramref name="index"/>.</summary>
    [DllImport(Library, EntryPoint = "lua_pushvalue", CallingConvention = CallingConvention.Cdecl)]
    [SuppressGCTransition]
    [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
    public static extern void PushCopy(IntPtr state, int index);

    /// <summary><c>lua_rawget</c>: replaces the key on top with table[key], without metamethods; the value's type.</summary>
    [DllImport(Library, EntryPoint = "lua_rawget", CallingConvention = CallingConvention.Cdecl)]
    [SuppressGCTransition]
    [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
    public static extern int RawGet(IntPtr state, int index);

    /// <summary><c>lua_tolstring</c> of a value that is a string (never a number, which it would convert in place).</summary>
    [DllImport(Library, EntryPoint = "lua_tolstring", CallingConvention = CallingConvention.Cdecl)]
    [SuppressGCTransition]
    [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
    public static extern IntPtr ToLString(IntPtr state, int index, out nuint length);

    /// <summary><c>lua_tointegerx</c> without the success flag.</summary>
    [DllImport(Library, EntryPoint = "lua_tointegerx", CallingConvention = CallingConvention.Cdecl)]
    [SuppressGCTransition]
    [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
    public static extern long ToInteger(IntPtr state, int index, IntPtr isNumber = default);

    /// <summary><c>lua_isinteger</c>: 1 when the value at <paramref name="index"/> is an integer number.</summary>
    [DllImport(Library, EntryPoint = "lua_isinteger", CallingConvention = CallingConvention.Cdecl)]
    [SuppressGCTransition]
    [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
    public static extern int IsInteger(IntPtr state, int index);

    /// <summary><c>lua_tonumberx</c> without the success flag.</summary>
    [DllImport(Library, EntryPoint = "lua_tonumberx", CallingConvention = CallingConvention.Cdecl)]
    [SuppressGCTransition]
    [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
    public static extern double ToNumber(IntPtr state, int index, IntPtr isNumber = default);

    /// <summary><c>lua_pushboolean</c>.</summary>
    [DllImport(Library, EntryPoint = "lua_pushboolean", CallingConvention = CallingConvention.Cdecl)]
    [SuppressGCTransition]
    [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
    public static extern void PushBoolean(IntPtr state, int value);

    /// <summary><c>lua_pushinteger</c>.</summary>
    [DllImport(Library, EntryPoint = "lua_pushinteger", CallingConvention = CallingConvention.Cdecl)]
    [SuppressGCTransition]
    [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
    public static extern void PushInteger(IntPtr state, long value);

    /// <summary><c>lua_pushnumber</c>.</summary>
    [DllImport(Library, EntryPoint = "lua_pushnumber", CallingConvention = CallingConvention.Cdecl)]
    [SuppressGCTransition]
    [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
    public static extern void PushNumber(IntPtr state, double value);

    /// <summary><c>lua_gettop</c>: the index of the top value, the argument count in a C function.</summary>
    [DllImport(Library, EntryPoint = "lua_gettop", CallingConvention = CallingConvention.Cdecl)]
    [SuppressGCTransition]
    [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
    public static extern int GetTop(IntPtr state);
}
