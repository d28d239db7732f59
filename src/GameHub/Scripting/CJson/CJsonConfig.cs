/*
 * Turns the Lua config table of a cjson module into an immutable value, so one encode or decode
 * works with fixed settings. Read fetches the fields by name through typed helpers; each pushes
 * one value, converts it and pops it again, which leaves the Lua stack as it was.
 */
using KeraLua;

namespace GameHub.Scripting.CJson;

/// <summary>How non-finite numbers are encoded.</summary>
internal enum InvalidNumberMode
{
    Error,
    Literal,
    Null,
}

/// <summary>The settings of one cjson module instance, read from its Lua config table for each call.</summary>
internal readonly record struct CJsonConfig(
    bool SparseConvert,
    long SparseRatio,
    long SparseSafe,
    long EncodeMaxDepth,
    long DecodeMaxDepth,
    int NumberPrecision,
    InvalidNumberMode InvalidNumbers)
{
    /// <summary>Reads the config table at <paramref name="index"/>.</summary>
    public static CJsonConfig Read(Lua l, int index)
    {
        // Because every helper restores the stack, a negative index still points at the config
        // table for the next field.
        return new CJsonConfig(
            Boolean(l, index, "sparse_convert"),
            Integer(l, index, "sparse_ratio", 2),
            Integer(l, index, "sparse_safe", 10),
            Integer(l, index, "encode_max_depth", 1000),
            Integer(l, index, "decode_max_depth", 1000),
            (int)Integer(l, index, "encode_number_precision", 14),
            InvalidMode(l, index));
    }

    private static bool Boolean(Lua l, int index, string key)
    {
        l.GetField(index, key);
        var value = l.ToBoolean(-1);
        l.Pop(1);
        return value;
    }

    private static long Integer(Lua l, int index, string key, long fallback)
    {
        l.GetField(index, key);
        // An absent or non-numeric field gives the fallback, while a numeric string such as "20"
        // counts as a number.
        var value = l.IsNumber(-1) ? l.ToInteger(-1) : fallback;
        l.Pop(1);
        return value;
    }

    private static InvalidNumberMode InvalidMode(Lua l, int index)
    {
        l.GetField(index, "encode_invalid_numbers");
        // Any string selects Null whatever its text, and true selects Literal; false, nil and
        // other types end in Error.
        var mode = l.Type(-1) switch
        {
            LuaType.String => InvalidNumberMode.Null,
            LuaType.Boolean when l.ToBoolean(-1) => InvalidNumberMode.Literal,
            _ => InvalidNumberMode.Error,
        };
        l.Pop(1);
        return mode;
    }
}
