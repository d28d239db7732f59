using GameHub.ContentTool;

namespace GameHub.Tests.EndToEnd;

/// <summary>
/// Runs a walkthrough's command lines against a folder standing in for the repository root: the content tool in
/// this process, "mkdir -p" and "cp" as file operations; the server and the app are only checked against the build, because the test
/// serves and runs them itself. Any other command fails the test, so the page cannot ask for more than is followed.
/// </summary>
public sealed class WalkthroughCommands(string root)
{
    private string? built;
    private string? served;
    private string? port;
    private string[]? app;

    /// <summary>Runs one command line.</summary>
    public void Run(string line)
    {
        var words = line.Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(Map).ToArray();
        switch (words)
        {
            case ["dotnet", "build", ..] or ["alias", ..]:
                // The test runs on the built tools.
                break;
            case ["hubcontent", "serve", ..]:
                (served, port) = (Option(words, "--root"), Option(words, "--port"));
                break;
            case ["hubcontent", ..]:
                var errors = new StringWriter();
                var code = ContentToolMain.RunAsync(words[1..], TextWriter.Null, errors).GetAwaiter().GetResult();
                Assert.True(code == 0, line + " failed: " + errors);
                if (words[1] == "build")
                    built = Option(words, "--out");
                break;
            case ["mkdir", "-p", var folder]:
                Directory.CreateDirectory(folder);
                break;
            case ["cp", var from, var to]:
                // As cp does, the target's folder must exist.
                File.Copy(from, to, overwrite: true);
                break;
            case ["hub", ..]:
                app = words;
                break;
            default:
                Assert.Fail("a command the test does not follow: " + line);
                break;
        }
    }

    /// <summary>The build's output folder, after checking that the server and the app were pointed at it.</summary>
    public string CheckedBuild()
    {
        Assert.NotNull(built);
        Assert.Equal(Path.Combine(built, "server"), served);
        Assert.NotNull(app);
        Assert.Equal(Path.Combine(built, "StreamingAssets"), Option(app, "--streaming-assets"));
        Assert.Equal("http://127.0.0.1:" + port + "/", Option(app, "--server"));
        return built;
    }

    // Paths into the content or the output are relative to the repository root.
    private string Map(string word) =>
        word == "content" || word.StartsWith("content/", StringComparison.Ordinal) || word.StartsWith("out/", StringComparison.Ordinal)
            ? Path.Combine(root, word)
            : word;

    private static string Option(string[] words, string name)
    {
        var at = Array.IndexOf(words, name);
        Assert.True(at >= 0 && at + 1 < words.Length, "no " + name + " in: " + string.Join(" ", words));
        return words[at + 1];
    }
}
