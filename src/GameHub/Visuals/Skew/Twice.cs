namespace GameHub.Visuals.Skew;

/// <summary>The rule of the skewed sprites' settings, each kept as set and as last applied to the mesh.</summary>
internal static class Twice
{
    /// <summary>Sets both copies when the value differs from either; true when it did.</summary>
    public static bool Set<T>(ref T stored, ref T applied, T value)
    {
        var same = EqualityComparer<T>.Default;
        if (same.Equals(value, stored) && same.Equals(value, applied))
            return false;
        stored = applied = value;
        return true;
    }

    /// <summary>Takes a stored value written behind the setter into the applied copy; true when it did.</summary>
    public static bool Pick<T>(T stored, ref T applied)
    {
        if (EqualityComparer<T>.Default.Equals(stored, applied))
            return false;
        applied = stored;
        return true;
    }
}
