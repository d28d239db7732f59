/*
 * Presses the launch page's links by index and compares the addresses that reach the native SDK's
 * call log, then runs one launch whose script object carries a real ScriptHostStarter. The
 * platform is set before the page is created and touched, because the expected address depends on
 * it.
 */
using Engine.Core;
using Engine.Platform;
using GameHub.Scripting;
using GameHub.Startup;

namespace GameHub.Tests.Startup;

/// <summary>The launch page's two links and the script host left from an earlier world.</summary>
public sealed class LaunchPageLinkTests : LaunchTest
{
    [Theory]
    [InlineData("1", RuntimePlatform.Android, "touch terms", "https://127.0.0.1/terms.html")]
    [InlineData("1", RuntimePlatform.IOS, "touch terms", "https://127.0.0.1/terms-ios.html")]
    [InlineData("2", RuntimePlatform.Android, "touch privacy", "https://127.0.0.1/privacy.html")]
    [InlineData("2", RuntimePlatform.IOS, "touch privacy", "https://127.0.0.1/privacy-ios.html")]
    [InlineData("3", RuntimePlatform.Android, null, null)]
    public void The_links_open_the_page_for_the_platform(string index, RuntimePlatform platform, string? logged, string? url)
    {
        Application.Platform = platform;
        var page = new GameObject("Page").AddComponent<MainAppLaunchPageManager>();

        page.LinkTouchCall(index);

        // The full list of openUrl calls is compared, so index "3" with its null url shows that
        // nothing was opened.
        var opened = Sdk.CallLog.Of("openUrl").Select(c => c.Text(0)).ToArray();
        Assert.Equal(url == null ? [] : [url], opened);
        if (logged != null)
            Assert.True(Logs.Contains(logged));
    }

    [Fact]
    public void Loading_ends_by_starting_a_real_script_host_through_the_script_object()
    {
        Application.InternetReachability = NetworkReachability.NotReachable;
        var launch = LaunchScreen();
        // The script object is still inactive here, so the starter wakes only when the launch
        // activates that object.
        launch.luaCom!.AddComponent<ScriptHostStarter>();

        RunUntilEnded(launch);

        Assert.True(LuaManager.IsInited);
        Assert.Equal("normal", Assert.Single(Finishes)["reason"]);
    }
}
