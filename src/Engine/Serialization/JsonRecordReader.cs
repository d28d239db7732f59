/*
 * Turns parsed JSON values into .NET values and stores them in a record's fields through
 * reflection. Populate matches keys to fields, and TryConvert picks a converter by the field's
 * type. Array and list items go back through TryConvert and nested records through Populate, so
 * the recursion follows the JSON. A converter returns false for a value it refuses, which leaves a
 * field as it was, while a refused array or list item becomes a default.
 */
using System.Collections;
using System.Globalization;
using System.Text.Json;

namespace Engine.Serialization;

/// <summary>Fills records from parsed JSON: keys map to fields by name, values convert leniently, the rest keeps its defaults.</summary>
/// <remarks>
/// A value that cannot become the field's type (an object for a number, a number out of range, null) leaves the
/// field as it was, just like an absent key.
/// </remarks>
internal static class JsonRecordReader
{
    /// <summary>Sets the fields of <paramref name="record"/> named by the object's keys; returns the record (boxed, for structs).</summary>
    public static object Populate(object record, JsonElement json)
    {
        var shape = RecordShape.Of(record.GetType());
        // Keys apply in document order, so for a repeated key the last value that converts wins,
        // and two objects for the same nested record are merged.
        foreach (var member in json.EnumerateObject())
        {
            if (!shape.ByName.TryGetValue(member.Name, out var field))
                continue;
            // For a struct field GetValue returns a boxed copy, so what Populate fills in reaches
            // the record only through the SetValue below.
            var current = RecordShape.IsRecord(field.FieldType) ? field.GetValue(record) : null;
            if (TryConvert(member.Value, field.FieldType, current, out var value))
                field.SetValue(record, value);
        }

        return record;
    }

    private static bool TryConvert(JsonElement json, Type type, object? current, out object? value)
    {
        value = null;
        if (json.ValueKind == JsonValueKind.Null)
            return false;
        if (type == typeof(string))
            return TryText(json, out value);
        // The order of these tests matters: bool, float and double are primitive too, and the
        // IsPrimitive branch would treat them as integers, cutting 2.5 to 2.
        if (type == typeof(bool))
            return TryBool(json, out value);
        if (type.IsEnum)
            return TryEnum(json, type, out value);
        if (type == typeof(float) || type == typeof(double) || type == typeof(decimal))
            return TryReal(json, type, out value);
        if (type.IsPrimitive)
            return TryInteger(json, type, out value);
        if (type.IsArray && type.GetArrayRank() == 1)
            return TryArray(json, type.GetElementType()!, out value);
        if (RecordShape.IsList(type))
            return TryList(json, type, out value);
        if (RecordShape.IsRecord(type) && json.ValueKind == JsonValueKind.Object)
        {
            // A nested record already in place is filled in place, so its own defaults and settings stay.
            value = Populate(current ?? RecordShape.Of(type).Create(), json);
            return true;
        }

        return false;
    }

    private static bool TryText(JsonElement json, out object? value)
    {
        // A number keeps its spelling from the JSON, so 1.50 becomes "1.50". Objects and arrays
        // give null and are refused.
        value = json.ValueKind switch
        {
            JsonValueKind.String => json.GetString(),
            JsonValueKind.Number => json.GetRawText(),
            JsonValueKind.True => "true",
            JsonValueKind.False => "false",
            _ => null,
        };
        return value != null;
    }

    private static bool TryBool(JsonElement json, out object? value)
    {
        // Any number but zero is true. Text must be a form of "true" or "false" in any case, so
        // the text "1" is refused although the number 1 is accepted.
        value = json.ValueKind switch
        {
            JsonValueKind.True => true,
            JsonValueKind.False => false,
            JsonValueKind.Number => json.GetDouble() != 0,
            JsonValueKind.String when bool.TryParse(json.GetString(), out var b) => b,
            _ => null,
        };
        return value != null;
    }

    private static bool TryEnum(JsonElement json, Type type, out object? value)
    {
        value = null;
        // Enum.TryParse also takes digits and comma-separated names, so "3" and "A, B" can convert
        // here.
        if (json.ValueKind == JsonValueKind.String && Enum.TryParse(type, json.GetString(), ignoreCase: false, out var named))
        {
            value = named;
            return true;
        }

        // The underlying type sets the range: 300 is refused for a byte enum, but a number in
        // range is accepted even when no member has it.
        if (!TryInteger(json, Enum.GetUnderlyingType(type), out var number))
            return false;
        value = Enum.ToObject(type, number!);
        return true;
    }

