using System.Buffers;
using System.Text.Json;
using KeraLua;

namespace GameHub.Scripting.CJson;

/// <summary>Decodes JSON text straight onto the Lua stack.</summary>
/// <remarks>
/// JSON null becomes <c>cjson.null</c> (a light userdata), so arrays keep their length. A number written without
/// fraction or exponent that fits a Lua integer becomes an integer; every other number becomes a float.
/// </remarks>
internal static class CJsonDecoder
{
    /// <summary>Decodes <paramref name="json"/> and pushes the result; throws <see cref="CJsonException"/> on failure.</summary>
    public static void Decode(Lua l, byte[] json, in CJsonConfig config)
    {
        var top = l.GetTop();
        var reader = new Utf8JsonReader(json, new JsonReaderOptions
        {
            // One more than the limit, so the limit is reported in cjson's own words.
            MaxDepth = (int)Math.Min(int.MaxValue, config.DecodeMaxDepth + 1),
        });
        try
        {
            ReadDocument(l, ref reader, json, config);
        }
        catch
        {
            l.SetTop(top);
            throw;
        }
    }

    private static void ReadDocument(Lua l, ref Utf8JsonReader reader, byte[] json, in CJsonConfig config)
    {
        // Containers under construction: true for an array; arrays also keep their next index.
        var arrays = new Stack<(bool IsArray, long Next)>();
        while (true)
        {
            if (!TryRead(ref reader, json, "Expected value"))
            {
                if (arrays.Count == 0 && reader.BytesConsumed > 0)
                    return;
                throw new CJsonException($"Expected value but found T_END at character {json.Length + 1}");
            }

            switch (reader.TokenType)
            {
                case JsonTokenType.StartObject:
                case JsonTokenType.StartArray:
                    if (arrays.Count + 1 > config.DecodeMaxDepth || !l.CheckStack(4))
                        throw new CJsonException(
                            $"Found too many nested data structures ({arrays.Count + 1}) at character {reader.TokenStartIndex + 1}");
                    l.NewTable();
                    arrays.Push((reader.TokenType == JsonTokenType.StartArray, 1));
                    continue;
                case JsonTokenType.EndObject:
                case JsonTokenType.EndArray:
                    arrays.Pop();
                    break;
                case JsonTokenType.PropertyName:
                    PushString(l, ref reader);
                    continue;
                case JsonTokenType.String:
                    PushString(l, ref reader);
                    break;
                case JsonTokenType.Number:
                    PushNumber(l, ref reader);
                    break;
                case JsonTokenType.True:
                    l.PushBoolean(true);
                    break;
                case JsonTokenType.False:
                    l.PushBoolean(false);
                    break;
                case JsonTokenType.Null:
                    l.PushLightUserData(IntPtr.Zero);
                    break;
                default:
                    continue;
            }

            // A complete value is on top: store it in its container, or finish when it is the document.
            if (arrays.Count == 0)
            {
                if (TryRead(ref reader, json, "Expected the end"))
                    throw new CJsonException($"Expected the end but found invalid token at character {reader.TokenStartIndex + 1}");
                return;
            }

            var (isArray, next) = arrays.Peek();
            if (isArray)
            {
                l.RawSetInteger(-2, next);
                arrays.Pop();
                arrays.Push((true, next + 1));
            }
            else
            {
                l.RawSet(-3);
            }
        }
    }

    // Reads the next token; a syntax error becomes cjson's "<expected> but found ..." text.
    private static bool TryRead(ref Utf8JsonReader reader, byte[] json, string expected)
    {
        try
        {
            return reader.Read();
        }
        catch (JsonException)
        {
            var position = (int)reader.BytesConsumed;
            while (position < json.Length && json[position] is (byte)' ' or (byte)'\t' or (byte)'\n' or (byte)'\r')
                position++;
            throw new CJsonException(position >= json.Length
                ? $"{expected} but found T_END at character {position + 1}"
                : $"{expected} but found invalid token at character {position + 1}");
        }
    }

    private static void PushString(Lua l, ref Utf8JsonReader reader)
    {
        if (!reader.ValueIsEscaped)
        {
            l.PushBuffer(reader.ValueSpan.ToArray());
            return;
        }

        // Unescaped text is never longer than its escaped form.
        var rented = ArrayPool<byte>.Shared.Rent(reader.ValueSpan.Length);
        try
        {
            var written = reader.CopyString(rented);
            l.PushBuffer(rented.AsSpan(0, written).ToArray());
        }
        catch (InvalidOperationException)
        {
            throw new CJsonException(
                $"Expected value but found invalid unicode escape code at character {reader.TokenStartIndex + 1}");
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(rented);
        }
    }

    private static void PushNumber(Lua l, ref Utf8JsonReader reader)
    {
        var span = reader.ValueSpan;
        if (span.IndexOfAny((byte)'.', (byte)'e', (byte)'E') < 0 && reader.TryGetInt64(out var integer))
        {
            l.PushInteger(integer);
            return;
        }

        l.PushNumber(reader.GetDouble());
    }
}
