/*
 * Drives the running demo hub through stored settings, button clicks and Lua, and judges it by log
 * lines, object names, stored values and recorded SDK calls. Settings, language and server faults
 * that the scripts read at launch go in before StartHub, which returns once the first hub screen
 * is logged. Object names carry state, as in "Tile: Shapes: download", so a test looks an object
 * up again under its new name after a change. The log keeps earlier lines, so a repeated event is
 * awaited by its count. The grown-up link tests share PassGate, which solves the gate's
 * multiplication from the log.
 */
using Engine.Storage;
using Engine.UI;
using Engine.UI.Texts;

namespace GameHub.Tests.EndToEnd;

/// <summary>
/// The demo hub end to end in one process: it plays itself (downloads "shapes", opens it, the game plays and
/// returns to the hub), and its locked tile and parental gate answer taps.
/// </summary>
public sealed class DemoHubTests : DemoHubTest
{
    [Fact]
    public void The_hub_downloads_a_mini_game_plays_it_and_comes_back()
    {
        var updater = StartHub(autoplay: true);
        RunUntilLogged("Shapes>>> left");
        // StartHub has already waited for the first of these lines, so the second one marks the
        // return from the game.
        RunUntil(() => Logs.Entries.Count(e => e.Text.StartsWith("Hub>>> hub shown", StringComparison.Ordinal)) == 2);
        // Back on the hub the self-playing run stops; the sounds and tweens started last finish.
        Frames(120);

        Assert.True(Logs.Contains("Hub>>> Main"));
        Assert.True(Logs.Contains("Hub>>> installed shapes"));
        Assert.True(updater.IsAppIsInstalled("shapes"));
        Assert.True(File.Exists(DataFile("lua/lua_shapes.unity3d")));
        Assert.True(File.Exists(DataFile("shapesraw/sfx_pop.wav")));
        // The search covers only the top of the data folder: no downloaded archive may remain
        // there once its files are installed.
        Assert.Empty(Directory.GetFiles(Data, "shapes*.zip"));
        Assert.Equal(3, Logs.Entries.Count(e => e.Text.StartsWith("Shapes>>> tapped", StringComparison.Ordinal)));
        Assert.Equal(2, Logs.Entries.Count(e => e.Text.StartsWith("Hub>>> hub shown", StringComparison.Ordinal)));
        Assert.Single(Logs.Entries, e => e.Text == "Hub>>> open world: shapes");
        Assert.Equal("mainapp", GameHub.Services.SQLite.Instance.GetValue("mainapp", "nextApp", ""));
        // Exactly one start and one completion show that the game was fetched once, without a
        // repeated download.
        Assert.Single(Sdk.Analytics.Named("download_start"));
        Assert.Single(Sdk.Analytics.Named("download_completed"));
        Assert.Contains(2720, Sdk.Ads.Showing);
        AssertNoErrors();
    }

    [Fact]
    public void The_self_playing_hub_opens_the_game_the_setting_names()
    {
        StoredSettings.SetString("hub_autoplay_game", "scratch");
        var updater = StartHub(autoplay: true);
        RunUntilLogged("Scratch>>> ready");

        Assert.True(updater.IsAppIsInstalled("scratch"));
        // Without the setting the self-playing hub picks "shapes", so its absence shows that the
        // named game replaced that choice rather than being added to it.
        Assert.False(updater.IsAppIsInstalled("shapes"));
        Assert.Single(Logs.Entries, e => e.Text == "Hub>>> open world: scratch");
        AssertNoErrors();
    }

    [Fact]
    public void A_download_that_fails_leaves_the_tile_on_retry_and_nothing_playable()
    {
        // Both platform folders answer 404, so the result does not depend on which one the hub
        // asks for. The faults precede StartHub because autoplay begins the download without a
        // tap.
        Published.Faults.Statuses["ios/production/1/shapes.zip"] = 404;
        Published.Faults.Statuses["android/production/1/shapes.zip"] = 404;
        var updater = StartHub(autoplay: true);
        RunUntilLogged("Hub>>> download failed: shapes");
        Frames(5);

        Assert.True(Logs.Contains("Hub>>> tile Shapes: try again"));
        Assert.False(updater.IsAppIsInstalled("shapes"));
        Assert.False(Logs.Contains("Shapes>>> entered"));
    }

