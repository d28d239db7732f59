using System.IO.Compression;
using Engine.Logging;

namespace GameHub.Scripting;

/// <summary>A script bundle stored as a zip file whose entries are the scripts ("Main.lua.bytes").</summary>
/// <remarks>
/// The interim container until the asset-bundle format can carry scripts. The zip is read into memory once;
/// entries are matched by exact name first and then ignoring case, since bundles may be built on
/// case-insensitive file systems.
/// </remarks>
public sealed class ZipScriptBundle : IScriptBundle
{
    private readonly ZipArchive archive;
    private readonly Dictionary<string, ZipArchiveEntry> exact = new(StringComparer.Ordinal);
    private readonly Dictionary<string, ZipArchiveEntry> ignoringCase = new(StringComparer.OrdinalIgnoreCase);

    /// <summary>Opens a bundle from the bytes of a zip file; throws <see cref="InvalidDataException"/> when they are not a zip.</summary>
    public ZipScriptBundle(byte[] zipBytes)
    {
        archive = new ZipArchive(new MemoryStream(zipBytes, writable: false), ZipArchiveMode.Read);
        foreach (var entry in archive.Entries)
        {
            exact.TryAdd(entry.FullName, entry);
            ignoringCase.TryAdd(entry.FullName, entry);
        }
    }

    /// <inheritdoc/>
    public byte[]? Read(string entryName)
    {
        if (!exact.TryGetValue(entryName, out var entry) && !ignoringCase.TryGetValue(entryName, out entry))
            return null;
        try
        {
            using var stream = entry.Open();
            using var copy = new MemoryStream();
            stream.CopyTo(copy);
            return copy.ToArray();
        }
        catch (Exception e) when (e is InvalidDataException or IOException)
        {
            Log.Warning("LuaLoader>>> cannot read script " + entryName + ": " + e.Message);
            return null;
        }
    }

    /// <inheritdoc/>
    public void Dispose() => archive.Dispose();
}
