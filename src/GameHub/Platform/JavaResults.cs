using System.Globalization;

namespace GameHub.Platform;

/// <summary>Converts what a Java call returned into the type the caller expects; no answer gives the type's default.</summary>
internal static class JavaResults
{
    public static bool AsBool(object? value) => value is not null && Convert.ToBoolean(value, CultureInfo.InvariantCulture);

    public static int AsInt(object? value) => value is null ? 0 : Convert.ToInt32(value, CultureInfo.InvariantCulture);

    public static float AsFloat(object? value) => value is null ? 0f : Convert.ToSingle(value, CultureInfo.InvariantCulture);

    public static string AsString(object? value) => value as string ?? Convert.ToString(value, CultureInfo.InvariantCulture) ?? string.Empty;
}
