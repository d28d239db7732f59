/*
 * Builds the launch bundles in memory, lays them out as a streaming folder under the test's temp
 * directory, and checks the screen that the page manager brings up from them. The constructor
 * prepares settings, archives and backend first, because adding the page manager component in the
 * test starts the launch. The test then steps frames until the cloned screen exists and inspects
 * its wired references.
 */
using Engine.Backends.Headless;
using Engine.Core;
using Engine.Platform;
using Engine.Storage;
using Engine.UI;
using GameHub.ContentTool.Bundles;
using GameHub.Tests.EndToEnd;
using LuaFramework;

namespace GameHub.Tests.Startup;

/// <summary>The demo's own launch screen, built from content/mainapp/bundles and shown by the first scene.</summary>
public sealed class DemoLaunchScreenTests : LaunchTest
{
    /// <summary>
    /// Field initialisers run before the constructor body and the test, so this holds the language
    /// from before the test changes it.
    /// </summary>
    private readonly SystemLanguage oldLanguage = Application.SystemLanguage;

    public DemoLaunchScreenTests()
    {
        // The path is set before deleting, so that the wipe applies to the temp file.
        StoredSettings.FilePath = Temp["settings.json"];
        StoredSettings.DeleteAll();
        var bundles = BundleBuilder.BuildInMemory(Path.Combine(DemoContent.SourceFolder, "mainapp", "bundles"), "mainapp");
        Temp.Write("streaming/config.json", "{\"wrapVersion\": 1, \"resVersion\": 1, \"testLocalUrl\": true}");
        // Keys gain a "mainapp/" prefix inside the archive, and the returned list becomes
        // mainapp.txt below. The lua and mainappraw archives get no entries.
        var list = LaunchBundles.Zip(Temp["streaming/mainapp.zip"], [.. bundles.Select(b => ("mainapp/" + b.Key, b.Value))]);
        LaunchBundles.Zip(Temp["streaming/lua.zip"]);
        LaunchBundles.Zip(Temp["streaming/mainappraw.zip"]);
        Temp.Write("streaming/mainapp.txt", list);
        // No native answer: the screen stays up while the test looks at it. Nothing here reads the screen's pixels.
        Sdk.Settings.networkReadyDelaySeconds = null;
        ((HeadlessGraphics)Backends.Graphics).DrawsScreen = false;
    }

    [Fact]
    public void The_template_wires_the_bar_the_caption_with_the_chinese_font_the_logo_and_both_links()
    {
        // Set before the page exists, since the caption text and font asserted below depend on it.
        Application.SystemLanguage = SystemLanguage.ChineseSimplified;
        new GameObject("Page").AddComponent<MainAppLaunchPageManager>();

        RunUntil(() => GameObject.Find("Launch(Clone)") != null);
        Frames(40);

        var launch = GameObject.Find("Launch(Clone)")!.GetComponent<MainAppLaunchController>()!;
        var caption = launch.loadingProgressText!;
        Assert.Same(launch.loadingBarGroup!.Transform.Find("Text")!.GameObject, caption.GameObject);
        Assert.True(caption.GameObject.ActiveInHierarchy);
        Assert.Equal("加载中 .", caption.Content);
        Assert.Equal("zh", caption.Font?.Name);
        var bar = launch.loadingProgressBar!;
        Assert.Equal((ImageType.Filled, FillMethod.Horizontal), (bar.Type, bar.FillMethod));
        // The lower bound rejects an empty bar; the upper one rejects a bar past a fifth full.
        Assert.InRange(bar.FillAmount, 0.001f, 0.2f);
        Assert.NotNull(bar.Sprite);
        Assert.NotNull(launch.GetComponentInChildren<LogoAnim>()?.GetComponent<Image>()?.Sprite);

        foreach (var link in launch.GetComponentsInChildren<LaunchLinkButton>())
            link.Click();
        // Compares the whole sequence, so a missing, extra or swapped link fails.
        Assert.Equal([MainAppLaunchPageManager.TermsUrl, MainAppLaunchPageManager.PrivacyUrl], Sdk.CallLog.Of("openUrl").Select(c => c.Text(0)));
    }

    public override void Dispose()
    {
        Application.SystemLanguage = oldLanguage;
        base.Dispose();
    }
}
