/*
 * Drives the content tool through its command line: ContentToolMain.RunAsync takes an argument
 * array and two writers, and the tests judge it by the exit code, the text in each writer and the
 * files left on disk. Code 2 stands for arguments that are refused, 1 for a well-formed command
 * whose folder does not exist, and 0 for success or help. The last test stops short of running a
 * command and only checks how parsed options become server faults.
 */
using GameHub.ContentTool;
using GameHub.ContentTool.Commands;

namespace GameHub.Tests.ContentTool;

public class CommandLineTests
{
    /// <summary>
    /// The misspelt "--verison" is deliberate: an unknown option has to be refused, as ignoring it
    /// would build with the wrong version unnoticed. Other cases leave out a required option, a
    /// value or the "=version" half of a pair.
    /// </summary>
    [Theory]
    [InlineData(2, new string[0])]
    [InlineData(2, new[] { "publish" })]
    [InlineData(2, new[] { "build", "--content", "x" })]
    [InlineData(2, new[] { "build", "--content", "x", "--out", "y", "--verison", "mainapp=2" })]
    [InlineData(2, new[] { "build", "--content", "x", "--out", "y", "--version", "mainapp" })]
    [InlineData(2, new[] { "build", "--content", "x", "--out" })]
    [InlineData(2, new[] { "build", "--content=x", "--out=y", "--key" })]
    [InlineData(2, new[] { "serve", "--root", "x", "--port", "eighty" })]
    [InlineData(2, new[] { "serve", "--root", "x", "--status", "a.txt=abc" })]
    [InlineData(2, new[] { "sprite", "--out", "x.png", "--shape", "blob" })]
    [InlineData(2, new[] { "sprite", "--out", "x.png", "--shape", "circle", "--colour", "red" })]
    [InlineData(2, new[] { "sprite", "--out", "x.png", "--shape", "circle", "--size", "4" })]
    [InlineData(2, new[] { "sprite", "--out", "x.jpg", "--shape", "circle" })]
    [InlineData(1, new[] { "build", "--content", "/nonexistent/content", "--out", "/nonexistent/out" })]
    [InlineData(1, new[] { "serve", "--root", "/nonexistent/server" })]
    public async Task Bad_command_lines_fail_with_a_message(int exitCode, string[] args)
    {
        var errors = new StringWriter();

        Assert.Equal(exitCode, await ContentToolMain.RunAsync(args, TextWriter.Null, errors));

        Assert.StartsWith("error: ", errors.ToString(), StringComparison.Ordinal);
    }

    /// <summary>
    /// Help wins over the checks for required options: "build --content x --help" lacks --out and
    /// still exits 0 with nothing on the error writer.
    /// </summary>
    [Theory]
    [InlineData("--help")]
    [InlineData("-h")]
    [InlineData("build --help")]
    [InlineData("serve --help")]
    [InlineData("keygen --help")]
    [InlineData("bundles --help")]
    [InlineData("tones --help")]
    [InlineData("pictures --help")]
    [InlineData("art --help")]
    [InlineData("sprite --help")]
    [InlineData("build --content x --help")]
    public async Task Help_on_every_command_exits_0_with_its_usage(string line)
    {
        var output = new StringWriter();
        var errors = new StringWriter();

        Assert.Equal(0, await ContentToolMain.RunAsync(line.Split(' '), output, errors));

        Assert.Contains("Usage:", output.ToString(), StringComparison.Ordinal);
        Assert.Equal("", errors.ToString());
    }

    /// <summary>
    /// Naming one platform and one channel limits the output to these. Only mainapp is given a
    /// version, so abc lands in folder 1.
    /// </summary>
    [Fact]
    public async Task Build_from_the_command_line_prints_the_summary()
    {
        using var fixture = new ContentFixture();
        var output = new StringWriter();

        var code = await ContentToolMain.RunAsync(
            ["build", "--content", fixture.Content, "--out", fixture.Temp["out"], "--version", "mainapp=4", "--builtin", "abc", "--platform", "ios", "--channel", "test"],
            output, TextWriter.Null);

        Assert.Equal(0, code);
        // The semicolon belongs to the check: without it, "version 4" would also match version 40.
        Assert.Contains("mainapp: new, version 4;", output.ToString(), StringComparison.Ordinal);
        Assert.Equal(["ios"], Directory.GetDirectories(fixture.Temp["out/server"]).Select(Path.GetFileName));
        Assert.True(File.Exists(fixture.Temp["out/server/ios/test/4/mainapp.txt"]));
        Assert.True(File.Exists(fixture.Temp["out/server/ios/test/1/abc.txt"]));
    }

    /// <summary>
    /// Paths are normalised to the form used for lookups: "/a.zip" loses its leading slash, and the
    /// single backslash in "d\e.zip" becomes a slash. A bare number for --drop-after applies to
    /// files without an entry of their own, so x.zip gets 100 while b.zip gets its own 7.
    /// </summary>
    [Fact]
    public void Fault_options_parse_into_the_server_faults()
    {
        var args = CommandArgs.Parse(["serve", "--root", "x", "--latency", "50", "--rate", "20000", "--stall", "/a.zip", "--drop-after", "100", "--drop-after", "b.zip=7",
            "--status", "c.txt=404", "--corrupt", "d\\e.zip"]);

        var faults = ServeCommand.ParseFaults(args);

        Assert.Equal(50, faults.LatencyMilliseconds);
        Assert.Equal(20_000, faults.BytesPerSecond);
        Assert.True(faults.Stalls.ContainsKey("a.zip"));
        Assert.Equal(100, faults.DropAfter("x.zip"));
        Assert.Equal(7, faults.DropAfter("b.zip"));
        Assert.Equal(404, faults.Statuses["c.txt"]);
        Assert.True(faults.Corrupt.ContainsKey("d/e.zip"));
    }
}
