using System.IO.Compression;
using System.Security.Cryptography;
using System.Text;
using Engine.Logging;

namespace GameHub.Update;

/// <summary>Extracts a zip package into an install's staging folder, checking every entry against the version list.</summary>
/// <remarks>
/// Archives come from the network, so nothing in them is trusted: an entry must be named in the version list, may appear only once (names compared as this file system compares them, separators
/// normalised), must not inflate past the size it declares, must hash to the listed MD5 and must not be a link.
/// Unsafe names (parent or absolute paths) are refused as before. Entry names are read as UTF-8; folder entries
/// create folders. A refused entry fails the whole package; what was written stays in the staging folder, which is
/// never the installed content.
/// </remarks>
public static class ZipExtractor
{
    private const int UnixFileTypeMask = 0xF000;
    private const int UnixSymbolicLink = 0xA000;

    /// <summary>
    /// Extracts <paramref name="zipPath"/> into <paramref name="destination"/>/<paramref name="prefix"/>; false (and
    /// logged) on any failure.
    /// </summary>
    /// <param name="zipPath">The archive.</param>
    /// <param name="destination">The staging folder that mirrors the data folder.</param>
    /// <param name="prefix">The package's folder under the data folder, "" or ending in "/".</param>
    /// <param name="expected">The version list: entry path to MD5, compared with <see cref="ContentPath.Comparer"/>.</param>
    /// <param name="written">Receives each file written: its path under the data folder and its MD5.</param>
    public static bool Extract(string zipPath, string destination, string prefix, IReadOnlyDictionary<string, string> expected, ICollection<VersionEntry> written)
    {
        try
        {
            Directory.CreateDirectory(destination);
            using var archive = ZipFile.Open(zipPath, ZipArchiveMode.Read, Encoding.UTF8);
            var seen = new HashSet<string>(ContentPath.Comparer);
            foreach (var entry in archive.Entries)
            {
                if (entry.FullName.Length == 0 || IsCurrentFolderEntry(entry.FullName))
                    continue;
                if (!ContentPath.TryNormalize(entry.FullName, out var name) || !ContentPath.TryResolve(destination, prefix + name, out var target))
                    throw new InvalidDataException("entry outside the destination: " + entry.FullName);
                if (((entry.ExternalAttributes >> 16) & UnixFileTypeMask) == UnixSymbolicLink)
                    throw new InvalidDataException("entry is a link: " + entry.FullName);
                if (IsFolderEntry(entry.FullName))
                {
                    Directory.CreateDirectory(target);
                    continue;
                }
                if (!seen.Add(name))
                    throw new InvalidDataException("entry named twice: " + entry.FullName);
                if (!expected.TryGetValue(name, out var md5))
                    throw new InvalidDataException("entry not in the version list: " + entry.FullName);
                Directory.CreateDirectory(Path.GetDirectoryName(target)!);
                var actual = Write(entry, target);
                if (actual != md5)
                    throw new InvalidDataException("entry does not match the version list: " + entry.FullName);
                written.Add(new VersionEntry(prefix + name, md5));
            }
            return true;
        }
        catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            Log.Error("[ZipUtility.UnzipFile]: " + zipPath + ": " + e.Message);
            return false;
        }
    }

    /// <summary>Writes one entry, hashing it on the way, and refuses more bytes than the entry declares.</summary>
    private static string Write(ZipArchiveEntry entry, string target)
    {
        using var md5 = IncrementalHash.CreateHash(HashAlgorithmName.MD5);
        using var source = entry.Open();
        using var file = new FileStream(target, FileMode.Create, FileAccess.Write, FileShare.None, 1 << 16);
        var buffer = new byte[1 << 16];
        long total = 0;
        int read;
        while ((read = source.Read(buffer)) > 0)
        {
            total += read;
            if (total > entry.Length)
                throw new InvalidDataException("entry inflates past its declared size: " + entry.FullName);
            md5.AppendData(buffer, 0, read);
            file.Write(buffer, 0, read);
        }
        if (total != entry.Length)
            throw new InvalidDataException("entry is shorter than its declared size: " + entry.FullName);
        return Convert.ToHexStringLower(md5.GetHashAndReset());
    }

    private static bool IsFolderEntry(string name) => name.EndsWith('/') || name.EndsWith('\\');

    /// <summary>A folder entry such as "./" names the destination itself; some zip tools write one.</summary>
    private static bool IsCurrentFolderEntry(string name) =>
        IsFolderEntry(name) && name.Replace('\\', '/').Split('/').All(s => s is "" or ".");
}
