/*
 * Starts a ContentServer on a folder and keeps it running until shutdown is requested, then
 * disposes it on the way out. ParseFaults first turns the options into a ServerFaults, which the
 * server receives at start, so a malformed fault is reported before anything is served. Paths go
 * through ServerFaults.Key before they index a fault table.
 */
using GameHub.ContentTool.Serve;

namespace GameHub.ContentTool.Commands;

/// <summary>"serve": serves a server tree on 127.0.0.1 until Ctrl+C or SIGTERM.</summary>
public static class ServeCommand
{
    /// <summary>Runs the command; returns the exit code.</summary>
    public static async Task<int> RunAsync(CommandArgs args, TextWriter output)
    {
        var root = args.Required("root");
        var port = args.Int("port", 0);
        var faults = ParseFaults(args);
        var quiet = args.Flag("quiet");

        await using var server = await ContentServer.StartAsync(root, port, faults).ConfigureAwait(false);
        if (!quiet)
            server.Served += (method, path, status) => output.WriteLine(method + " /" + path + " " + status);
        output.WriteLine("serving " + Path.GetFullPath(root) + " at " + server.BaseUrl);
        // Flushed before the long wait, so a process reading redirected output gets the address
        // while the server runs.
        output.Flush();
        await server.WaitForShutdownAsync().ConfigureAwait(false);
        output.WriteLine("stopped");
        return 0;
    }

    /// <summary>Reads the fault options.</summary>
    public static ServerFaults ParseFaults(CommandArgs args)
    {
        var faults = new ServerFaults { LatencyMilliseconds = args.Int("latency", 0), BytesPerSecond = args.Int("rate", 0) };
        foreach (var path in args.All("stall"))
            faults.Stalls[ServerFaults.Key(path)] = true;
        foreach (var path in args.All("corrupt"))
            faults.Corrupt[ServerFaults.Key(path)] = true;
        // The path ends at the last "=", so "a=b.json=404" sets 404 for "a=b.json". Codes outside
        // 100 to 599 are refused.
        foreach (var value in args.All("status"))
        {
            var (path, code) = CommandArgs.Pair("status", value);
            faults.Statuses[ServerFaults.Key(path)] = int.TryParse(code, out var status) && status is >= 100 and <= 599
                ? status
                : throw new UsageException("option --status needs path=code: " + value);
        }
        // A plain number such as "500" sets the general limit, and the last one given wins.
        // "a.bin=500" does not parse as a number, so it falls through to the pair form and limits
        // that path alone. Zero is accepted in both forms.
        foreach (var value in args.All("drop-after"))
        {
            if (long.TryParse(value, out var bytes) && bytes >= 0)
            {
                faults.DropAfterBytes = bytes;
                continue;
            }
            var (path, count) = CommandArgs.Pair("drop-after", value);
            faults.DropAfterByPath[ServerFaults.Key(path)] = long.TryParse(count, out bytes) && bytes >= 0
                ? bytes
                : throw new UsageException("option --drop-after needs bytes or path=bytes: " + value);
        }
        return faults;
    }
}
