using System.Text;
using Engine.Animation;
using Engine.Assets;

namespace GameHub.ContentTool.Bundles;

/// <summary>
/// Checks ".anim.json" clip sources while a bundle is built, so a broken clip fails the build with its file and
/// the place in it instead of failing later in the app. The file is stored as written.
/// </summary>
internal static class AnimationClipImporter
{
    /// <summary>True when the entry is a clip this importer checks.</summary>
    public static bool Takes(AssetEntry entry) => entry.TypeName == AnimatorSystem.ClipTypeName;

    /// <summary>Parses the clip the way the app's loader will; throws naming the bundle and the asset when it is invalid.</summary>
    /// <exception cref="ContentBuildException">The clip is not valid.</exception>
    public static void Check(BundleSource source, AssetEntry entry, byte[] bytes)
    {
        try
        {
            AnimationClip.FromJson(Encoding.UTF8.GetString(bytes), AssetNames.WithoutExtension(AssetNames.FileName(entry.Name)));
        }
        catch (InvalidDataException e)
        {
            throw new ContentBuildException($"Bundle '{source.FileName}': animation clip '{entry.Name}': {e.Message}");
        }
    }
}
