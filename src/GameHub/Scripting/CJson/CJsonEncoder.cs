/*
 * Walks a Lua value recursively and builds its JSON bytes in a growing buffer that is reused
 * between calls. Encode stores the state and settings in fields, puts a copy of the value on top
 * of the stack and starts AppendValue, which hands tables to AppendTable and so comes back for
 * each element. Every append method works on the stack top or a given index and leaves the stack
 * balanced. Since buffer, length and state are shared fields, one instance can run only one encode
 * at a time.
 */
using System.Text;
using KeraLua;

namespace GameHub.Scripting.CJson;

/// <summary>Encodes a Lua value as JSON text, with the array, sparse-array and escaping rules scripts rely on.</summary>
/// <remarks>
/// Tables whose keys are all positive integers are arrays (holes become null); any other key makes an object.
/// Strings are copied byte for byte apart from escapes, so text that is not valid UTF-8 round-trips unchanged.
/// </remarks>
internal sealed class CJsonEncoder
{
    private static readonly byte[] Hex = "0123456789abcdef"u8.ToArray();

    private byte[] buffer = new byte[256];
    /// <summary>
    /// Number of bytes written; whatever lies beyond it in the buffer is left over or unused.
    /// </summary>
    private int length;
    private CJsonConfig config;
    private Lua l = null!;

    /// <summary>Encodes the value at <paramref name="index"/>; throws <see cref="CJsonException"/> on failure.</summary>
    public byte[] Encode(Lua state, int index, in CJsonConfig settings)
    {
        l = state;
        config = settings;
        length = 0;
        var top = l.GetTop();
        try
        {
            l.PushCopy(index);
            AppendValue(0);
        }
        finally
        {
            // An exception can leave keys and values of half-walked tables on the stack, so the
            // old top is restored on failure too.
            l.SetTop(top);
        }

        // The result is a copy because the next call overwrites the buffer.
        var result = buffer.AsSpan(0, length).ToArray();
        // A buffer that grew past 64 KiB is dropped, so one large document does not keep its
        // memory.
        if (buffer.Length > 64 * 1024)
            buffer = new byte[256];
        return result;
    }

    // Appends the value on top of the stack, leaving the stack as it was.
    private void AppendValue(int depth)
    {
        switch (l.Type(-1))
        {
            case LuaType.Nil:
                Append("null"u8);
                break;
            case LuaType.Boolean:
                Append(l.ToBoolean(-1) ? "true"u8 : "false"u8);
                break;
            case LuaType.Number:
                AppendNumber(-1);
                break;
            case LuaType.String:
                AppendString(l.ToBuffer(-1, false) ?? []);
                break;
            case LuaType.Table:
                AppendTable(depth + 1);
                break;
            // A null light userdata is how the decoder represents JSON null, so it encodes back to
            // null; other light userdata is rejected below.
            case LuaType.LightUserData when l.ToUserData(-1) == IntPtr.Zero:
                Append("null"u8);
                break;
            default:
                throw Unsupported(-1, "type not supported");
        }
    }

    private void AppendTable(int depth)
    {
        // The outermost table has depth 1. The limit also ends a table that contains itself, which
        // would otherwise recurse forever.
        if (depth > config.EncodeMaxDepth || !l.CheckStack(3))
            throw new CJsonException($"Cannot serialise, excessive nesting ({depth})");
        var arrayLength = ArrayLength();
        // An empty table has length 0 and therefore becomes {} and not [].
        if (arrayLength > 0)
            AppendArray(arrayLength, depth);
        else
            AppendObject(depth);
    }

    // The array length of the table on top, or -1 when it must be encoded as an object.
    private long ArrayLength()
    {
        long max = 0;
        long items = 0;
        l.PushNil();
        while (l.Next(-2))
        {
            if (!IsArrayIndex(-2, out var index))
            {
                // Leaving the walk early means both the key and the value must go.
                l.Pop(2);
                return -1;
            }

            max = Math.Max(max, index);
            items++;
            // Only the value is popped; Next needs the key to find the following entry.
            l.Pop(1);
        }

        // With ratio 2 and safe 10, keys 1 and 30 give max 30 over 2 items, and 30 exceeds both 4
        // and 10, so the table is too sparse. Keys 1 and 5 stay an array with three nulls, since 5
        // does not exceed 10. A ratio of 0 or less turns the check off.
        if (config.SparseRatio > 0 && max > items * config.SparseRatio && max > config.SparseSafe)
        {
            if (!config.SparseConvert)
                throw Unsupported(-1, "excessively sparse array");
            return -1;
        }

        return max;
    }