    [Fact]
    public void In_Chinese_the_hub_shows_Chinese_texts_in_the_Chinese_font_and_logs_in_English()
    {
        // Set before StartHub so that the scripts already start in this language.
        Engine.Platform.Application.SystemLanguage = Engine.Platform.SystemLanguage.ChineseSimplified;
        StartHub();

        // The lookup uses the object's name, which stays English; only the Text contents below are
        // translated.
        var tile = Tile("Shapes: download");
        var texts = tile.GetComponentsInChildren<Text>();
        Assert.Contains(texts, t => t.Content == "形状");
        Assert.Contains(texts, t => t.Content == "下载");
        Assert.All(texts, t => Assert.Equal("zh", t.Font?.Name));
        Assert.Contains(Named("Title: Game Hub")[0].GetComponentsInChildren<Text>(), t => t.Content == "游戏乐园");
        Assert.True(Logs.Contains("Hub>>> tile Shapes: download"));
        AssertNoErrors();
    }

    [Fact]
    public void The_locked_tile_opens_after_a_rewarded_video_and_stays_open()
    {
        StartHub();
        Click(Tile("Star Maze: locked"));
        // The tap only leads to the video, so the test waits until it is showing before closing
        // it.
        RunUntil(() => Sdk.Ads.Showing.Contains(2724));
        Sdk.Ads.Close(2724);
        RunUntilLogged("Hub>>> unlocked maze");

        // Unlocking moves the tile from "locked" to "download", not to "play", because the game
        // has not been fetched yet.
        Assert.Single(Named("Tile: Star Maze: download"));
        Assert.Equal("1", GameHub.Services.SQLite.Instance.GetValue("hub", "unlocked_maze", ""));
        AssertNoErrors();
    }

    [Fact]
    public void A_newer_catalogue_version_offers_an_update_that_installs_the_served_version()
    {
        StartHub();
        Click(Tile("Shapes: download"));
        RunUntilLogged("Hub>>> installed shapes");
        // The server gets version 2 of "shapes"; the hub's catalogue asks for it.
        DemoContent.Build(Temp["v2"], "--version", "shapes=2");
        // Only the version 2 folders are copied into the first build's output, beside version 1,
        // whose files stay as they were.
        foreach (var platform in new[] { "ios", "android" })
            DemoContent.CopyFolder(Temp["v2/server/" + platform + "/production/2"], Temp["out/server/" + platform + "/production/2"]);
        // Lua's package.loaded holds the table that later require calls return, so the edit
        // reaches the running hub without reloading the catalogue. Start then shows the hub again,
        // with version 2 wanted and version 1 installed.
        Lua("package.loaded['Hub/Catalog'][1].version = 2 require('Hub/Worlds').Start()");
        Frames(2);

        Click(Tile("Shapes: update"));
        // The first install's line is still in the log, so RunUntilLogged would return at once;
        // the second occurrence is the update.
        RunUntil(() => Logs.Entries.Count(e => e.Text == "Hub>>> installed shapes") == 2);
        Frames(2);

        Assert.Single(Named("Tile: Shapes: play"));
        Assert.Equal("2", GameHub.Services.SQLite.Instance.GetValue("hub", "version_shapes", ""));
        Assert.Contains(Published.Requests, r => r.StartsWith("ios/production/2/shapes", StringComparison.Ordinal));
        AssertNoErrors();
    }

    [Theory]
    [InlineData("Link: Privacy", true, "openUrlInAPP")]
    [InlineData("Link: Terms", true, "openUrlInAPP")]
    [InlineData("Link: More games", true, "showMoreGame")]
    [InlineData("Link: Privacy", false, "openUrlInAPP")]
    public void A_grown_up_link_opens_only_after_the_right_answer_at_the_parental_gate(string link, bool answerRight, string sdkMethod)
    {
        StartHub();
        PassGate(link, answerRight);

        // The gate closes after a wrong answer too; only the SDK call count tells the two outcomes
        // apart.
        Assert.Empty(Named("ParentalGate"));
        Assert.Equal(answerRight ? 1 : 0, Sdk.CallLog.Of(sdkMethod).Count);
        AssertNoErrors();
    }

