using System.Security.Cryptography;

namespace GameHub.Update;

/// <summary>MD5 checksums in the form the content lists use: 32 lower-case hexadecimal characters.</summary>
public static class ContentHash
{
    /// <summary>The MD5 of a byte block.</summary>
    public static string Md5(ReadOnlySpan<byte> data) => Convert.ToHexStringLower(MD5.HashData(data));

    /// <summary>The MD5 of a file, or an empty text when it cannot be read.</summary>
    public static string Md5File(string path)
    {
        try
        {
            using var stream = File.OpenRead(path);
            return Convert.ToHexStringLower(MD5.HashData(stream));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return string.Empty;
        }
    }
}
