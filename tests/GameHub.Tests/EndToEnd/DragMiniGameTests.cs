using System.Runtime.CompilerServices;
using Engine.Core;
using Engine.Storage;
using GameHub.Visuals;

namespace GameHub.Tests.EndToEnd;

/// <summary>
/// Each drag and visual mini-game and toy downloaded from the demo server, opened as the next world, and played to its end by a
/// recorded pointer, then back to the hub (the files under "recordings", screen pixels of a 1280×720 window).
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
    [InlineData("sorter", "Sorter>>> square does not fit the circle hole|Sorter>>> all shapes sorted|Sorter>>> celebrating")]
    [InlineData("feed", "Feed>>> all eaten, sky taps: 1, wobbles: 1|Feed>>> celebrating")]
    [InlineData("maze", "Maze>>> star 3 collected|Maze>>> all stars collected|Maze>>> celebrating")]
    [InlineData("toybox", "Toybox>>> train pulled|Toybox>>> polished|Toybox>>> lamp on|Toybox>>> block in the box|Toybox>>> every goal met: toys in the box, lamp on, duck polished, train pulled|Toybox>>> celebrating")]
    [InlineData("mirror", "Mirror>>> tophat on, sparkle|Mirror>>> crown on, sparkle|Mirror>>> both hats tried on|Mirror>>> celebrating")]
    [InlineData("aquarium", "Aquarium>>> fish_orange wiggles|Aquarium>>> fish_blue wiggles|Aquarium>>> seahorse wiggles|Aquarium>>> every fish wiggled|Aquarium>>> celebrating")]
    [InlineData("dance", "Dance>>> ready|Dance>>> tapped: dance|Dance>>> step 1|Dance>>> clap 2|Dance>>> the arm follows the finger|Dance>>> wave|Dance>>> jump")]
    [InlineData("slime", "Slime>>> poked|Slime>>> stretched")]
    [InlineData("cube", "Cube>>> scrambled with 3 turns|Cube>>> solved|Cube>>> celebrating")]
    public void AMiniGameFromTheServerPlaysToItsEndWithTheRecordedPointer(string game, string outcomes)
    {
        // The cube's recording undoes the easy scramble of this seed.
        StoredSettings.SetInt("cube_seed", 1);
        PlayRecording(game, Recording(game));
        // A game that ends shows its stars flying above it before it goes back to the hub; the toys just play on.
        if (outcomes.Contains(">>> celebrating", StringComparison.Ordinal))
            RunUntil(() => GameObject.Find("Celebration stars")?.GetComponent<VexoParticle2DUGUI>()?.Emitter?.numParticles > 10);
        AssertPlayedToTheEnd(outcomes);
    }
    [Fact]
    public void TheMazeHerosLittleStarShowsOnlyWhileTheJoystickIsPushed()
    {
        InstallAndOpen("maze");
        RunUntilLogged("Maze>>> entered");
        RunUntil(() => Named("Direction").Count > 0);
        var star = Named("Direction")[0];
        Frames(2);
        Assert.False(star.ActiveSelf, "the little star sits on the hero's face with the joystick at rest");

        // Push the joystick (lower left of a 1280×720 screen) to the right.
        Input.PointerPosition = new Engine.Mathematics.Vector2(200, 200);
        Input.SetButton(0, true);
        for (var x = 200; x <= 260; x += 10)
        {
            Input.PointerPosition = new Engine.Mathematics.Vector2(x, 200);
            Frames();
        }

        Assert.True(star.ActiveSelf, "the little star should show the direction");
        Assert.True(star.Transform.Position.x > GameObject.Find("Hero")!.Transform.Position.x + 0.5f);
        Input.SetButton(0, false);
        Frames(2);
        Assert.False(star.ActiveSelf);
    }
}
