/*
 * Parses the arguments, then hands them to the command whose name matches, along with the caller's
 * writers. Failures travel as exceptions: usage checks and commands throw, and the catch blocks
 * turn the expected kinds into an error line and an exit code. Other exceptions pass through to
 * the caller.
 */
using System.CommandLine;
using System.CommandLine.Help;
using Engine.Logging;
using GameHub.ContentTool.Build;
using GameHub.ContentTool.Bundles;
using GameHub.ContentTool.Commands;

namespace GameHub.ContentTool;

/// <summary>The content tool's entry: picks the command and turns errors into messages and exit codes.</summary>
public static class ContentToolMain
{
    /// <summary>Runs a command line; 0 on success, 1 for bad content or a file or network error, 2 for bad usage.</summary>
    public static async Task<int> RunAsync(string[] args, TextWriter output, TextWriter errors)
    {
        void OnLog(LogLevel level, string text, string? stack)
        {
            // Logged messages only get printed here; even an error level leaves the exit code as
            // it is.
            if (level != LogLevel.Info)
                errors.WriteLine(level.ToString().ToLowerInvariant() + ": " + text);
        }
        Log.MessageLogged += OnLog;
        try
        {
            var result = ToolCommandLine.Root.Parse(args);
            // Help is answered before parse errors are looked at, so asking for it does not end as
            // bad usage.
            if (result.Action is HelpAction)
                return await result.InvokeAsync(new InvocationConfiguration { Output = output }).ConfigureAwait(false);
            // The catch block prefixes only the first message, so the separator carries the prefix
            // for the rest: errors A and B print as "error: A" and "error: B" on two lines.
            if (result.Errors.Count > 0)
                throw new UsageException(string.Join(Environment.NewLine + "error: ", result.Errors.Select(e => e.Message)));
            var options = new CommandArgs(result);
            return result.CommandResult.Command.Name switch
            {
                "build" => BuildCommand.Run(options, output),
                "serve" => await ServeCommand.RunAsync(options, output).ConfigureAwait(false),
                "keygen" => KeygenCommand.Run(options, output),
                "bundles" => BundlesCommand.Run(options, output, errors),
                "tones" => TonesCommand.Run(options, output),
                "pictures" => PicturesCommand.Run(options, output),
                "art" => ArtCommand.Run(options, output),
                "sprite" => SpriteCommand.Run(options, output),
                _ => throw new UsageException("no command given"),
            };
        }
        catch (UsageException e)
        {
            errors.WriteLine("error: " + e.Message);
            errors.WriteLine("Run 'hubcontent --help' for the commands, 'hubcontent COMMAND --help' for a command's options.");
            return 2;
        }
        catch (Exception e) when (e is ContentException or IOException or UnauthorizedAccessException)
        {
            errors.WriteLine("error: " + e.Message);
            return 1;
        }
        finally
        {
            // The event outlives this call; a handler left attached would keep writing later runs'
            // messages to this run's writer.
            Log.MessageLogged -= OnLog;
        }
    }
}
