using GameHub.ContentTool.Pictures;

namespace GameHub.ContentTool.Commands;

/// <summary>"pictures": draws the painting mini-games' pictures into their bundle folders.</summary>
public static class PicturesCommand
{
    /// <summary>The command's usage text.</summary>
    public const string Usage = "pictures --content DIR   draw the painting games' pictures into DIR/<app>/bundles/<app>_main";

    /// <summary>Runs the command; returns the exit code.</summary>
    public static int Run(CommandArgs args, TextWriter output)
    {
        var folder = args.Required("content");
        args.RejectUnknown();
        foreach (var path in DemoPictures.WriteAll(folder))
            output.WriteLine("wrote " + path);
        return 0;
    }
}
