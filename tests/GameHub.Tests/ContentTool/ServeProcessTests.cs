/*
 * Starts the real serve command as a child process, fetches a file through the address it prints,
 * then sends SIGTERM and expects exit code 0 and a closing message.
 */
using System.Diagnostics;
using System.Text.RegularExpressions;
using GameHub.Tests.Update;

namespace GameHub.Tests.ContentTool;

public partial class ServeProcessTests
{
    [Fact]
    public async Task The_serve_command_prints_its_address_and_stops_cleanly_on_sigterm()
    {
        // The test stops the server with the Unix kill command, so on Windows it returns early and
        // counts as passed.
        if (OperatingSystem.IsWindows())
            return;
        using var root = new TempFolder();
        root.Write("ios/test/1/mainapp.txt", "lua/lua.unity3d|00\n");
        var tool = Path.Combine(AppContext.BaseDirectory, "hubcontent.dll");
        // Port 0 lets the system pick a free port, so the address is known only from the first
        // line of output.
        using var process = Process.Start(new ProcessStartInfo("dotnet", ["exec", tool, "serve", "--root", root.Path, "--port", "0"])
        {
            RedirectStandardOutput = true,
            UseShellExecute = false,
        })!;
        try
        {
            var first = await process.StandardOutput.ReadLineAsync().WaitAsync(TimeSpan.FromSeconds(20));
            // No output or no address gives an empty string, and the request below then fails for
            // want of an absolute address.
            var url = AddressPattern().Match(first ?? string.Empty).Value;
            using var client = new HttpClient();

            Assert.Equal("lua/lua.unity3d|00\n", await client.GetStringAsync(url + "ios/test/1/mainapp.txt"));

            using (var kill = Process.Start("kill", ["-TERM", process.Id.ToString(System.Globalization.CultureInfo.InvariantCulture)]))
                await kill.WaitForExitAsync();
            await process.WaitForExitAsync().WaitAsync(TimeSpan.FromSeconds(10));
            Assert.Equal(0, process.ExitCode);
            Assert.Contains("stopped", await process.StandardOutput.ReadToEndAsync(), StringComparison.Ordinal);
        }
        finally
        {
            // Reached with a live process only when a step above failed; it keeps the server from
            // outliving the test.
            if (!process.HasExited)
                process.Kill();
        }
    }

    [GeneratedRegex("http://127\\.0\\.0\\.1:[0-9]+/")]
    private static partial Regex AddressPattern();
}
