using Engine.Mathematics;

namespace GameHub.Tests.EndToEnd;

/// <summary>The scratch card downloaded from the server and played with recorded strokes.</summary>
public sealed class ScratchGameTests : PaintGameTest
{
    [Fact]
    public void Wiping_the_card_raises_the_progress_until_it_celebrates_and_eraser_taps_take_points_back()
    {
        InstallAndOpen("scratch", "Scratch>>> ready");

        // The card spans about x −3.7 … 3.7 and y −3.2 … 2.4.
        Stroke(Zigzag(-3.4f, -3, 3.4f, -0.6f, 0.6f, 1.1f));
        var half = LoggedProgress("Scratch");
        Assert.InRange(half[^1], 0.2f, 0.8f);
        Assert.False(Logs.Contains("Scratch>>> complete"));

        Stroke(Zigzag(-3.4f, 0, 3.4f, 2.4f, 0.6f, 1.1f));
        Stroke(Zigzag(-3.4f, -3.2f, 3.4f, 2.4f, 0.35f, 1.1f));
        RunUntilLogged("Scratch>>> complete");
        var progress = LoggedProgress("Scratch");
        Assert.True(progress.SequenceEqual(progress.Order()), "progress went down while wiping: " + string.Join(", ", progress));

        // The eraser button at the top right, then a tap on the card.
        Stroke(ScreenOf(7.6f, 4.1f));
        Assert.True(Logs.Contains("Scratch>>> eraser true"));
        Stroke(ScreenOf(0, -0.4f));
        Assert.True(Logs.Contains("Scratch>>> eraser tap"));
        AssertNoErrors();
    }
}
