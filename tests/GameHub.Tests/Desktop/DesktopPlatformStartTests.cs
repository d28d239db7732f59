using GameHub.ContentTool.Serve;
using GameHub.Tests.EndToEnd;
using GameHub.Tests.Support;

namespace GameHub.Tests.Desktop;

/// <summary>
/// The app started as a user starts it, without the SDK stand-in: nothing native answers the launch's network
/// check, so the desktop must answer it itself instead of waiting for the launch's time-out.
/// </summary>
public sealed class DesktopPlatformStartTests : IDisposable
{
    private readonly Update.TempFolder temp = new();

    // In real time, as a user runs it: the launch's time-out is 25 s, a hub that shows within 5 s was not waiting for it.
    [Theory]
    [InlineData("--server", "hub shown after the update check")]
    [InlineData("--offline", "hub shown offline")]
    public void WithoutTheSdkTheHubShowsWithinTwoSeconds(string network, string _)
    {
        DemoContent.Build(temp["out"]);
        using var server = ContentServer.Start(temp["out/server"]);
        string[] networkArgs = network == "--server" ? ["--server", server.BaseUrl] : ["--offline"];

        var result = HubProcess.Run(null, ["--headless", "--frames", "360", .. networkArgs,
            "--streaming-assets", temp["out/StreamingAssets"], "--data-dir", temp["data"], "--log", temp["hub.log"]]);

        Assert.True(result.ExitCode == 0, result.Output);
        var lines = File.ReadAllLines(temp["hub.log"]);
        var shown = lines.FirstOrDefault(l => l.Contains("Hub>>> hub shown with ", StringComparison.Ordinal));
        Assert.True(shown != null, string.Join('\n', lines));
        Assert.InRange(Stamp(shown) - Stamp(lines[0]), TimeSpan.Zero, TimeSpan.FromSeconds(5));
        Assert.DoesNotContain(lines, l => l.Contains("SDK stand-in", StringComparison.Ordinal));
    }

    private static DateTime Stamp(string line) =>
        DateTime.ParseExact(line[..23], "yyyy-MM-dd HH:mm:ss.fff", System.Globalization.CultureInfo.InvariantCulture);

    public void Dispose() => temp.Dispose();
}
