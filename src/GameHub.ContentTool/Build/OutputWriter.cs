using System.Security.Cryptography;
using System.Text;
using GameHub.Update;

namespace GameHub.ContentTool.Build;

/// <summary>Writes build output: files are rewritten only when their bytes change, and signed when a key is given.</summary>
/// <remarks>
/// ECDSA signatures are randomised, so an existing signature that still verifies is kept: rebuilding unchanged
/// content then leaves every file, signatures included, byte for byte as it was.
/// </remarks>
public sealed class OutputWriter(ECDsa? signingKey)
{
    private static readonly UTF8Encoding Utf8 = new(false);

    /// <summary>Writes a file unless it already holds these bytes; returns the path written.</summary>
    public string[] Write(string path, byte[] bytes)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        if (File.Exists(path) && new FileInfo(path).Length == bytes.Length && File.ReadAllBytes(path).AsSpan().SequenceEqual(bytes))
            return [path];
        // Written beside and moved into place, so a server or an app reading the file never sees it half-written.
        var partial = path + ".partial";
        File.WriteAllBytes(partial, bytes);
        File.Move(partial, path, overwrite: true);
        return [path];
    }

    /// <summary>Writes a UTF-8 text file (no byte-order mark).</summary>
    public string[] Write(string path, string text) => Write(path, Utf8.GetBytes(text));

    /// <summary>Writes a file that clients verify (version list, meta file) and, with a key, its signature; returns the paths written.</summary>
    public string[] WriteSigned(string path, string text) => WriteSigned(path, Utf8.GetBytes(text));

    /// <summary>Writes a file that clients verify and, with a key, its signature; returns the paths written.</summary>
    public string[] WriteSigned(string path, byte[] bytes)
    {
        Write(path, bytes);
        if (signingKey == null)
            return [path];
        var signaturePath = path + ContentSignature.Suffix;
        if (!File.Exists(signaturePath) || !ContentSignature.Verify(bytes, File.ReadAllText(signaturePath), signingKey))
            Write(signaturePath, ContentSignature.Sign(bytes, signingKey));
        return [path, signaturePath];
    }
}
