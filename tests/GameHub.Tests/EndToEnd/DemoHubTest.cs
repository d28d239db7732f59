using Engine.Core;
using Engine.Logging;
using Engine.Mathematics;
using Engine.Scenes;
using Engine.Storage;
using Engine.UI;
using Engine.UI.Widgets;
using GameHub.ContentTool.Serve;
using GameHub.Scripting;
using GameHub.Tests.Update;
using GameHub.Update;

namespace GameHub.Tests.EndToEnd;

/// <summary>
/// The demo hub in one process: the built demo content served over loopback, the built-in packages extracted and
/// the main app updated, then the hub's scripts started by the script host on a small headless screen.
/// </summary>
public abstract class DemoHubTest : UpdateFlowTest
{
    protected DemoHubTest()
        : this(temp =>
        {
            DemoContent.Build(temp["out"]);
            return temp["out"];
        })
    {
    }

    /// <summary>Builds content with <paramref name="build"/>, which returns the build's output folder, and serves it.</summary>
    protected DemoHubTest(Func<TempFolder, string> build)
    {
        ArgumentNullException.ThrowIfNull(build);
        Published = DemoContent.Serve(Temp, build(Temp));
        // A small screen keeps the software-drawn frames quick; the hub's canvas scales its layout to it.
        Window.Width = 160;
        Window.Height = 90;
    }

    /// <summary>The server of the built demo content.</summary>
    protected ContentServer Published { get; set; }

    /// <summary>Installs the hub from the built-in packages and its update from the server, then unwires the callbacks.</summary>
    protected AppUpdateAndDownloader InstallHub()
    {
        var updater = Wired();
        updater.InitGame();
        RunUntilReported();
        Assert.Equal(["complete:mainapp"], Seen);
        Unwire(updater);
        // The hub's background downloads stay off unless a test asks for them, so downloads start only from taps.
        StoredSettings.SetInt("hub_background", 0);
        return updater;
    }

    /// <summary>Installs the hub, downloads <paramref name="app"/> from the server and starts the scripts with it as the next world.</summary>
    protected AppUpdateAndDownloader InstallAndOpen(string app)
    {
        var updater = InstallHub();
        Seen.Clear();
        updater.OnComplete = app => Seen.Add("complete:" + app);
        updater.OnFail = app => Seen.Add("fail:" + app);
        updater.DownloadSonApp(app, 1);
        RunUntil(() => Seen.Contains("complete:" + app) || Seen.Contains("fail:" + app), 20);
        Unwire(updater);
        Assert.True(updater.IsAppIsInstalled(app), app + " did not install: " + string.Join(", ", Seen));
        GameHub.Services.SQLite.Instance.SetValue("mainapp", "nextApp", app);
        _ = LuaManager.Instance;
        return updater;
    }

    /// <summary>
    /// Runs the launch update, then starts the hub's scripts and waits for the hub screen; with
    /// <paramref name="background"/> the hub fetches the missing games in the background.
    /// </summary>
    protected AppUpdateAndDownloader StartHub(bool autoplay = false, bool background = false)
    {
        var updater = InstallHub();
        if (autoplay)
            StoredSettings.SetInt("hub_autoplay", 1);
        if (background)
            StoredSettings.SetInt("hub_background", 1);
        _ = LuaManager.Instance;
        RunUntil(() => Logs.Entries.Any(e => IsHubShown(e.Text)), 20);
        return updater;
    }

    /// <summary>Whether a log line says the hub screen was shown ("Hub>>> hub shown with N tiles").</summary>
    protected static bool IsHubShown(string line) =>
        line.StartsWith("Hub>>> hub shown with ", StringComparison.Ordinal) && line.EndsWith(" tiles", StringComparison.Ordinal);

    /// <summary>Runs a piece of Lua in the hub's script world.</summary>
    protected void Lua(string code) => LuaManager.Instance.DoLuaString(code, "test");

    /// <summary>
    /// Installs and opens a game and waits for its "&gt;&gt;&gt; entered" line. The cameras draw nothing: hit tests do
    /// not depend on drawing, and software drawing of full screens would spend the test's time on pixels no check reads.
    /// </summary>
    protected void OpenToPlay(string game)
    {
        InstallAndOpen(game);
        RunUntil(() => Logs.Entries.Any(e => e.Text.EndsWith(">>> entered", StringComparison.Ordinal)));
        foreach (var camera in Engine.Rendering.Camera.AllCameras)
            camera.CullingMask = 0;
        GameObject.Find("Canvas")?.AddComponent<CanvasGroup>().Alpha = 0f;
    }

