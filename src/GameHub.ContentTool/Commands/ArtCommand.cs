using GameHub.ContentTool.Pictures;

namespace GameHub.ContentTool.Commands;

/// <summary>"art": writes the hub's generated pictures as PNG sprites with their import settings.</summary>
public static class ArtCommand
{
    /// <summary>Runs the command; returns the exit code.</summary>
    public static int Run(CommandArgs args, TextWriter output) => GeneratedFilesCommand.Run(args, output, HubArt.WriteAll);
}
