/*
 * Checks what a player sees before the launch is over, by stepping frames or seconds and reading
 * the controller's caption and bar, a canvas scaler or the logo's scale. SDK settings and system
 * language are set before LaunchScreen activates the controller, so it starts under them. The
 * tall-screen rule is static and is called directly, and the logo runs without a launch
 * controller.
 */
using Engine.Mathematics;
using Engine.Platform;
using Engine.UI;
using GameHub.Startup;

namespace GameHub.Tests.Startup;

/// <summary>What the launch screen shows while it waits: the caption cycle, its language, the tall-screen layout and the logo.</summary>
public sealed class LaunchScreenTests : LaunchTest
{
    /// <summary>
    /// The dots follow (frames / 30) % 4 in whole numbers: 119 gives 3, 120 gives 0 and 150 gives
    /// 1.
    /// </summary>
    [Theory]
    [InlineData(29, "loading")]
    [InlineData(30, "loading .")]
    [InlineData(60, "loading . .")]
    [InlineData(90, "loading . . .")]
    [InlineData(119, "loading . . .")]
    [InlineData(120, "loading")]
    [InlineData(150, "loading .")]
    public void The_caption_adds_a_dot_every_thirty_frames_and_starts_over_after_one_hundred_and_twenty(int frames, string caption)
    {
        Sdk.Settings.networkReadyDelaySeconds = null;
        var launch = LaunchScreen();

        Frames(frames);

        Assert.Equal(caption, launch.Caption);
    }

    [Theory]
    [InlineData(SystemLanguage.ChineseTraditional, "加载中 .")]
    [InlineData(SystemLanguage.ChineseSimplified, "加载中 .")]
    [InlineData(SystemLanguage.Chinese, "加载中 .")]
    [InlineData(SystemLanguage.Japanese, "loading .")]
    public void A_chinese_system_reads_the_chinese_caption(SystemLanguage language, string caption)
    {
        // The system language is static, so the finally block puts it back even when the caption
        // assertion fails.
        var old = Application.SystemLanguage;
        Application.SystemLanguage = language;
        try
        {
            Sdk.Settings.networkReadyDelaySeconds = null;
            var launch = LaunchScreen();
            Frames(30);
            Assert.Equal(caption, launch.Caption);
        }
        finally
        {
            Application.SystemLanguage = old;
        }
    }

    /// <summary>
    /// The limit itself does not switch: 1950 / 1000 is exactly 1.95 and keeps 750 by 1334, while
    /// 2340 / 1080 is about 2.17. A 0 by 0 screen also leaves the scaler alone.
    /// </summary>
    [Theory]
    [InlineData(1080, 2340, true)]
    [InlineData(1080, 1920, false)]
    [InlineData(1000, 1950, false)]
    [InlineData(0, 0, false)]
    public void A_screen_taller_than_1_95_times_its_width_switches_to_720_by_1280(int width, int height, bool switches)
    {
        var scaler = new Engine.Core.GameObject("Canvas").AddComponent<CanvasScaler>();
        scaler.ReferenceResolution = new Vector2(750f, 1334f);

        MainAppLaunchController.FitTallScreen(scaler, width, height);

        Assert.Equal(switches ? new Vector2(720f, 1280f) : new Vector2(750f, 1334f), scaler.ReferenceResolution);
    }

    [Fact]
    public void The_bar_creeps_to_twenty_percent_and_the_group_fades_in()
    {
        Sdk.Settings.networkReadyDelaySeconds = null;
        var launch = LaunchScreen();
        var group = new Engine.Core.GameObject("Bar").AddComponent<CanvasGroup>();
        var text = new Engine.Core.GameObject("Text");
        text.Transform.SetParent(group.Transform);
        // Group and child both start switched off, so the check after one frame shows that the
        // launch itself activates them.
        text.SetActive(false);
        group.GameObject.SetActive(false);
        launch.loadingBarGroup = group;

        Frames(1);
        Assert.True(group.GameObject.ActiveSelf && text.ActiveSelf);
        Seconds(0.5);
        Assert.Equal(1f, group.Alpha, 3);
        Assert.InRange(launch.BarFill, 0.01f, 0.2f);
        Seconds(10);
        Assert.Equal(0.2f, launch.BarFill, 3);
    }

    [Fact]
    public void The_logo_pops_in_after_its_delay_and_then_pulses()
    {
        var logo = new Engine.Core.GameObject("Logo").AddComponent<LogoAnim>();
        logo.delay = 0.4f;
        Assert.Equal(Vector3.Zero, logo.Transform.LocalScale);

        // The waits add up: the scale is still exactly zero at 0.45 s, about 1 at 0.99 s, about
        // 0.9 at 1.49 s and about 1 again at 1.99 s.
        Seconds(0.45);
        Assert.Equal(Vector3.Zero, logo.Transform.LocalScale);
        Seconds(0.54);
        Near(Vector3.One, logo.Transform.LocalScale);
        Seconds(0.5);
        Near(new Vector3(0.9f, 0.9f, 0.9f), logo.Transform.LocalScale);
        Seconds(0.5);
        Near(Vector3.One, logo.Transform.LocalScale);
    }

    /// <summary>
    /// The tolerance is on the length of the difference, so an equal error on all three axes may be
    /// about 0.0115 on each.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True((expected - actual).Magnitude < 0.02f, $"expected {expected}, got {actual}");
}
