using Engine.Core;
using Engine.Mathematics;
using GameHub.Painting;

namespace GameHub.Tests.EndToEnd;

/// <summary>The scratch card downloaded from the server and played with recorded strokes.</summary>
public sealed class ScratchGameTests : PaintGameTest
{
    [Fact]
    public void Wiping_the_card_raises_the_progress_until_it_celebrates_and_the_eraser_puts_the_cover_back_along_a_drag()
    {
        InstallAndOpen("scratch", "Scratch>>> ready");
        var checker = GameObject.Find("Card")!.GetComponent<VexoPaintCompleteChecker>()!;

        // The card spans about x −3.7 … 3.7 and y −3.2 … 2.4.
        Stroke(Zigzag(-3.4f, -3, 3.4f, -0.6f, 0.6f, 1.1f));
        var half = LoggedProgress("Scratch");
        Assert.InRange(half[^1], 0.2f, 0.8f);
        Assert.False(Logs.Contains("Scratch>>> complete"));

        // The eraser button at the top right, then a drag along a wiped row: the cover comes back all along it.
        var wiped = checker.Progress;
        Stroke(ScreenOf(7.6f, 4.1f));
        Assert.True(Logs.Contains("Scratch>>> eraser true"));
        Assert.True(GameObject.Find("selected")!.ActiveSelf, "the eraser should show it is on");
        Stroke([.. Enumerable.Range(0, 15).Select(i => ScreenOf(-3.4f + (i * 0.5f), -1.8f))]);
        Assert.True(Logs.Contains("Scratch>>> eraser tap"));
        Assert.InRange(checker.Progress, 0f, wiped - 0.05f);
        Stroke(ScreenOf(7.6f, 4.1f));
        Assert.False(GameObject.Find("selected")?.ActiveSelf == true, "the eraser is off again");

        Stroke(Zigzag(-3.4f, 0, 3.4f, 2.4f, 0.6f, 1.1f));
        Stroke(Zigzag(-3.4f, -3.2f, 3.4f, 2.4f, 0.35f, 1.1f));
        RunUntilLogged("Scratch>>> complete");
        RunUntilLogged("Scratch>>> celebrating");
        RunUntilLogged("Hub>>> open world: mainapp");
        AssertNoErrors();
    }
}
