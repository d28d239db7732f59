/*
 * Builds the real demo bundles in memory, ships them as the built-in packages of a temporary
 * installation, and starts the launch page to inspect the screen it creates. The constructor must
 * finish the packages, the version list and the configuration before a test adds the page manager.
 * One test checks the wiring of the template's parts and the other taps the mascot. The native
 * network answer is withheld, so the screen stays in its loading state throughout.
 */
using Engine.Backends.Headless;
using Engine.Core;
using Engine.Platform;
using Engine.Storage;
using Engine.UI.Images;
using GameHub.ContentTool.Bundles;
using GameHub.Startup;
using GameHub.Tests.EndToEnd;

namespace GameHub.Tests.Startup;

/// <summary>The demo's own launch screen, built from content/mainapp/bundles and shown by the first scene.</summary>
public sealed class DemoLaunchScreenTests : LaunchTest
{
    /// <summary>
    /// The language is a process-wide setting, so its value is kept here for Dispose to put back.
    /// </summary>
    private readonly SystemLanguage oldLanguage = Application.SystemLanguage;

    public DemoLaunchScreenTests()
    {
        StoredSettings.FilePath = Temp["settings.json"];
        // Stored settings are static as well. They are pointed at the temporary folder and
        // emptied, so the start counts as a first one.
        StoredSettings.DeleteAll();
        var bundles = BundleBuilder.BuildInMemory(Path.Combine(DemoContent.SourceFolder, "mainapp", "bundles"), "mainapp");
        Temp.Write("streaming/config.json", "{\"wrapVersion\": 1, \"resVersion\": 1, \"testLocalUrl\": true}");
        // The builder's keys have no package folder, so "mainapp/" is put in front to match the
        // paths of the extracted content. Zip returns the matching version list lines.
        var list = LaunchBundles.Zip(Temp["streaming/mainapp.zip"], [.. bundles.Select(b => ("mainapp/" + b.Key, b.Value))]);
        // The other two packages are present but empty, so they add no lines to the list.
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
        // Set before the page exists, because the caption text and the font expected below depend
        // on the language.
        Application.SystemLanguage = SystemLanguage.ChineseSimplified;
        new GameObject("Page").AddComponent<MainAppLaunchPageManager>();

        RunUntil(() => GameObject.Find("Launch(Clone)") != null);
        // These frames let the caption, the bar and the mascot's animation get going before they
        // are inspected.
        Frames(40);

        var launch = GameObject.Find("Launch(Clone)")!.GetComponent<MainAppLaunchController>()!;
        var caption = launch.loadingProgressText!;
        Assert.Same(launch.loadingBarGroup!.Transform.Find("Text")!.GameObject, caption.GameObject);
        Assert.True(caption.GameObject.ActiveInHierarchy);
        Assert.Equal("加载中 .", caption.Content);
        Assert.Equal("zh", caption.Font?.Name);
        var bar = launch.loadingProgressBar!;
        Assert.Equal((ImageType.Filled, FillMethod.Horizontal), (bar.Type, bar.FillMethod));
        // A range is used because the fill moves with time: it must have started, yet still be
        // near the beginning.
        Assert.InRange(bar.FillAmount, 0.001f, 0.2f);
        Assert.NotNull(bar.Sprite);
        // The logo is the bear: an armature from the launch bundle, its displays cut from its atlas, idling.
        var bear = launch.GetComponentInChildren<LogoAnim>()?.GetComponent<GameHub.Armature.ArmatureMascot>()?.armature;
        Assert.NotNull(bear);
        Assert.All(bear.GetComponentsInChildren<GameHub.Armature.UIFrame>(), f => Assert.NotNull(f.frame?.texture));
        Assert.Equal("idle", bear.animator!.GetCurrentStateInfo().Name);

        foreach (var link in launch.GetComponentsInChildren<LaunchLinkButton>())
            link.Click();
        // The order matters too: the terms link comes before the privacy link in the template.
        Assert.Equal([MainAppLaunchPageManager.TermsUrl, MainAppLaunchPageManager.PrivacyUrl], Sdk.CallLog.Of("openUrl").Select(c => c.Text(0)));
    }

    [Fact]
    public void The_bear_waves_when_tapped_while_the_launch_screen_waits()
    {
        new GameObject("Page").AddComponent<MainAppLaunchPageManager>();
        // The armature appears later than the logo object, so the wait covers both.
        RunUntil(() => GameObject.Find("Logo")?.GetComponent<GameHub.Armature.ArmatureMascot>()?.armature != null);
        Frames(40);
        var bear = GameObject.Find("Logo")!.GetComponent<GameHub.Armature.ArmatureMascot>()!;
        var animator = bear.armature!.animator!;
        Assert.Equal("idle", animator.GetCurrentStateInfo().Name);

        // The bear stands on the logo's centre; its middle is a little above.
        var feet = (Engine.Mathematics.Vector2)bear.Transform.Position;
        // The offset of 100 is in the mascot's own units and is scaled to the screen: at a scale
        // of 0.5 the tap lands 50 above the feet.
        Tap(feet + new Engine.Mathematics.Vector2(0, 100 * bear.Transform.LossyScale.y));
        Assert.Equal("wave", animator.GetCurrentStateInfo().Name);
    }

    public override void Dispose()
    {
        Application.SystemLanguage = oldLanguage;
        base.Dispose();
    }
}