    private static bool TryReal(JsonElement json, Type type, out object? value)
    {
        value = null;
        double number;
        switch (json.ValueKind)
        {
            case JsonValueKind.Number:
                // Read directly, a decimal keeps digits that a double would lose. A number too
                // large for it, such as 1e300, continues as a double and is refused by the range
                // check below.
                if (type == typeof(decimal) && json.TryGetDecimal(out var exact))
                {
                    value = exact;
                    return true;
                }

                number = json.GetDouble();
                break;
            // This also accepts "NaN" and "Infinity", the text JsonRecordWriter uses for values
            // that JSON numbers cannot carry.
            case JsonValueKind.String when double.TryParse(json.GetString(), NumberStyles.Float, CultureInfo.InvariantCulture, out var parsed):
                number = parsed;
                break;
            case JsonValueKind.True or JsonValueKind.False:
                number = json.ValueKind == JsonValueKind.True ? 1 : 0;
                break;
            default:
                return false;
        }

        if (type == typeof(decimal))
        {
            if (!double.IsFinite(number) || Math.Abs(number) > (double)decimal.MaxValue)
                return false;
            value = (decimal)number;
        }
        else
        {
            value = type == typeof(float) ? (object)(float)number : number;
        }

        return true;
    }

    // Integral numbers convert exactly; a fractional one is cut toward zero; one out of the type's range is refused.
    private static bool TryInteger(JsonElement json, Type type, out object? value)
    {
        value = null;
        // Convert.ChangeType would turn 65 into the character 'A', and for native integers it
        // throws InvalidCastException, which TryFit does not catch.
        if (type == typeof(char) || type == typeof(nint) || type == typeof(nuint))
            return false;
        switch (json.ValueKind)
        {
            case JsonValueKind.Number when json.TryGetInt64(out var whole):
                return TryFit(whole, type, out value);
            // Numbers above long.MaxValue, such as 18446744073709551615, convert exactly only
            // here; the double route below refuses them.
            case JsonValueKind.Number when type == typeof(ulong) && json.TryGetUInt64(out var big):
                value = big;
                return true;
            // Forms such as 3.0, 1e3 and 2.9 arrive here because TryGetInt64 takes plain integers
            // only.
            case JsonValueKind.Number:
                return TryFit(json.GetDouble(), type, out value);
            case JsonValueKind.String when long.TryParse(json.GetString(), NumberStyles.Integer, CultureInfo.InvariantCulture, out var parsed):
                return TryFit(parsed, type, out value);
            case JsonValueKind.String when double.TryParse(json.GetString(), NumberStyles.Float, CultureInfo.InvariantCulture, out var real):
                return TryFit(real, type, out value);
            case JsonValueKind.True or JsonValueKind.False:
                return TryFit(json.ValueKind == JsonValueKind.True ? 1L : 0L, type, out value);
            default:
                return false;
        }
    }

    private static bool TryFit(double number, Type type, out object? value)
    {
        value = null;
        var whole = Math.Truncate(number);
        // The upper bound is 2^63, one more than long.MaxValue, which a double cannot hold
        // exactly; hence the strict comparison. The cast to long also selects the other overload,
        // without which this method would call itself forever.
        return double.IsFinite(whole) && whole >= long.MinValue && whole < 9.2233720368547758E18 && TryFit((long)whole, type, out value);
    }

    private static bool TryFit(long number, Type type, out object? value)
    {
        try
        {
            // The conversion is range-checked: 300 for a byte or -1 for a uint throws
            // OverflowException, which becomes a refusal.
            value = Convert.ChangeType(number, type, CultureInfo.InvariantCulture);
            return true;
        }
        catch (OverflowException)
        {
            value = null;
            return false;
        }
    }

    private static bool TryArray(JsonElement json, Type elementType, out object? value)
    {
        value = null;
        if (json.ValueKind != JsonValueKind.Array)
            return false;
        // A new array replaces the one in the field, so old elements are not merged, and an empty
        // JSON array gives an empty array.
        var array = Array.CreateInstance(elementType, json.GetArrayLength());
        var index = 0;
        foreach (var item in json.EnumerateArray())
            array.SetValue(Element(item, elementType), index++);
        value = array;
        return true;
    }

    private static bool TryList(JsonElement json, Type listType, out object? value)
    {
        value = null;
        if (json.ValueKind != JsonValueKind.Array)
            return false;
        var elementType = listType.GetGenericArguments()[0];
        var list = (IList)Activator.CreateInstance(listType, json.GetArrayLength())!;
        // Adding null to a list of plain value types through IList would throw, so Element must
        // supply a real default for them.
        foreach (var item in json.EnumerateArray())
            list.Add(Element(item, elementType));
        value = list;
        return true;
    }

    // An element that cannot convert takes the element type's default, so positions stay where the JSON put them.
    private static object? Element(JsonElement item, Type elementType)
    {
        // For int elements, [1, "x", 3] gives 1, 0, 3. With null as the current value, a record
        // element starts from its own type's defaults.
        if (TryConvert(item, elementType, null, out var value))
            return value;
        // A refused record element, null included, becomes a fresh record instead of a null entry.
        if (RecordShape.IsRecord(elementType))
            return RecordShape.Of(elementType).Create();
        return elementType.IsValueType ? Activator.CreateInstance(elementType) : null;
    }
}
