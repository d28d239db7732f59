using System.Runtime.CompilerServices;
using Engine.Core;
using Engine.Input;
using Engine.Logging;
using Engine.Storage;
using Engine.Rendering;
using Engine.UI;

namespace GameHub.Tests.EndToEnd;

/// <summary>
/// The two toys downloaded from the demo server and played by a recorded pointer (screen pixels of a 1280×720
/// window): the slime poked, stroked and left by its back button, and the puzzle cube put in its easy mode and
/// solved by three swipes, celebrating before it returns to the hub.
/// </summary>
public sealed class ToyGameTests : DemoHubTest
{
    public ToyGameTests()
    {
        Window.Width = 1280;
        Window.Height = 720;
    }

    private static string Recording(string game, [CallerFilePath] string here = "") =>
        Path.Combine(Path.GetDirectoryName(here)!, "recordings", game + ".input");

    [Theory]
    [InlineData("slime", "Slime>>> poked|Slime>>> stretched")]
    [InlineData("cube", "Cube>>> scrambled with 3 turns|Cube>>> solved")]
    public void AToyFromTheServerPlaysWithTheRecordedPointer(string game, string outcomes)
    {
        // The recording undoes the easy scramble of this seed.
        StoredSettings.SetInt("cube_seed", 1);
        InstallAndOpen(game);
        RunUntil(() => Logs.Entries.Any(e => e.Text.EndsWith(">>> entered", StringComparison.Ordinal)));
        // Nothing is drawn: hit tests and physics do not depend on pixels, and the headless renderer would spend
        // the test's time on them.
        foreach (var camera in Camera.AllCameras)
            camera.CullingMask = 0;
        GameObject.Find("Canvas")?.AddComponent<CanvasGroup>().Alpha = 0f;
        var replay = ReplayInput.Load(Recording(game));
        while (!replay.Finished)
        {
            replay.Poll();
            Input.PointerPosition = replay.PointerPosition;
            Input.SetButton(0, replay.IsButtonDown(0));
            Frames();
        }

        foreach (var line in outcomes.Split('|'))
            RunUntilLogged(line);
        RunUntilLogged("Hub>>> open world: mainapp");
        Assert.Empty(Logs.Texts(LogLevel.Error));
        Assert.DoesNotContain(Logs.Texts(LogLevel.Warning), t => t.Contains("lua", StringComparison.OrdinalIgnoreCase));
    }
}
