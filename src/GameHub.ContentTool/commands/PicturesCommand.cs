using GameHub.ContentTool.Pictures;

namespace GameHub.ContentTool.Commands;

/// <summary>"pictures": draws every generated picture (the hub's art and the mini-games' pictures) into its bundle folder of a content folder.</summary>
public static class PicturesCommand
{
    /// <summary>The command's usage text.</summary>
    public const string Usage = "pictures --content DIR   draw the hub's art and the mini-games' pictures into DIR/<app>/bundles/<bundle>";

    /// <summary>Runs the command; returns the exit code.</summary>
    public static int Run(CommandArgs args, TextWriter output)
    {
        var folder = args.Required("content");
        args.RejectUnknown();
        foreach (var path in HubArt.WriteAll(Path.Combine(folder, HubArt.BundleFolder))
            .Concat(PaintingPictures.WriteAll(folder)).Concat(DragPictures.WriteAll(folder)).Concat(VisualPictures.WriteAll(folder)))
            output.WriteLine("wrote " + path);
        return 0;
    }
}
