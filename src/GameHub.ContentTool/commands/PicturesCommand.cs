using GameHub.ContentTool.Pictures;

namespace GameHub.ContentTool.Commands;

/// <summary>"pictures": writes the generated pictures of the drag mini-games into a content folder.</summary>
public static class PicturesCommand
{
    /// <summary>The command's usage text.</summary>
    public const string Usage = "pictures --content DIR   write the generated pictures into the content folder";

    /// <summary>Runs the command; returns the exit code.</summary>
    public static int Run(CommandArgs args, TextWriter output)
    {
        var folder = args.Required("content");
        args.RejectUnknown();
        foreach (var path in PictureGenerator.WriteAll(folder))
            output.WriteLine("wrote " + path);
        return 0;
    }
}
