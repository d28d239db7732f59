namespace GameHub.Scripting.Guards;

/// <summary>Which C# numeric types a Lua number fits without loss.</summary>
internal static class Numbers
{
    /// <summary>True for the C# integer types.</summary>
    public static bool IsInteger(Type type) =>
        type == typeof(int) || type == typeof(long) || type == typeof(short) || type == typeof(byte)
        || type == typeof(uint) || type == typeof(ulong) || type == typeof(ushort) || type == typeof(sbyte);

    /// <summary>True when <paramref name="number"/> has no fractional part.</summary>
    public static bool IsIntegral(double number) => double.IsFinite(number) && Math.Floor(number) == number;
}
