/*
 * Follows options from the parsed command line through SdkCommandLine.Apply to the answers that
 * InternalSDKManagerScript then gives. Apply must run before the script is asked, and Dispose
 * uninstalls the native SDK so that one test's answers do not reach the next.
 */
using GameHub.Desktop.CommandLine;
using GameHub.Desktop.Sdk;
using GameHub.Platform;

namespace GameHub.Tests.Desktop;

public sealed class ServerOptionTests : IDisposable
{
    [Fact]
    public void The_server_option_replaces_the_stand_ins_server_list()
    {
        var options = CommandLineParser.Parse(["--sdk", "--server", "http://127.0.0.1:5000/c"]);

        using var sdk = SdkCommandLine.Apply(options)!;

        // The address was given without a final slash and must come back with one.
        var json = new InternalSDKManagerScript().getMainAppUrls();
        Assert.Contains("\"url\":\"http://127.0.0.1:5000/c/\"", json, StringComparison.Ordinal);
        Assert.Contains("\"test_urls\"", json, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("on", true)]
    [InlineData("off", false)]
    public void The_test_mode_option_starts_the_stand_in_with_that_answer(string value, bool testMode)
    {
        var options = CommandLineParser.Parse(["--test-mode", value]);

        using var sdk = SdkCommandLine.Apply(options)!;

        Assert.Equal(testMode, new InternalSDKManagerScript().isTestMode());
    }

    public void Dispose() => NativeSdk.Uninstall();
}
