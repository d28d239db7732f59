using Engine.Core;
using Engine.Logging;
using Engine.Rendering;

namespace GameHub.Platform;

/// <summary>Turns a picture picked from the album into a texture, refusing files and pictures too large for a game.</summary>
internal static class PickedImage
{
    /// <summary>The largest file read, in bytes.</summary>
    public const long MaxFileBytes = 32L * 1024 * 1024;

    /// <summary>The largest side of a picture kept, in pixels.</summary>
    public const int MaxSide = 4096;

    /// <summary>Reads and decodes the file; null (with a warning) when it is missing, too large or not a PNG or JPG picture.</summary>
    public static Texture2D? Load(string path)
    {
        byte[] bytes;
        try
        {
            var info = new FileInfo(path);
            if (info.Exists && info.Length > MaxFileBytes)
                return Refuse(path, $"{info.Length} bytes is more than {MaxFileBytes}");
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return Refuse(path, e.Message);
        }

        var texture = new Texture2D(2, 2, TextureFormat.ARGB32);
        if (!texture.LoadImage(bytes))
        {
            EngineObject.DestroyImmediate(texture);
            return Refuse(path, "not a PNG or JPG picture");
        }

        if (texture.Width > MaxSide || texture.Height > MaxSide)
        {
            EngineObject.DestroyImmediate(texture);
            return Refuse(path, $"{texture.Width}x{texture.Height} is larger than {MaxSide}x{MaxSide}");
        }

        return texture;
    }

    private static Texture2D? Refuse(string path, string why)
    {
        Log.Warning($"PluginManager>>picked image {path} not loaded: {why}");
        return null;
    }
}
