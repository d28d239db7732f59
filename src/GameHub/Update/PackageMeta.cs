using System.Globalization;

namespace GameHub.Update;

/// <summary>The meta file beside a zip package: one line <c>&lt;md5&gt;|&lt;size&gt;</c>.</summary>
/// <param name="Md5">The package's lower-case hexadecimal MD5.</param>
/// <param name="Size">The package's size in bytes, or null when the meta file's size is not an integer.</param>
public sealed record PackageMeta(string Md5, long? Size)
{
    /// <summary>Reads a meta text; false unless it splits at "|" into exactly two parts.</summary>
    public static bool TryParse(string? text, out PackageMeta meta)
    {
        meta = new PackageMeta(string.Empty, null);
        if (string.IsNullOrWhiteSpace(text))
            return false;
        var parts = text.Trim().Split('|');
        if (parts.Length != 2)
            return false;
        long? size = long.TryParse(parts[1].Trim(), NumberStyles.None, CultureInfo.InvariantCulture, out var value) ? value : null;
        meta = new PackageMeta(parts[0].Trim(), size);
        return true;
    }

    /// <summary>True when the file at <paramref name="path"/> has this MD5 and, when the size is known, this size.</summary>
    /// <remarks>Checks the size first, so a truncated download is refused without hashing it.</remarks>
    public bool Matches(string path)
    {
        if (!File.Exists(path))
            return false;
        if (Size is { } size && new FileInfo(path).Length != size)
            return false;
        return ContentHash.Md5File(path) == Md5;
    }

    /// <summary>Formats the meta line, without a line ending.</summary>
    public string Format() =>
        Md5 + "|" + (Size?.ToString(CultureInfo.InvariantCulture) ?? string.Empty);
}
