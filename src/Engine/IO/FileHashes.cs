using System.Security.Cryptography;
using System.Text;

namespace Engine.IO;

/// <summary>MD5 digests as lower-case hexadecimal text, the form version lists and meta files use.</summary>
/// <remarks>MD5 serves here as a content check against accidental damage, not as a security measure.</remarks>
public static class FileHashes
{
    /// <summary>The MD5 of a file, read in a stream so that large files are never loaded whole.</summary>
    /// <exception cref="IOException">The file cannot be read.</exception>
    public static string Md5(string path)
    {
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, 1 << 16, FileOptions.SequentialScan);
        return Convert.ToHexStringLower(MD5.HashData(stream));
    }

    /// <summary>The MD5 of a byte sequence.</summary>
    public static string Md5OfBytes(ReadOnlySpan<byte> bytes) => Convert.ToHexStringLower(MD5.HashData(bytes));

    /// <summary>The MD5 of a text's UTF-8 bytes.</summary>
    public static string Md5OfString(string text) => Md5OfBytes(Encoding.UTF8.GetBytes(text));
}
