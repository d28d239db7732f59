using System.Globalization;

namespace GameHub.Scripting.CJson;

/// <summary>Formats numbers as C's "%.Ng" does, which is what JSON readers of the scripts' output expect.</summary>
internal static class CJsonNumberFormat
{
    private static readonly string[] Formats = Enumerable.Range(0, 18).Select(p => "G" + p).ToArray();

    /// <summary>Formats a float with <paramref name="precision"/> significant digits.</summary>
    public static string Format(double value, int precision)
    {
        var text = value.ToString(Formats[precision], CultureInfo.InvariantCulture);
        // .NET writes "1E+15"; C writes "1e+15" (both keep at least two exponent digits).
        return text.Replace('E', 'e');
    }

    /// <summary>Formats a Lua integer exactly, so that large ids survive a round trip.</summary>
    public static string Format(long value) => value.ToString(CultureInfo.InvariantCulture);
}
