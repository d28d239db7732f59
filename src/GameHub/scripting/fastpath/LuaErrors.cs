using LuaState = KeraLua.Lua;

namespace GameHub.Scripting.FastPath;

/// <summary>Raises Lua errors from raw C functions.</summary>
internal static class LuaErrors
{
    /// <summary>Raises <paramref name="message"/>, prefixed with the calling script's position, as a Lua error.</summary>
    /// <remarks>The error unwinds the C function without running its C# cleanup: call it after every try block was left.</remarks>
    public static int Raise(LuaState l, string message)
    {
        l.Where(1);
        l.PushString(message);
        l.Concat(2);
        return l.Error();
    }
}
