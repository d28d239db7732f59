/*
 * Walks a record's fields through reflection and writes them to a Utf8JsonWriter. WriteRecord
 * emits one object and passes each field to WriteValue, which writes simple values itself, calls
 * itself for list items and returns to WriteRecord for nested records. The depth handed down
 * through these calls is what ends the recursion when records form a cycle.
 */
using System.Collections;
using System.Globalization;
using System.Text.Json;

namespace Engine.Serialization;

/// <summary>Writes records as JSON objects: mapped fields in declaration order, enums as integers.</summary>
internal static class JsonRecordWriter
{
    /// <summary>Deeper nesting than this is taken for a record that contains itself.</summary>
    public const int MaxDepth = 64;

    public static void WriteRecord(Utf8JsonWriter writer, object record, int depth)
    {
        // The top record has depth 0. A record inside a list adds two levels, one for the list and
        // one for itself, so a chain of records linked through lists fails at the 33rd link.
        if (depth > MaxDepth)
            throw new JsonRecordException($"Records nest deeper than {MaxDepth} levels; does a record contain itself?");
        writer.WriteStartObject();
        foreach (var field in RecordShape.Of(record.GetType()).Fields)
        {
            // This check must precede the property name, because a name without a value is not
            // valid JSON.
            if (!IsWritable(field.FieldType))
                continue;
            writer.WritePropertyName(field.Name);
            WriteValue(writer, field.GetValue(record), field.FieldType, depth);
        }

        writer.WriteEndObject();
    }

    /// <summary>
    /// Arrays and lists are judged by their element type, so int[][] is written and char[] is left
    /// out.
    /// </summary>
    private static bool IsWritable(Type type) =>
        type == typeof(string) || type == typeof(decimal) || type.IsEnum
        || (type.IsPrimitive && type != typeof(char) && type != typeof(nint) && type != typeof(nuint))
        || (type.IsArray && type.GetArrayRank() == 1 && IsWritable(type.GetElementType()!))
        || (RecordShape.IsList(type) && IsWritable(type.GetGenericArguments()[0]))
        || RecordShape.IsRecord(type);

    private static void WriteValue(Utf8JsonWriter writer, object? value, Type type, int depth)
    {
        switch (value)
        {
            // JsonRecordReader skips null, so a null field reads back as the record's default.
            case null:
                writer.WriteNullValue();
                break;
            case string text:
                writer.WriteStringValue(text);
                break;
            case bool flag:
                writer.WriteBooleanValue(flag);
                break;
            case Enum:
                // Convert.ToInt64 would overflow for ulong members above long.MaxValue.
                if (Enum.GetUnderlyingType(type) == typeof(ulong))
                    writer.WriteNumberValue(Convert.ToUInt64(value, CultureInfo.InvariantCulture));
                else
                    writer.WriteNumberValue(Convert.ToInt64(value, CultureInfo.InvariantCulture));
                break;
            // Kept apart from double so that 0.1f is written as 0.1; widened to double it would be
            // 0.10000000149011612.
            case float single:
                WriteReal(writer, single, float.IsFinite(single), () => writer.WriteNumberValue(single));
                break;
            case double real:
                WriteReal(writer, real, double.IsFinite(real), () => writer.WriteNumberValue(real));
                break;
            case decimal exact:
                writer.WriteNumberValue(exact);
                break;
            // Must come before the IConvertible case, whose ToInt64 throws above long.MaxValue.
            case ulong big:
                writer.WriteNumberValue(big);
                break;
            case IList list when type.IsArray || RecordShape.IsList(type):
                var elementType = type.IsArray ? type.GetElementType()! : type.GetGenericArguments()[0];
                writer.WriteStartArray();
                foreach (var item in list)
                    WriteValue(writer, item, elementType, depth + 1);
                writer.WriteEndArray();
                break;
            // The type test keeps out structs such as DateTime, which are convertible but not
            // primitive; they are written as records.
            case IConvertible integer when type.IsPrimitive:
                writer.WriteNumberValue(integer.ToInt64(CultureInfo.InvariantCulture));
                break;
            default:
                // WriteRecord goes by the runtime type, so a derived object in a base-typed field
                // has its derived fields written too.
                WriteRecord(writer, value, depth + 1);
                break;
        }
    }

    // JSON numbers cannot carry NaN or the infinities; those are written as invariant text, which reading accepts.
    private static void WriteReal(Utf8JsonWriter writer, IFormattable number, bool finite, Action writeNumber)
    {
        if (finite)
            writeNumber();
        else
            writer.WriteStringValue(number.ToString(null, CultureInfo.InvariantCulture));
    }
}
