/*
 * Creates a P-256 key pair and writes the private half as PKCS#8 PEM to the "--out" path and the
 * public half beside it with ".pub" added. It also prints the public key in the form that
 * config.json takes.
 */
using System.Security.Cryptography;
using GameHub.Update;

namespace GameHub.ContentTool.Commands;

/// <summary>"keygen": creates a P-256 signing key pair for content.</summary>
public static class KeygenCommand
{
    /// <summary>Runs the command; returns the exit code.</summary>
    public static int Run(CommandArgs args, TextWriter output)
    {
        var path = args.Required("out");
        var force = args.Flag("force");
        // Either existing half stops the command before a key is created, so a pair is not half
        // replaced by accident.
        if (!force && (File.Exists(path) || File.Exists(path + ".pub")))
            throw new UsageException("key file exists (use --force to replace it): " + path);

        using var key = ECDsa.Create(ECCurve.NamedCurves.nistP256);
        // The full path is taken first because a bare file name has an empty directory part, which
        // CreateDirectory rejects.
        var folder = Path.GetDirectoryName(Path.GetFullPath(path))!;
        Directory.CreateDirectory(folder);
        File.WriteAllText(path, key.ExportPkcs8PrivateKeyPem() + "\n");
        if (!OperatingSystem.IsWindows())
            File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.UserWrite);
        File.WriteAllText(path + ".pub", key.ExportSubjectPublicKeyInfoPem() + "\n");
        output.WriteLine("private key: " + path + " (keep it out of version control)");
        output.WriteLine("public key:  " + path + ".pub");
        output.WriteLine("config.json \"contentPublicKey\": " + ContentSignature.ExportPublicKey(key));
        return 0;
    }
}
