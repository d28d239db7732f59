/*
 * Exercises signing and checking of version lists with ECDSA keys on the P-256 curve.
 * ContentSignature is tested on bytes and on key import; ContentVerifier is then tested on top of
 * it, with a public key and without one. The tests share one sample list and a key pair made anew
 * for each test.
 */
using System.Security.Cryptography;
using System.Text;
using Engine.Logging;
using GameHub.Update;

namespace GameHub.Tests.Update;

public sealed class ContentSignatureTests : IDisposable
{
    private static readonly byte[] List = Encoding.UTF8.GetBytes("lua/lua.unity3d|0123456789abcdef0123456789abcdef\n");
    private readonly ECDsa key = ECDsa.Create(ECCurve.NamedCurves.nistP256);

    public void Dispose() => key.Dispose();

    [Fact]
    public void A_signature_verifies_and_is_64_bytes_of_base64()
    {
        var signature = ContentSignature.Sign(List, key);

        // A P-256 signature is two 32-byte numbers; the fixed 64 bytes rule out the DER form,
        // whose length varies.
        Assert.Equal(64, Convert.FromBase64String(signature).Length);
        Assert.True(ContentSignature.Verify(List, signature, key));
        // A trailing line break, as a text file may carry, must not spoil the signature.
        Assert.True(ContentSignature.Verify(List, signature + "\n", key));
    }

    [Fact]
    public void Tampered_data_a_tampered_signature_or_another_key_fail()
    {
        var signature = ContentSignature.Sign(List, key);
        var tampered = (byte[])List.Clone();
        // Flipping one bit is enough to change the hash that was signed.
        tampered[0] ^= 1;
        var badSignature = Convert.FromBase64String(signature);
        badSignature[10] ^= 1;
        using var other = ECDsa.Create(ECCurve.NamedCurves.nistP256);

        Assert.False(ContentSignature.Verify(tampered, signature, key));
        Assert.False(ContentSignature.Verify(List, Convert.ToBase64String(badSignature), key));
        Assert.False(ContentSignature.Verify(List, signature, other));
        // Malformed input gives false rather than an exception: text that is not base64, 63 bytes
        // instead of 64, and null.
        Assert.False(ContentSignature.Verify(List, "not base64!", key));
        Assert.False(ContentSignature.Verify(List, Convert.ToBase64String(new byte[63]), key));
        Assert.False(ContentSignature.Verify(List, null, key));
    }

    [Fact]
    public void Keys_load_from_pem_and_from_base64()
    {
        var signature = ContentSignature.Sign(List, key);

        using var fromPem = ContentSignature.ImportKey(key.ExportSubjectPublicKeyInfoPem());
        using var fromBase64 = ContentSignature.ImportKey(ContentSignature.ExportPublicKey(key));
        using var privateKey = ContentSignature.ImportKey(key.ExportPkcs8PrivateKeyPem());

        Assert.True(ContentSignature.Verify(List, signature, fromPem));
        Assert.True(ContentSignature.Verify(List, signature, fromBase64));
        // Signs with the imported private key and checks with the original, which works only if
        // both are the same pair.
        Assert.True(ContentSignature.Verify(List, ContentSignature.Sign(List, privateKey), key));
    }

    [Fact]
    public void Keys_of_other_curves_or_garbage_are_refused()
    {
        // The P-384 key is well formed, so it must be refused for its curve and not for its
        // encoding.
        using var p384 = ECDsa.Create(ECCurve.NamedCurves.nistP384);

        Assert.ThrowsAny<CryptographicException>(() => ContentSignature.ImportKey(p384.ExportSubjectPublicKeyInfoPem()));
        Assert.ThrowsAny<CryptographicException>(() => ContentSignature.ImportKey("garbage"));
    }

    [Fact]
    public void A_verifier_with_a_key_accepts_only_signed_files()
    {
        using var temp = new TempFolder();
        var path = temp.Write("mainapp.txt", List);
        using var verifier = ContentVerifier.FromPublicKey(ContentSignature.ExportPublicKey(key));

        Assert.True(verifier.HasKey);
        // The file has no signature yet, and a verifier with a key treats that as a failure.
        // SignFile then stores one where VerifyFile finds it, and appending a line afterwards
        // makes it stale.
        Assert.False(verifier.VerifyFile(path));
        ContentSignature.SignFile(path, key);
        Assert.True(verifier.VerifyFile(path));
        File.AppendAllText(path, "evil.txt|00\n");
        Assert.False(verifier.VerifyFile(path));
    }

    [Fact]
    public void A_verifier_without_a_key_accepts_everything_and_warns_once()
    {
        using var logs = new LogRecorder();
        using var verifier = ContentVerifier.FromPublicKey(null);

        Assert.False(verifier.HasKey);
        // Without a key a null signature and a junk one both pass; the two calls together may log
        // just one warning.
        Assert.True(verifier.Verify(List, null, "mainapp.txt"));
        Assert.True(verifier.Verify("abc|1", "junk", "abc.zip.txt"));

        Assert.Single(logs.Texts(LogLevel.Warning), t => t.StartsWith("ContentVerifier>>> ", StringComparison.Ordinal));
    }
}
