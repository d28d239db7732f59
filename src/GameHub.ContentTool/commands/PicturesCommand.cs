using GameHub.ContentTool.DragPictures;
using GameHub.ContentTool.Pictures;

namespace GameHub.ContentTool.Commands;

/// <summary>"pictures": draws the mini-games' pictures into their bundle folders of a content folder.</summary>
public static class PicturesCommand
{
    /// <summary>The command's usage text.</summary>
    public const string Usage = "pictures --content DIR   draw the mini-games' pictures into DIR/<app>/bundles/<app>_main";

    /// <summary>Runs the command; returns the exit code.</summary>
    public static int Run(CommandArgs args, TextWriter output)
    {
        var folder = args.Required("content");
        args.RejectUnknown();
        foreach (var path in DemoPictures.WriteAll(folder).Concat(PictureGenerator.WriteAll(folder)))
            output.WriteLine("wrote " + path);
        return 0;
    }
}
