using GameHub.ContentTool.Armatures;
using GameHub.ContentTool.Meshes;
using GameHub.ContentTool.Pictures;

namespace GameHub.ContentTool.Commands;

/// <summary>
/// "pictures": draws every generated picture (the hub's art, the mini-games' pictures and the characters) and makes
/// the toys' meshes and sounds, each into its bundle folder of a content folder.
/// </summary>
public static class PicturesCommand
{
    /// <summary>Runs the command; returns the exit code.</summary>
    public static int Run(CommandArgs args, TextWriter output)
    {
        var folder = args.Required("content");
        foreach (var path in HubArt.WriteAll(Path.Combine(folder, HubArt.BundleFolder))
            .Concat(PaintingPictures.WriteAll(folder)).Concat(DragPictures.WriteAll(folder)).Concat(VisualPictures.WriteAll(folder))
            .Concat(Characters.WriteAll(folder)).Concat(ToyFiles.WriteAll(folder)))
            output.WriteLine("wrote " + path);
        return 0;
    }
}
