/*
 * Runs the build command several times into one output folder to test the warning about changed
 * files under an old version. Each build is compared with what the earlier one left there, so the
 * order of the calls in the test matters.
 */
using GameHub.ContentTool;

namespace GameHub.Tests.ContentTool;

/// <summary>An author who rebuilds changed files without raising the version: installed copies would never get them.</summary>
public sealed class RepublishWarningTests : IDisposable
{
    private readonly ContentFixture fixture = new();

    /// <summary>
    /// Returns the exit code with everything written to the error output; (0, "") therefore means
    /// success without a warning.
    /// </summary>
    private (int Code, string Errors) Build(params string[] extra)
    {
        var errors = new StringWriter();
        var code = ContentToolMain.RunAsync(["build", "--content", fixture.Content, "--out", fixture.Temp["out"], "--builtin", "abc", .. extra], TextWriter.Null, errors)
            .GetAwaiter().GetResult();
        return (code, errors.ToString());
    }

    /// <summary>
    /// No version is given for mainapp, so it is built as 1 and the advice is to give 2.
    /// </summary>
    private const string Warning = "warning: mainapp: the files changed but the version is still 1; installed copies keep the old files (give --version mainapp=2)";

    [Fact]
    public void Changed_files_at_an_unchanged_version_warn_and_strict_fails_writing_nothing()
    {
        Assert.Equal((0, ""), Build());
        // A rebuild of unchanged files at the same version must stay silent.
        Assert.Equal((0, ""), Build());
        fixture.Temp.Write("content/mainapp/lua/Comm/Util.lua", "return { changed = true }\n");
        var manifest = File.ReadAllText(fixture.Temp["out/build-manifest.json"]);

        var strict = Build("--strict");
        Assert.Equal(1, strict.Code);
        Assert.Contains("error: mainapp: the files changed but the version is still 1;", strict.Errors, StringComparison.Ordinal);
        Assert.Equal(manifest, File.ReadAllText(fixture.Temp["out/build-manifest.json"]));

        // The strict build left the manifest as it was, so the change is still seen here; without
        // --strict it warns and succeeds.
        var warned = Build();
        Assert.Equal(0, warned.Code);
        Assert.Contains(Warning, warned.Errors, StringComparison.Ordinal);

        Assert.Equal((0, ""), Build("--version", "mainapp=2", "--strict"));
    }

    public void Dispose() => fixture.Dispose();
}
