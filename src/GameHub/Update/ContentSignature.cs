using System.Security.Cryptography;
using System.Text;

namespace GameHub.Update;

/// <summary>ECDSA P-256 / SHA-256 signatures of published content files (version lists and package meta files).</summary>
/// <remarks>
/// A signature sits beside its file under the file's name + ".sig". Its text is the base64 of the 64-byte
/// IEEE P1363 signature (r then s, 32 bytes each) over the file's exact bytes, with no line ending.
/// Keys are PEM text (public: SubjectPublicKeyInfo, private: PKCS#8) or the bare base64 of the DER form.
/// </remarks>
public static class ContentSignature
{
    /// <summary>Appended to a file's name to name its signature.</summary>
    public const string Suffix = ".sig";

    private const string P256Oid = "1.2.840.10045.3.1.7";

    /// <summary>Signs a byte block; the result is the signature file's text.</summary>
    public static string Sign(ReadOnlySpan<byte> data, ECDsa privateKey) =>
        Convert.ToBase64String(privateKey.SignData(data, HashAlgorithmName.SHA256, DSASignatureFormat.IeeeP1363FixedFieldConcatenation));

    /// <summary>True when <paramref name="signatureText"/> is a valid signature of <paramref name="data"/> under <paramref name="publicKey"/>.</summary>
    public static bool Verify(ReadOnlySpan<byte> data, string? signatureText, ECDsa publicKey)
    {
        if (string.IsNullOrWhiteSpace(signatureText))
            return false;
        var signature = new byte[64];
        if (!Convert.TryFromBase64String(signatureText.Trim(), signature, out var length) || length != signature.Length)
            return false;
        return publicKey.VerifyData(data, signature, HashAlgorithmName.SHA256, DSASignatureFormat.IeeeP1363FixedFieldConcatenation);
    }

    /// <summary>Signs a file and writes its signature file beside it.</summary>
    public static void SignFile(string path, ECDsa privateKey) =>
        File.WriteAllText(path + Suffix, Sign(File.ReadAllBytes(path), privateKey), new UTF8Encoding(false));

    /// <summary>Loads a P-256 key from PEM or base64 DER text (public or private); throws <see cref="CryptographicException"/> for anything else.</summary>
    public static ECDsa ImportKey(string keyText)
    {
        var key = ECDsa.Create();
        try
        {
            var text = keyText.Trim();
            if (text.StartsWith("-----", StringComparison.Ordinal))
                key.ImportFromPem(text);
            else
                ImportDer(key, Convert.FromBase64String(text));
            if (key.ExportParameters(false).Curve.Oid.Value != P256Oid)
                throw new CryptographicException("content keys must be ECDSA P-256");
            return key;
        }
        catch (FormatException e)
        {
            key.Dispose();
            throw new CryptographicException("content key is neither PEM nor base64: " + e.Message, e);
        }
        catch
        {
            key.Dispose();
            throw;
        }
    }

    /// <summary>The public half of a key as base64 SubjectPublicKeyInfo, the form "config.json" carries.</summary>
    public static string ExportPublicKey(ECDsa key) => Convert.ToBase64String(key.ExportSubjectPublicKeyInfo());

    private static void ImportDer(ECDsa key, byte[] der)
    {
        try
        {
            key.ImportSubjectPublicKeyInfo(der, out _);
        }
        catch (CryptographicException)
        {
            key.ImportPkcs8PrivateKey(der, out _);
        }
    }
}
