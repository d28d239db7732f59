using KeraLua;

namespace GameHub.Scripting.CJson;

/// <summary>The cjson module: JSON encode and decode for scripts, as "cjson" (raises) and "cjson.safe" (returns nil and the error).</summary>
/// <remarks>
/// The raw functions are plain C functions that report failures as values; the module tables and their
/// settings functions are built in Lua around them (embedded "cjson.lua").
/// </remarks>
public static class CJsonModule
{
    // Kept in static fields so the native side never calls a collected delegate.
    private static readonly LuaFunction EncodeFunction = RawEncode;
    private static readonly LuaFunction DecodeFunction = RawDecode;

    [ThreadStatic]
    private static CJsonEncoder? encoder;

    /// <summary>Registers "cjson" and "cjson.safe" in the state's loaded-modules table and leaves the stack empty.</summary>
    public static void Register(Lua l)
    {
        l.GetField(LuaRegistry.Index, "_LOADED");
        if (l.LoadBuffer(ScriptResources.Read("cjson.lua"), "=cjson") != LuaStatus.OK)
            throw new InvalidOperationException("cjson prelude: " + l.ToString(-1));
        l.PushCFunction(EncodeFunction);
        l.PushCFunction(DecodeFunction);
        l.PushLightUserData(IntPtr.Zero);
        if (l.PCall(3, 2, 0) != LuaStatus.OK)
            throw new InvalidOperationException("cjson prelude: " + l.ToString(-1));
        l.SetField(-3, "cjson.safe");
        l.SetField(-2, "cjson");
        l.SetTop(0);
    }

    // (config, value) -> true, json | false, message
    private static int RawEncode(IntPtr state)
    {
        var l = Lua.FromIntPtr(state);
        if (l.GetTop() != 2)
            return Fail(l, "bad argument #1 to 'encode' (expected 1 argument)");
        try
        {
            var config = CJsonConfig.Read(l, 1);
            var json = (encoder ??= new CJsonEncoder()).Encode(l, 2, config);
            l.PushBoolean(true);
            l.PushBuffer(json);
            return 2;
        }
        catch (Exception e)
        {
            // Nothing may unwind into the native caller; every failure becomes a value.
            return Fail(l, e.Message);
        }
    }

    // (config, text) -> true, value | false, message
    private static int RawDecode(IntPtr state)
    {
        var l = Lua.FromIntPtr(state);
        if (l.GetTop() != 2)
            return Fail(l, "bad argument #1 to 'decode' (expected 1 argument)");
        if (!l.IsStringOrNumber(2))
            return Fail(l, $"bad argument #1 to 'decode' (string expected, got {l.TypeName(2)})");
        try
        {
            var config = CJsonConfig.Read(l, 1);
            var text = l.ToBuffer(2, false) ?? [];
            l.PushBoolean(true);
            CJsonDecoder.Decode(l, text, config);
            return 2;
        }
        catch (Exception e)
        {
            l.SetTop(2);
            return Fail(l, e.Message);
        }
    }

    private static int Fail(Lua l, string message)
    {
        l.PushBoolean(false);
        l.PushString(message);
        return 2;
    }
}
