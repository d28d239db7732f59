using Engine.Core;
using Engine.Mathematics;
using Engine.Platform;
using Engine.Rendering;
using GameHub.Resources;

namespace GameHub.Services;

public static partial class Util
{
    /// <summary>A new texture (ARGB32, no mip chain) holding the rectangle <paramref name="rect"/> of <paramref name="rt"/>; null without one.</summary>
    /// <remarks>The render texture is made the active target for the read and unset afterwards.</remarks>
    public static Texture2D? RenderTextureToTexture2D(RenderTexture? rt, Rect rect)
    {
        if (!rt)
            return null;
        var texture = new Texture2D((int)rect.width, (int)rect.height, TextureFormat.ARGB32, mipChain: false);
        RenderTexture.Active = rt;
        try
        {
            texture.ReadPixels(rect, 0, 0);
        }
        finally
        {
            RenderTexture.Active = null;
        }

        texture.Apply();
        return texture;
    }

    /// <summary>Writes the whole of <paramref name="rt"/> as a PNG file (through <see cref="WriteBytes"/>); nothing without one.</summary>
    public static void SaveRenderTexture(string filePath, RenderTexture? rt)
    {
        var texture = RenderTextureToTexture2D(rt, new Rect(0, 0, rt?.Width ?? 0, rt?.Height ?? 0));
        if (texture == null)
            return;
        try
        {
            SaveTexture2D(filePath, texture);
        }
        finally
        {
            EngineObject.DestroyImmediate(texture);
        }
    }

    /// <summary>Writes <paramref name="t"/> as a PNG file (through <see cref="WriteBytes"/>); nothing without one.</summary>
    /// <remarks>A relative name ("shots/a.png") lands below the persistent data folder, as the screenshot helper's do.</remarks>
    public static void SaveTexture2D(string filePath, Texture2D? t)
    {
        if (t)
            WriteBytes(Path.IsPathRooted(filePath) ? filePath : Path.Combine(Application.PersistentDataPath, filePath), t!.EncodeToPNG());
    }

    /// <summary>
    /// A texture decoded from the file at <paramref name="relativePath"/> below the persistent data folder, else below
    /// the streaming assets folder; null when neither has it, when the path leaves those folders, or when the bytes
    /// are no image.
    /// </summary>
    public static Texture2D? LoadTexture2D(string relativePath, bool readOnly)
    {
        // The path comes from scripts: one that leaves the app's folders, or the calling world's, is refused before anything is probed.
        var candidates = new[] { Application.PersistentDataPath, Application.StreamingAssetsPath }
            .Select(root => ContentFiles.Resolve(root, relativePath))
            .ToArray();
        if (candidates.Any(c => c == null))
        {
            Engine.Logging.Log.Error("Util>>> refused a path outside the app's folders: " + relativePath);
            return null;
        }

        var path = candidates.FirstOrDefault(File.Exists);
        if (path == null)
            return null;
        var texture = new Texture2D(2, 2, TextureFormat.ARGB32, mipChain: false);
        if (texture.LoadImage(File.ReadAllBytes(path), markNonReadable: readOnly))
            return texture;
        Engine.Logging.Log.Warning("Util>>> LoadTexture2D: not an image: " + relativePath);
        EngineObject.DestroyImmediate(texture);
        return null;
    }
}
