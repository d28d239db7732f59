using GameHub.ContentTool.Audio;

namespace GameHub.ContentTool.Commands;

/// <summary>"tones": writes the generated music and sound effects as WAV files.</summary>
public static class TonesCommand
{
    /// <summary>Runs the command; returns the exit code.</summary>
    public static int Run(CommandArgs args, TextWriter output) => GeneratedFilesCommand.Run(args, output, ToneGenerator.WriteAll);
}
