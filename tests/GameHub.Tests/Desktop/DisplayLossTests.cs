/*
 * Runs the app in a window on a private X server, kills that server, and expects the app to end by
 * itself with exit code 1 and an error in its log. The log file is also the signal that the window
 * is up, so the kill must wait for it.
 */
using System.Diagnostics;
using Engine.Tests.Support;
using GameHub.Tests.Support;

namespace GameHub.Tests.Desktop;

public sealed class DisplayLossTests : IDisposable
{
    private readonly string log = Path.Combine(Path.GetTempPath(), $"display-loss-{Guid.NewGuid():N}.log");

    // Its own X server, so killing it takes nothing else away; the app runs until it is closed.
    [DisplayFact("Xvfb")]
    public void A_window_app_whose_x_server_dies_ends_with_a_log_line()
    {
        // High numbers, 200 to 899, keep clear of the displays normally in use.
        var display = ":" + Random.Shared.Next(200, 900);
        using var xvfb = Process.Start(new ProcessStartInfo("Xvfb", [display, "-screen", "0", "640x480x24"]) { RedirectStandardError = true })!;
        var start = HubProcess.StartInfo(["--log", log, "--width", "320", "--height", "240"]);
        start.Environment["DISPLAY"] = display;
        // Gives Xvfb time to accept connections before the app tries to open its window.
        Thread.Sleep(1000);
        using var hub = Process.Start(start)!;
        // Both redirected pipes are drained, because a full pipe would block the app.
        _ = hub.StandardOutput.ReadToEndAsync();
        _ = hub.StandardError.ReadToEndAsync();
        try
        {
            // Polls for up to 30 seconds. The file is checked first because Read throws while it
            // does not exist.
            for (var waited = 0; waited < 30_000 && !(File.Exists(log) && Read().Contains("Running in a window", StringComparison.Ordinal)); waited += 100)
                Thread.Sleep(100);
            xvfb.Kill();

            Assert.True(hub.WaitForExit(20_000), "the app kept running without its display");
            Assert.Equal(1, hub.ExitCode);
            Assert.Contains("[Error] The connection to the display was lost (X server closed or killed); the app ends.", Read(), StringComparison.Ordinal);
        }
        finally
        {
            if (!hub.HasExited)
                hub.Kill();
            if (!xvfb.HasExited)
                xvfb.Kill();
        }
    }

    private string Read()
    {
        // Sharing for read and write allows reading while the app still holds the log open.
        using var reader = new StreamReader(new FileStream(log, FileMode.Open, FileAccess.Read, FileShare.ReadWrite));
        return reader.ReadToEnd();
    }

    public void Dispose() => File.Delete(log);
}
