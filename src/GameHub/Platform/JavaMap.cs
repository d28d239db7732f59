namespace GameHub.Platform;

/// <summary>A Java hash map of strings built for one call: the pairs in the order they were put.</summary>
/// <remarks>It is a copy, so a caller that reuses its own map for the next event does not change this one.</remarks>
public sealed class JavaMap
{
    private readonly List<KeyValuePair<string, string>> entries = [];

    /// <summary>The pairs in the order they were put; a repeated key keeps its first place and takes the new value.</summary>
    public IReadOnlyList<KeyValuePair<string, string>> Entries => entries;

    /// <summary>Puts a pair; null keys and values become empty strings, as the Java side cannot take them.</summary>
    public void Put(string? key, string? value)
    {
        key ??= string.Empty;
        value ??= string.Empty;
        var index = entries.FindIndex(e => e.Key == key);
        if (index >= 0)
            entries[index] = new(key, value);
        else
            entries.Add(new(key, value));
    }

    /// <summary>Copies a map in its enumeration order; an absent map gives an empty one.</summary>
    public static JavaMap From(IEnumerable<KeyValuePair<string, string>>? data)
    {
        var map = new JavaMap();
        if (data != null)
        {
            foreach (var pair in data)
                map.Put(pair.Key, pair.Value);
        }

        return map;
    }
}
