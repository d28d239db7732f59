using System.Reflection;

namespace GameHub.Scripting;

/// <summary>Reads the host's own Lua sources, which are embedded in this assembly.</summary>
internal static class ScriptResources
{
    /// <summary>Returns the bytes of the embedded script <paramref name="fileName"/> (for example "compat51.lua").</summary>
    public static byte[] Read(string fileName)
    {
        using var stream = Assembly.GetExecutingAssembly().GetManifestResourceStream("GameHub.Scripting." + fileName)
            ?? throw new InvalidOperationException("Missing embedded script " + fileName);
        using var copy = new MemoryStream();
        stream.CopyTo(copy);
        return copy.ToArray();
    }
}
