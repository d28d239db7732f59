/*
 * Checks the desktop command-line parser from both sides: lines it must turn into an options
 * record, and lines it must refuse with a UsageException. Each theory row is a whole command line
 * that Split cuts into arguments before CommandLineParser.Parse sees it. Accepted rows are
 * compared with an expected record, so a row also pins the options it does not mention to their
 * defaults. Rejected rows pin the wording of the message.
 */
using Engine.Platform;
using GameHub.Desktop.CommandLine;

namespace GameHub.Tests.Desktop;

public class CommandLineParserTests
{
    // Typed as object because the options record is internal to the app.
    public static TheoryData<string, object> GoodCommandLines => new()
    {
        { "", new DesktopOptions() },
        { "--frames 3 --help", new DesktopOptions { Help = true } },
        { "--headless --frames 120 --fast", new DesktopOptions { Headless = true, Frames = 120, Fast = true } },
        { "--frames=5 --width=640 --height 480", new DesktopOptions { Frames = 5, Width = 640, Height = 480 } },
        { "--screenshot out/a.png", new DesktopOptions { Screenshot = "out/a.png" } },
        { "--screenshot a.png --frames 30 --screenshot-frame 30", new DesktopOptions { Screenshot = "a.png", Frames = 30, ScreenshotFrame = 30 } },
        { "--data-dir d --streaming-assets s --log l.txt", new DesktopOptions { DataDir = "d", StreamingAssets = "s", LogFile = "l.txt" } },
        { "--platform Android --language chinesesimplified", new DesktopOptions { Platform = RuntimePlatform.Android, Language = SystemLanguage.ChineseSimplified } },
        { "--platform ios", new DesktopOptions { Platform = RuntimePlatform.IOS } },
        { "--headless --input taps.jsonl", new DesktopOptions { Headless = true, InputFile = "taps.jsonl" } },
        { "--server http://127.0.0.1:8080/content", new DesktopOptions { Server = "http://127.0.0.1:8080/content/" } },
        { "--server=https://cdn.test/c/", new DesktopOptions { Server = "https://cdn.test/c/" } },
        { "--autoplay --sdk", new DesktopOptions { Autoplay = true, Sdk = true } },
        { "--no-background", new DesktopOptions { NoBackground = true } },
        { "--autoplay --autoplay-game toybox", new DesktopOptions { Autoplay = true, AutoplayGame = "toybox" } },
        { "--offline --test-mode ON", new DesktopOptions { Offline = true, TestMode = true } },
        { "--test-mode=off", new DesktopOptions { TestMode = false } },
        { "--headless --headless", new DesktopOptions { Headless = true } },
    };

    /// <summary>
    /// The rows also fix some normalisation: a server URL without a final slash gains one, platform
    /// and language names match in any case, and a repeated flag such as --headless --headless is
    /// accepted.
    /// </summary>
    [Theory]
    [MemberData(nameof(GoodCommandLines))]
    public void ParsesGoodCommandLines(string line, object expectedOptions)
    {
        // The cast undoes the object typing of the public theory data, so a row holding anything
        // but DesktopOptions fails here.
        var expected = (DesktopOptions)expectedOptions;
        var options = CommandLineParser.Parse(Split(line));

        // With help requested, only the Help flag is compared. The row "--frames 3 --help" expects
        // a record without Frames, so the test makes no promise about the other values there.
        if (expected.Help)
            Assert.True(options.Help);
        else
            Assert.Equal(expected, options);
    }

    /// <summary>
    /// An explicit --screenshot-frame wins (7 although 120 frames run), otherwise the last frame is
    /// used (120), and without --frames the picture is taken at frame 60.
    /// </summary>
    [Theory]
    [InlineData("", 60)]
    [InlineData("--frames 120", 120)]
    [InlineData("--frames 120 --screenshot-frame 7", 7)]
    public void ScreenshotDefaultsToTheLastFrameOrFrameSixty(string extra, int frame) =>
        Assert.Equal(frame, CommandLineParser.Parse(Split("--screenshot s.png " + extra)).EffectiveScreenshotFrame);

    /// <summary>
    /// The rows cover several kinds of refusal: unknown words, missing values, values out of range
    /// (20000 is over the width limit of 16384), options that need another one, and contradictions
    /// such as a screenshot at frame 11 of 10. An option with a value may appear only once, unlike
    /// a plain flag.
    /// </summary>
    [Theory]
    [InlineData("game", "Unrecognized command or argument 'game'.")]
    [InlineData("--bogus", "Unrecognized command or argument '--bogus'.")]
    [InlineData("--frames", "Required argument missing for option: '--frames'.")]
    [InlineData("--frames --headless", "--frames expects a whole number from 1 to 2147483647, got '--headless'")]
    [InlineData("--frames=", "Required argument missing for option: '--frames'.")]
    [InlineData("--frames abc", "--frames expects a whole number from 1 to 2147483647, got 'abc'")]
    [InlineData("--frames 0", "--frames expects a whole number from 1 to 2147483647, got '0'")]
    [InlineData("--frames -3", "--frames expects a whole number from 1 to 2147483647, got '-3'")]
    [InlineData("--frames 99999999999", "--frames expects a whole number from 1 to 2147483647, got '99999999999'")]
    [InlineData("--width 20000", "--width expects a whole number from 1 to 16384, got '20000'")]
    [InlineData("--headless=yes", "Unrecognized command or argument 'yes'.")]
    [InlineData("--input", "Required argument missing for option: '--input'.")]
    [InlineData("--log=", "Required argument missing for option: '--log'.")]
    [InlineData("--server ftp://host/", "--server expects an http or https URL, got 'ftp://host/'")]
    [InlineData("--server content", "--server expects an http or https URL, got 'content'")]
    [InlineData("--platform windows", "--platform expects desktop, android or ios, got 'windows'")]
    [InlineData("--language Klingon", "--language expects one of Afrikaans, Arabic,")]
    [InlineData("--test-mode yes", "--test-mode expects on or off, got 'yes'")]
    [InlineData("--offline=1", "Unrecognized command or argument '1'.")]
    [InlineData("--screenshot-frame 5", "--screenshot-frame needs --screenshot")]
    [InlineData("--autoplay-game toybox", "--autoplay-game needs --autoplay")]
    [InlineData("--dev-key key.pem", "--dev-key needs --dev")]
    [InlineData("--dev content", "--dev needs --streaming-assets")]
    [InlineData("--screenshot s.png --frames 10 --screenshot-frame 11", "--screenshot-frame 11 is after the last frame (10)")]
    [InlineData("--screenshot s.png --frames 10 --screenshot-frame 5 --frames 20", "Option '--frames' expects a single argument but 2 were provided.")]
    public void RejectsBadCommandLinesWithAClearMessage(string line, string message)
    {
        // Assert.Throws wants exactly UsageException, so a derived type or a raw parsing exception
        // fails the row.
        var error = Assert.Throws<UsageException>(() => CommandLineParser.Parse(Split(line)));

        // Only the start is compared, which lets the --language row stop after the first names of
        // a long list.
        Assert.StartsWith(message, error.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// Dropping empty entries turns "" into no arguments at all and swallows the trailing space
    /// left when the screenshot test adds an empty extra. Quotes are not understood, so a value in
    /// a row cannot contain a space.
    /// </summary>
    private static string[] Split(string line) => line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
}
