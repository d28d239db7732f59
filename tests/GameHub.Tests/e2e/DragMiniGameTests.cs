using System.Runtime.CompilerServices;
using Engine.Core;
using Engine.Input;
using Engine.Logging;
using Engine.Rendering;
using Engine.Storage;
using Engine.UI;
using LuaFramework;

namespace GameHub.Tests.EndToEnd;

/// <summary>
/// Each drag mini-game and toy downloaded from the demo server, opened as the next world, and played to its end by
/// a recorded pointer, then back to the hub (the files under "recordings", screen pixels of a 1280×720 window).
/// </summary>
public sealed class DragMiniGameTests : DemoHubTest
{
    // The recordings are screen pixels of a 1280×720 window.
    public DragMiniGameTests()
    {
        Window.Width = 1280;
        Window.Height = 720;
    }

    private static string Recording(string game, [CallerFilePath] string here = "") =>
        Path.Combine(Path.GetDirectoryName(here)!, "recordings", game + ".input");

    [Theory]
    [InlineData("sorter", "Sorter>>> square does not fit the circle hole|Sorter>>> all shapes sorted")]
    [InlineData("feed", "Feed>>> all eaten, sky taps: 1, wobbles: 1")]
    [InlineData("maze", "Maze>>> star 3 collected|Maze>>> all stars collected")]
    [InlineData("toybox", "Toybox>>> train pulled|Toybox>>> polished|Toybox>>> lamp on|Toybox>>> block in the box|Toybox>>> all toys in the box, lamp on")]
    [InlineData("slime", "Slime>>> poked|Slime>>> stretched")]
    [InlineData("cube", "Cube>>> scrambled with 3 turns|Cube>>> solved")]
    public void AMiniGameFromTheServerPlaysToItsEndWithTheRecordedPointer(string game, string outcomes)
    {
        // The cube's recording undoes the easy scramble of this seed.
        StoredSettings.SetInt("cube_seed", 1);
        InstallAndOpen(game);
        RunUntil(() => Logs.Entries.Any(e => e.Text.EndsWith(">>> entered", StringComparison.Ordinal)));
        // Nothing is drawn (cameras see no layer, the game's canvas is transparent): the headless renderer would
        // spend the test's time on pixels no check reads. Hit tests do not depend on drawing.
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
