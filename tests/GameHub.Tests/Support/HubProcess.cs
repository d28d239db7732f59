using System.Diagnostics;

namespace GameHub.Tests.Support;

/// <summary>Runs the built desktop app (hub.dll beside the tests) as its own process, the way users and CI start it.</summary>
public static class HubProcess
{
    /// <summary>Runs the app with <paramref name="args"/>, on <paramref name="display"/> when given; fails the test after 60 s.</summary>
    public static (int ExitCode, string Output) Run(string? display, params string[] args)
    {
        var start = StartInfo(args);
        if (display != null)
            start.Environment["DISPLAY"] = display;
        using var process = Process.Start(start)!;
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(60_000))
        {
            process.Kill(entireProcessTree: true);
            Assert.Fail("hub did not finish within 60 s");
        }

        return (process.ExitCode, stdout.Result + stderr.Result);
    }

    /// <summary>How to start hub.dll with <paramref name="args"/>, its output redirected.</summary>
    public static ProcessStartInfo StartInfo(IEnumerable<string> args)
    {
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "hub.dll"));
        foreach (var arg in args)
            start.ArgumentList.Add(arg);
        return start;
    }
}
