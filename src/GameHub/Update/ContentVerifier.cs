using System.Security.Cryptography;
using System.Text;
using Engine.Logging;

namespace GameHub.Update;

/// <summary>Checks the signatures of downloaded version lists and meta files against the configured public key.</summary>
/// <remarks>
/// Without a key every file is accepted and a warning is logged once, so content published without signatures keeps
/// working; with a key a file is accepted only when its signature verifies.
/// </remarks>
public sealed class ContentVerifier : IDisposable
{
    private readonly ECDsa? publicKey;
    private bool warned;

    private ContentVerifier(ECDsa? publicKey) => this.publicKey = publicKey;

    /// <summary>True when a public key is configured and signatures are enforced.</summary>
    public bool HasKey => publicKey != null;

    /// <summary>Creates a verifier from the configured key text; null or empty gives a verifier that accepts everything.</summary>
    /// <exception cref="CryptographicException">The text is not a P-256 key.</exception>
    public static ContentVerifier FromPublicKey(string? keyText) =>
        new(string.IsNullOrWhiteSpace(keyText) ? null : ContentSignature.ImportKey(keyText));

    /// <summary>True when <paramref name="data"/> may be used: its signature verifies, or no key is configured.</summary>
    /// <param name="data">The exact bytes received.</param>
    /// <param name="signatureText">The text of the signature file, or null when it could not be fetched.</param>
    /// <param name="what">Names the file in the log.</param>
    public bool Verify(ReadOnlySpan<byte> data, string? signatureText, string what)
    {
        if (publicKey == null)
        {
            if (!warned)
            {
                warned = true;
                Log.Warning("ContentVerifier>>> no content key configured: signatures are not checked");
            }
            return true;
        }
        if (ContentSignature.Verify(data, signatureText, publicKey))
            return true;
        Log.Error("ContentVerifier>>> signature missing or invalid: " + what);
        return false;
    }

    /// <summary>Verifies a text as its UTF-8 bytes.</summary>
    public bool Verify(string text, string? signatureText, string what) =>
        Verify(Encoding.UTF8.GetBytes(text), signatureText, what);

    /// <summary>Verifies a file on disk against its signature file beside it.</summary>
    public bool VerifyFile(string path)
    {
        var signaturePath = path + ContentSignature.Suffix;
        var signature = File.Exists(signaturePath) ? File.ReadAllText(signaturePath) : null;
        return Verify(File.ReadAllBytes(path), signature, path);
    }

    /// <inheritdoc />
    public void Dispose() => publicKey?.Dispose();
}