    /// <summary>Opens an installed game (<see cref="OpenToPlay"/>) and replays a recorded input file (screen pixels) on it, frame by frame.</summary>
    protected void PlayRecording(string game, string recording)
    {
        OpenToPlay(game);
        var replay = Engine.Input.ReplayInput.Load(recording);
        while (!replay.Finished)
        {
            replay.Poll();
            Input.PointerPosition = replay.PointerPosition;
            Input.SetButton(0, replay.IsButtonDown(0));
            Frames();
        }
    }

    /// <summary>Presses at the first point (screen pixels), moves through the others one frame each and lets go.</summary>
    protected void Stroke(params Vector2[] points)
    {
        foreach (var p in points)
        {
            Input.PointerPosition = p;
            Input.SetButton(0, true);
            Frames(1);
        }

        Input.SetButton(0, false);
        Frames(1);
    }

    /// <summary>Waits for each of the outcome lines (split at "|"), then for the hub, and checks that nothing went wrong.</summary>
    protected void AssertPlayedToTheEnd(string outcomes)
    {
        foreach (var line in outcomes.Split('|'))
            RunUntilLogged(line);
        RunUntilLogged("Hub>>> open world: mainapp");
        Assert.Empty(Logs.Texts(LogLevel.Error));
        Assert.DoesNotContain(Logs.Texts(LogLevel.Warning), t => t.Contains("lua", StringComparison.OrdinalIgnoreCase));
        // The cheer and the clicks are the hub's own files: a game opened without a tap on its tile plays them too.
        Assert.DoesNotContain(Logs.Texts(LogLevel.Warning), t => t.StartsWith("Sound not found", StringComparison.Ordinal));
    }

    /// <summary>The live scene objects whose names start with <paramref name="prefix"/>.</summary>
    protected static List<GameObject> Named(string prefix)
    {
        var found = new List<GameObject>();
        void Walk(Transform t)
        {
            if (t.GameObject.Name.StartsWith(prefix, StringComparison.Ordinal))
                found.Add(t.GameObject);
            for (var i = 0; i < t.ChildCount; i++)
                Walk(t.GetChild(i));
        }
        for (var s = 0; s < SceneManager.SceneCount; s++)
        {
            foreach (var root in SceneManager.GetSceneAt(s).GetRootGameObjects())
                Walk(root.Transform);
        }
        return found;
    }

    /// <summary>The one live tile of a game (its name is "Tile: Title: state").</summary>
    protected static GameObject Tile(string title) => Assert.Single(Named("Tile: " + title));

    /// <summary>Clicks a UI button as a finished tap on it does.</summary>
    protected static void Click(GameObject go) => go.GetComponent<Button>()!.OnClick.Invoke();

    /// <summary>Steps until the log holds <paramref name="line"/>; a time-out shows the log.</summary>
    protected void RunUntilLogged(string line)
    {
        try
        {
            RunUntil(() => Logs.Contains(line), 20);
        }
        catch (Xunit.Sdk.XunitException)
        {
            Assert.Fail("\"" + line + "\" never logged; the log:\n" + string.Join("\n", Logs.Entries.Select(e => e.Level + " " + e.Text + (e.Level == LogLevel.Error ? " " + e.StackTrace : ""))));
        }
    }

    /// <summary>Asserts that no script or engine error was logged.</summary>
    protected void AssertNoErrors() => Assert.Empty(Logs.Texts(LogLevel.Error));

    /// <summary>Asserts that no script failed (the downloader may log the network failures it was made to see).</summary>
    protected void AssertNoScriptErrors() =>
        Assert.DoesNotContain(Logs.Texts(LogLevel.Error), e => e.Contains("Lua", StringComparison.Ordinal) || e.Contains(".lua:", StringComparison.Ordinal));

    protected static void Unwire(AppUpdateAndDownloader updater)
    {
        updater.OnComplete = null;
        updater.OnFail = null;
        updater.OnProgress = null;
    }

    public override void Dispose()
    {
        if (LuaManager.IsInited)
            LuaManager.Instance.Close();
        Logs.Dispose();
        Published.Dispose();
        base.Dispose();
        GC.SuppressFinalize(this);
    }
}
