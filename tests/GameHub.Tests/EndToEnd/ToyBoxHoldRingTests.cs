/*
 * Opens the toy box, reads the block's screen position from a log line, and holds the pointer
 * there while sampling the ring's horizontal scale. The samples must climb to a peak and stay
 * there, and releasing the button must bring the scale back to zero.
 */
using System.Globalization;
using System.Text.RegularExpressions;
using Engine.Core;
using Engine.Mathematics;
using Engine.Rendering;

namespace GameHub.Tests.EndToEnd;

/// <summary>The toy box's block, held by a finger that does not move: its ring fills over the hold, then stays until the finger lets go.</summary>
public sealed partial class ToyBoxHoldRingTests : DemoHubTest
{
    public ToyBoxHoldRingTests()
    {
        Window.Width = 1280;
        Window.Height = 720;
    }

    [Fact]
    public void TheRingFillsWhileTheBlockIsHeldAndStaysFullUntilTheFingerLetsGo()
    {
        InstallAndOpen("toybox");
        RunUntil(() => Logs.Entries.Any(e => BlockAt().IsMatch(e.Text)));
        var at = BlockAt().Match(Logs.Entries.Select(e => e.Text).First(t => BlockAt().IsMatch(t)));
        Input.PointerPosition = new Vector2(Number(at, 1), Number(at, 2));
        Frames();
        var ring = GameObject.Find("Hold ring")!;
        Assert.Equal(0f, ring.Transform.LocalScale.x);

        Input.SetButton(0, true);
        var sizes = new List<float>();
        // Two seconds held: the block's hold takes half a second.
        for (var i = 0; i < 120; i++)
        {
            Frames();
            sizes.Add(ring.Transform.LocalScale.x);
        }

        var full = sizes.Max();
        Assert.Equal(1.3f, full, 0.01f);
        // The first sample at the peak: with 120 samples over two seconds, a half-second hold
        // peaks near index 30, well above the limit of 10.
        var filled = sizes.IndexOf(full);
        Assert.True(filled > 10, "the ring should grow over the hold, not appear at once");
        // Sorting the samples up to the peak must change nothing, so the scale may pause but not
        // shrink while filling.
        Assert.Equal(sizes.Take(filled + 1).Order(), sizes.Take(filled + 1));
        Assert.All(sizes.Skip(filled), size => Assert.Equal(full, size));
        Assert.NotEqual(Color.White, ring.GetComponent<SpriteRenderer>()!.Color);

        Input.SetButton(0, false);
        Frames(2);
        Assert.Equal(0f, ring.Transform.LocalScale.x);
    }

    private static float Number(Match m, int group) => float.Parse(m.Groups[group].Value, CultureInfo.InvariantCulture);

    /// <summary>
    /// Matches whole pixels with an optional minus sign: "(640, -12)" gives groups 640 and -12.
    /// </summary>
    [GeneratedRegex(@"^Toybox>>> block at screen \((-?\d+), (-?\d+)\)$")]
    private static partial Regex BlockAt();
}
