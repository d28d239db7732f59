namespace GameHub.ContentTool.Commands;

/// <summary>The shape of the commands that write generated content ("tones", "art"): one "--out" folder, one line per file.</summary>
public static class GeneratedFilesCommand
{
    /// <summary>Writes the files with <paramref name="writeAll"/> into the "--out" folder and lists them; returns the exit code.</summary>
    public static int Run(CommandArgs args, TextWriter output, Func<string, IReadOnlyList<string>> writeAll)
    {
        ArgumentNullException.ThrowIfNull(args);
        ArgumentNullException.ThrowIfNull(output);
        ArgumentNullException.ThrowIfNull(writeAll);
        var folder = args.Required("out");
        foreach (var path in writeAll(folder))
            output.WriteLine("wrote " + path);
        return 0;
    }
}