    [Fact]
    public void The_grown_ups_page_shows_its_words_with_pictures_and_its_links_open_the_terms_and_the_privacy_policy()
    {
        StartHub();
        PassGate("Link: Grown-ups", answerRight: true);
        var words = Assert.Single(Named("Words")).GetComponent<GameHub.Scripting.Bridge.LinkImageText>()!;
        Assert.Equal(["terms", "privacy"], words.m_HrefInfos.Select(h => h.name));
        // Pool entries that are disabled or have no sprite are left out, so only images able to
        // show a picture count.
        Assert.Equal(2, words.m_ImagesPool.Count(i => i.Enabled && i.Sprite != null));
        Assert.DoesNotContain("<a href", words.m_OutputText, StringComparison.Ordinal);
        // Passing the gate must not open a page by itself, so the two calls counted later come
        // from the link clicks.
        Assert.Empty(Sdk.CallLog.Of("openUrlInAPP"));

        // A click on each link, where it is drawn on the screen, opens its page; one on the plain words opens nothing.
        foreach (var link in words.m_HrefInfos.ToList())
            ClickAt(words, link.boxes[0].Center);
        // This point lies 1000 units below the centre, away from the links, and must leave the
        // count at 2.
        ClickAt(words, words.RectTransform!.Rect.Center + new Engine.Mathematics.Vector2(0, -1000));
        Assert.Equal(2, Sdk.CallLog.Of("openUrlInAPP").Count);
        Assert.True(Logs.Contains("Hub>>> open terms from the grown-ups' page"));
        Assert.True(Logs.Contains("Hub>>> open privacy from the grown-ups' page"));

        // The name "Close" alone may not be unique, so the parent and grandparent pick the button
        // of this page.
        Click(Named("Close").Single(c => c.Transform.Parent!.Name == "Panel" && c.Transform.Parent.Parent!.Name == "GrownUps"));
        Frames(2);
        Assert.Empty(Named("GrownUps"));
        AssertNoErrors();
    }

    private static void ClickAt(GameHub.Scripting.Bridge.LinkImageText words, Engine.Mathematics.Vector2 local)
    {
        // Link boxes are in the text's local space but a pointer event carries screen pixels, so
        // the point goes from local to world to screen.
        var screen = RectTransformUtility.WorldToScreenPoint(null, words.Transform.TransformPoint(local));
        words.OnPointerClick(new Engine.EventSystems.PointerEventData(Engine.EventSystems.EventSystem.Current!) { position = screen });
    }

    // Opens a grown-up link and answers its multiplication, rightly or not.
    private void PassGate(string link, bool answerRight)
    {
        Click(Assert.Single(Named(link)));
        Frames();
        // Single searches the whole log, so a test can pass through the gate only once; a second
        // question would fail here.
        var question = Assert.Single(Logs.Entries, e => e.Text.StartsWith("Hub>>> parental gate: ", StringComparison.Ordinal)).Text;
        // For example, "3 x 4" gives the factors 3 and 4, and the right button is then "Answer:
        // 12".
        var factors = question["Hub>>> parental gate: ".Length..].Split(" x ").Select(int.Parse).ToArray();
        var answers = Named("Answer: ");
        // Three different names guarantee that a wrong answer exists to click.
        Assert.Equal(3, answers.Select(a => a.Name).Distinct().Count());
        var right = "Answer: " + (factors[0] * factors[1]);
        Click(answerRight ? answers.Single(a => a.Name == right) : answers.First(a => a.Name != right));
        Frames(2);
    }

    [Fact]
    public void The_music_toggle_mutes_the_music_and_remembers_it()
    {
        StartHub();
        Click(Assert.Single(Named("Music: on")));
        Frames();

        Assert.Equal(0f, GameHub.Services.Vexo_AudioManager.Instance.bgMusicVolume);
        // The default is 0, so reading 1 proves that the toggle stored the choice.
        Assert.Equal(1, StoredSettings.GetInt("hub_music_muted", 0));
        Assert.Single(Named("Music: off"));
    }
}
