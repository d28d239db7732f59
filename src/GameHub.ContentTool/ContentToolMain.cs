/*
 * Runs one command of the tool: RunAsync picks it by the first argument and turns its result, or
 * the exceptions caught here, into an exit code. While it runs, log messages other than Info go to
 * the error writer. The bundles command gets the raw arguments and prints its own usage errors;
 * the others get parsed options.
 */
using Engine.Logging;
using GameHub.ContentTool.Build;
using GameHub.ContentTool.Bundles;
using GameHub.ContentTool.Commands;

namespace GameHub.ContentTool;

/// <summary>The content tool's entry: picks the command and turns errors into messages and exit codes.</summary>
public static class ContentToolMain
{
    /// <summary>
    /// A new command needs its line here and its own case in the RunAsync switch; nothing ties the
    /// two together.
    /// </summary>
    private const string Usage =
        "usage: hubcontent <command> [options]\n\n  " + BuildCommand.Usage + "\n  " + ServeCommand.Usage + "\n  " + KeygenCommand.Usage + "\n  " + BundlesCommand.Usage + "\n  " + TonesCommand.Usage + "\n  " + PicturesCommand.Usage + "\n  " + ArtCommand.Usage + "\n  " + SpriteCommand.Usage + "\n";

    /// <summary>Runs a command line; 0 on success, 1 for bad content or a file or network error, 2 for bad usage.</summary>
    public static async Task<int> RunAsync(string[] args, TextWriter output, TextWriter errors)
    {
        void OnLog(LogLevel level, string text, string? stack)
        {
            if (level != LogLevel.Info)
                errors.WriteLine(level.ToString().ToLowerInvariant() + ": " + text);
        }
        // The subscription would outlive this call, so the finally block removes the same handler;
        // otherwise a second run would report each message twice.
        Log.MessageLogged += OnLog;
        try
        {
            if (args.Length == 0)
                throw new UsageException("no command given");
            // Built before the command name is looked at, so an exception from it stops bundles as
            // well, although that command does not use the result.
            var options = new CommandArgs(args[1..], "force", "quiet");
            // Serve is awaited inside the try, which keeps the log handler attached and the catch
            // blocks in force until it ends.
            return args[0] switch
            {
                "build" => BuildCommand.Run(options, output),
                "serve" => await ServeCommand.RunAsync(options, output).ConfigureAwait(false),
                "keygen" => KeygenCommand.Run(options, output),
                "bundles" => BundlesCommand.Run(args[1..], output, errors),
                "tones" => TonesCommand.Run(options, output),
                "pictures" => PicturesCommand.Run(options, output),
                "art" => ArtCommand.Run(options, output),
                "sprite" => SpriteCommand.Run(options, output),
                _ => throw new UsageException("unknown command: " + args[0]),
            };
        }
        catch (UsageException e)
        {
            errors.WriteLine("error: " + e.Message);
            errors.Write(Usage);
            return 2;
        }
        catch (Exception e) when (e is ContentException or IOException or UnauthorizedAccessException)
        {
            errors.WriteLine("error: " + e.Message);
            return 1;
        }
        finally
        {
            Log.MessageLogged -= OnLog;
        }
    }
}
