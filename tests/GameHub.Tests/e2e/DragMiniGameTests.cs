using System.Runtime.CompilerServices;

namespace GameHub.Tests.EndToEnd;

/// <summary>
/// Each drag and visual mini-game downloaded from the demo server, opened as the next world, and played to its end by a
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
    [InlineData("sorter", "Sorter>>> square does not fit the circle hole|Sorter>>> all shapes sorted")]
    [InlineData("feed", "Feed>>> all eaten, sky taps: 1, wobbles: 1")]
    [InlineData("maze", "Maze>>> star 3 collected|Maze>>> all stars collected")]
    [InlineData("toybox", "Toybox>>> train pulled|Toybox>>> polished|Toybox>>> lamp on|Toybox>>> block in the box|Toybox>>> all toys in the box, lamp on")]
    [InlineData("mirror", "Mirror>>> tophat on, sparkle|Mirror>>> crown on, sparkle|Mirror>>> both hats tried on")]
    [InlineData("aquarium", "Aquarium>>> fish_orange wiggles|Aquarium>>> fish_blue wiggles|Aquarium>>> seahorse wiggles|Aquarium>>> every fish wiggled")]
    public void AMiniGameFromTheServerPlaysToItsEndWithTheRecordedPointer(string game, string outcomes)
    {
        PlayRecording(game, Recording(game));
        AssertPlayedToTheEnd(outcomes);
    }
}
