/*
 * Starts the app through HubProcess and judges it from outside: by its exit code, its console
 * output, its log file and the pixels of its screenshots. Every run goes through the Hub helper,
 * whose first argument is the display setting and whose other arguments form the command line.
 * Files a test needs or checks live mostly in a temporary folder that is deleted afterwards.
 * Screenshots are decoded with PngReader and compared by exact colour, so a change to the scene's
 * colours or layout has to be matched here.
 */
using Engine.Mathematics;
using Engine.Tests.Support;
using GameHub.Tests.Support;

namespace GameHub.Tests.Desktop;

/// <summary>Runs the built desktop app as its own process, the way users and CI start it.</summary>
public class DesktopAppProcessTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so each case gets a folder of
    /// its own and fixed names like hub.log do not collide.
    /// </summary>
    private readonly string folder = Directory.CreateTempSubdirectory("hub-app").FullName;

    [Fact]
    public void HeadlessRunWritesAScreenshotOfTheTestSceneAndALogFile()
    {
        // The test does not create the shots folder, so the run passes only if the app makes
        // missing parent folders for the picture.
        var shot = Path.Combine(folder, "shots", "frame.png");
        var log = Path.Combine(folder, "hub.log");

        // No --screenshot-frame is given, so the picture is taken at the last frame, which is why
        // the log must speak of frame 120.
        var run = Hub(null, "--headless", "--frames", "120", "--fast", "--screenshot", shot, "--log", log,
            "--data-dir", Path.Combine(folder, "data"), "--width", "320", "--height", "200");

        // Assert.True with the output as its message, rather than Assert.Equal, puts the app's own
        // console text into a failure report.
        Assert.True(run.ExitCode == 0, run.Output);
        AssertShowsTheGround(shot, 320, 200);
        Assert.True(Directory.Exists(Path.Combine(folder, "data")));
        Assert.Contains("Screenshot of frame 120 saved to " + shot, File.ReadAllText(log), StringComparison.Ordinal);
    }

    [Fact]
    public void HeadlessRunReplaysARecordingAndRejectsABadOne()
    {
        var recording = Path.Combine(folder, "taps.jsonl");
        // One JSON object per line is one input frame: a press at (10, 10), then a release. The
        // run lasts five frames, so both are replayed before it ends.
        File.WriteAllText(recording, "{\"x\":10,\"y\":10,\"buttons\":[0]}\n{\"buttons\":[]}\n");
        var log = Path.Combine(folder, "hub.log");

        var run = Hub(null, "--headless", "--fast", "--frames", "5", "--input", recording, "--log", log);

        Assert.True(run.ExitCode == 0, run.Output);
        Assert.Contains($"Replayed 2 of 2 recorded input frames from {recording}", File.ReadAllText(log), StringComparison.Ordinal);

        // The second line is the broken one, and the message must point to it as ":2:" after the
        // path. A bad recording counts as bad usage, exit code 2.
        File.WriteAllText(recording, "{\"x\":10}\nnot json\n");
        var bad = Hub(null, "--headless", "--fast", "--frames", "5", "--input", recording);
        Assert.True(bad.ExitCode == 2, bad.Output);
        Assert.Contains($"hub: cannot read the input recording: {recording}:2:", bad.Output, StringComparison.Ordinal);
    }

    [Fact]
    public void HeadlessRunWithContentStartsTheLaunchFlowInsteadOfTheTestScene()
    {
        var streaming = Directory.CreateDirectory(Path.Combine(folder, "streaming")).FullName;
        // The two versions written here must come back in the log line checked below, which proves
        // that the launch read this folder.
        File.WriteAllText(Path.Combine(streaming, "config.json"), "{\"wrapVersion\": 1, \"resVersion\": 1}");
        var log = Path.Combine(folder, "hub.log");

        var run = Hub(null, "--headless", "--fast", "--frames", "30", "--streaming-assets", streaming, "--sdk", "--server", "http://127.0.0.1:9/",
            "--data-dir", Path.Combine(folder, "data"), "--log", log);

        Assert.True(run.ExitCode == 0, run.Output);
        var text = File.ReadAllText(log);
        Assert.Contains("wrapVersion:1     resVersion:1", text, StringComparison.Ordinal);
        Assert.Contains("======Enter Game========", text, StringComparison.Ordinal);
    }

    [DisplayFact]
    public void WindowRunWritesTheSamePicture()
    {
        var shot = Path.Combine(folder, "window.png");

        // Small: the window opens in the middle of the screen, away from where the input tests of the other test
        // project, which may run at the same time, point into their own window.
        var run = Hub(null, "--frames", "10", "--screenshot", shot, "--width", "64", "--height", "48");

        Assert.True(run.ExitCode == 0, run.Output);
        AssertShowsTheGround(shot, 64, 48);
    }

    [DisplayFact]
    public void InAWindowTheSdkStandInDrawsItsBannerOverTheBarThatTheCameraLeavesFree()
    {
        var shot = Path.Combine(folder, "banner.png");
        var recording = Path.Combine(folder, "banner.jsonl");
        // Thirty lines give one input frame each; only index 5, the sixth, presses B. The picture
        // is taken at frame 30, well after the key.
        File.WriteAllLines(recording, Enumerable.Range(0, 30).Select(f => f == 5 ? "{\"keys\":[\"B\"]}" : "{}"));

        var run = Hub(null, "--sdk", "--fast", "--input", recording, "--frames", "30", "--screenshot", shot, "--width", "400", "--height", "240");

        Assert.True(run.ExitCode == 0, run.Output);
        var (width, height, rgba) = PngReader.Read(File.ReadAllBytes(shot));
        // PNG rows run from the top down, so the height is flipped to let callers count from the
        // bottom edge. In the 400 × 240 picture, Pixel(200, 5) reads row 234, which starts at byte
        // 234 × 400 × 4.
        Color32 Pixel(int x, int yFromBottom)
        {
            var i = (((height - 1 - yFromBottom) * width) + x) * 4;
            return new Color32(rgba[i], rgba[i + 1], rgba[i + 2], rgba[i + 3]);
        }

        // The banner, (1, 0.78, 0.2), centred on the bottom edge; the black bar either side of it.
        Assert.Equal(new Color32(255, 199, 51, 255), Pixel(width / 2, 5));
        Assert.Equal(new Color32(0, 0, 0, 255), Pixel(10, 5));
    }

    /// <summary>
    /// Exit code 0 is for help, 2 for a command line or input the app refuses, and 1 for a run that
    /// fails later, such as an unwritable screenshot or a missing display. An unreachable display
    /// (":87") and an empty one must give the same message.
    /// </summary>
    [Theory]
    [InlineData("--help", null, 0, "Usage:\n  hub [options]")]
    [InlineData("--bogus", null, 2, "hub: Unrecognized command or argument '--bogus'.")]
    [InlineData("--frames nope", null, 2, "hub: --frames expects a whole number")]
    [InlineData("--headless --streaming-assets /nonexistent/assets", null, 2, "does not exist")]
    [InlineData("--headless --input /nonexistent/taps.jsonl", null, 2, "hub: cannot read the input recording:")]
    [InlineData("--headless --fast --frames 3 --screenshot /proc/forbidden/shot.png", null, 1, "Could not save the screenshot to /proc/forbidden/shot.png")]
    [InlineData("--headless --fast --frames 3 --screenshot /tmp/never-written.png --screenshot-frame 5", null, 2, "--screenshot-frame 5 is after the last frame (3)")]
    [InlineData("--frames 1", ":87", 1, "hub: no display: run with --headless or under xvfb-run")]
    [InlineData("--frames 1", "", 1, "hub: no display: run with --headless or under xvfb-run")]
    public void ExitCodesAndMessagesForHelpBadUsageAndNoDisplay(string line, string? display, int exitCode, string message)
    {
        // This split keeps empty entries, so the rows must use single spaces.
        var run = Hub(display, line.Split(' '));

        Assert.True(run.ExitCode == exitCode, run.Output);
        Assert.Contains(message, run.Output, StringComparison.Ordinal);
    }

    public void Dispose() => Directory.Delete(folder, recursive: true);

    /// <summary>
    /// Checks the size first, since the byte offset of the bottom row depends on it.
    /// </summary>
    private static void AssertShowsTheGround(string png, int expectedWidth, int expectedHeight)
    {
        var (width, height, rgba) = PngReader.Read(File.ReadAllBytes(png));
        Assert.Equal((expectedWidth, expectedHeight), (width, height));
        // The bottom row is the scene's green ground, (0.25, 0.55, 0.3) in bytes.
        var bottomLeft = (height - 1) * width * 4;
        // Four RGBA bytes of the bottom-left pixel: 0.25 × 255 is 63.75, stored as 64, and 0.55 ×
        // 255 is 140.25, stored as 140. For a 64 × 48 picture they start at byte 47 × 64 × 4 =
        // 12032.
        Assert.Equal([64, 140, 76, 255], rgba[bottomLeft..(bottomLeft + 4)]);
    }

    private static (int ExitCode, string Output) Hub(string? display, params string[] args) => HubProcess.Run(display, args);
}
