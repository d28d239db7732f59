using System.Runtime.CompilerServices;
using Engine.Input;
using Engine.Logging;

namespace GameHub.Tests.EndToEnd;

/// <summary>
/// The magic mirror and the aquarium downloaded from the demo server, opened as the next world and played to their
/// end by a recorded pointer (screen pixels of a 1280×720 window).
/// </summary>
public sealed class VisualMiniGameTests : DemoHubTest
{
    public VisualMiniGameTests()
    {
        Window.Width = 1280;
        Window.Height = 720;
    }

    private static string Recording(string game, [CallerFilePath] string here = "") =>
        Path.Combine(Path.GetDirectoryName(here)!, "recordings", game + ".input");

    [Theory]
    [InlineData("mirror", "Mirror>>> tophat on, sparkle|Mirror>>> crown on, sparkle|Mirror>>> both hats tried on")]
    [InlineData("aquarium", "Aquarium>>> fish_orange wiggles|Aquarium>>> fish_blue wiggles|Aquarium>>> seahorse wiggles|Aquarium>>> every fish wiggled")]
    public void AVisualMiniGamePlaysToItsEndWithTheRecordedPointer(string game, string outcomes)
    {
        InstallAndOpen(game);
        RunUntil(() => Logs.Entries.Any(e => e.Text.EndsWith(">>> entered", StringComparison.Ordinal)));
        // The main camera draws nothing (the games' pictures are checked by the visuals' own tests): full-screen
        // software drawing would spend the test's time on pixels no check reads. Hit tests do not depend on it.
        foreach (var camera in Engine.Rendering.Camera.AllCameras)
            camera.CullingMask = 0;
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