    private bool IsArrayIndex(int index, out long value)
    {
        value = 0;
        if (l.Type(index) != LuaType.Number)
            return false;
        if (l.IsInteger(index))
        {
            value = l.ToInteger(index);
            return value >= 1;
        }

        var number = l.ToNumber(index);
        // A fractional key such as 1.5 is no array index and makes the whole table an object.
        if (number < 1 || Math.Floor(number) != number || number > long.MaxValue)
            return false;
        value = (long)number;
        return true;
    }

    private void AppendArray(long count, int depth)
    {
        Append((byte)'[');
        for (long i = 1; i <= count; i++)
        {
            if (i > 1)
                Append((byte)',');
            // The raw read skips metamethods, and a hole yields nil, which is written as null.
            l.RawGetInteger(-1, i);
            AppendValue(depth);
            l.Pop(1);
        }

        Append((byte)']');
    }

    private void AppendObject(int depth)
    {
        Append((byte)'{');
        var first = true;
        l.PushNil();
        while (l.Next(-2))
        {
            if (!first)
                Append((byte)',');
            first = false;
            switch (l.Type(-2))
            {
                case LuaType.Number:
                    Append((byte)'"');
                    // The number key is formatted without converting it on the stack, because
                    // turning it into a string in place would confuse Next.
                    AppendNumber(-2);
                    Append("\":"u8);
                    break;
                case LuaType.String:
                    AppendString(l.ToBuffer(-2, false) ?? []);
                    Append((byte)':');
                    break;
                default:
                    throw Unsupported(-2, "table key must be a number or string");
            }

            AppendValue(depth);
            l.Pop(1);
        }

        Append((byte)'}');
    }

    private void AppendNumber(int index)
    {
        if (l.IsInteger(index))
        {
            AppendAscii(CJsonNumberFormat.Format(l.ToInteger(index)));
            return;
        }

        var value = l.ToNumber(index);
        if (double.IsFinite(value))
        {
            AppendAscii(CJsonNumberFormat.Format(value, config.NumberPrecision));
            return;
        }

        switch (config.InvalidNumbers)
        {
            case InvalidNumberMode.Null:
                Append("null"u8);
                break;
            case InvalidNumberMode.Literal:
                // These words are not valid JSON; they appear only when the config asks for
                // literals.
                Append(double.IsNaN(value) ? "nan"u8 : value > 0 ? "inf"u8 : "-inf"u8);
                break;
            default:
                throw Unsupported(index, "must not be NaN or Infinity");
        }
    }

    private void AppendString(byte[] text)
    {
        Append((byte)'"');
        foreach (var b in text)
        {
            switch (b)
            {
                case (byte)'"':
                    Append("\\\""u8);
                    break;
                case (byte)'\\':
                    Append("\\\\"u8);
                    break;
                case (byte)'/':
                    Append("\\/"u8);
                    break;
                case (byte)'\b':
                    Append("\\b"u8);
                    break;
                case (byte)'\f':
                    Append("\\f"u8);
                    break;
                case (byte)'\n':
                    Append("\\n"u8);
                    break;
                case (byte)'\r':
                    Append("\\r"u8);
                    break;
                case (byte)'\t':
                    Append("\\t"u8);
                    break;
                case < 0x20:
                    Append("\\u00"u8);
                    Append(Hex[b >> 4]);
                    Append(Hex[b & 0xF]);
                    break;
                default:
                    Append(b);
                    break;
            }
        }

        Append((byte)'"');
    }

    /// <summary>
    /// Must run while the offending value is still on the stack, since its type name goes into the
    /// message.
    /// </summary>
    private CJsonException Unsupported(int index, string reason) =>
        new($"Cannot serialise {l.TypeName(index)}: {reason}");

    private void AppendAscii(string text)
    {
        Reserve(text.Length);
        length += Encoding.ASCII.GetBytes(text, buffer.AsSpan(length));
    }

    private void Append(ReadOnlySpan<byte> bytes)
    {
        // Reserve comes before slicing, because growing replaces the array.
        Reserve(bytes.Length);
        bytes.CopyTo(buffer.AsSpan(length));
        length += bytes.Length;
    }

    private void Append(byte b)
    {
        Reserve(1);
        buffer[length++] = b;
    }

    private void Reserve(int count)
    {
        // Doubling keeps repeated small appends cheap, and the second operand covers one large
        // append: 250 used bytes plus 1000 give 1250, not 512.
        if (length + count > buffer.Length)
            Array.Resize(ref buffer, Math.Max(buffer.Length * 2, length + count));
    }
}
