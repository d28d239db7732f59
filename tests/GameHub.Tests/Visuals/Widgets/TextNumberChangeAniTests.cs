/*
 * Checks a text counter that animates whole numbers between a prefix and a suffix. One test runs a
 * single count from 0 to 10, sampling the text after each frame, then queues two more counts to
 * see that they run in turn, each starting from the previous end value.
 */
using Engine.Core;
using Engine.UI;
using Engine.UI.Texts;
using GameHub.Visuals.Widgets;

namespace GameHub.Tests.Visuals.Widgets;

public class TextNumberChangeAniTests : Support.EngineTest
{
    [Fact]
    public void TheCounterShowsTheWholeNumberBetweenItsWordsAndTheNextCountStartsWhereTheLastEnded()
    {
        var go = new GameObject("score", typeof(RectTransform));
        var text = go.AddComponent<Text>();
        var counter = go.AddComponent<TextNumberChangeAni>();
        counter.SetStr("Stars: ", " ★");
        counter.SetNum(0, 10);
        counter.mAniTime = 1f;
        var shown = new List<string>();
        counter.PlayAni();
        for (var i = 0; i < 70; i++)
        {
            Frames();
            shown.Add(text.Content);
        }

        Assert.All(shown, s => Assert.Matches(@"^Stars: \d+ ★$", s));
        // The slice drops the 7 characters of "Stars: " and the 2 of " ★", so "Stars: 10 ★" gives
        // 10.
        var numbers = shown.Select(s => int.Parse(s[7..^2], System.Globalization.CultureInfo.InvariantCulture)).ToList();
        // Equal neighbours pass, since several frames may show the same number; only a step back
        // fails.
        Assert.Equal(numbers.Order(), numbers);
        Assert.Equal(10, numbers[^1]);
        Assert.Contains(numbers, n => n is > 0 and < 10);

        // Two more counts asked for at once: 10 → 3, then 3 → 20, one after the other.
        counter.mEndNum = 3;
        counter.PlayAni();
        counter.mEndNum = 20;
        counter.PlayAni();
        Frames();
        Assert.Equal("Stars: 9 ★", text.Content);
        // Just past the first one-second count, so the second has barely left 3.
        Seconds(1.05);
        Assert.StartsWith("Stars: ", text.Content);
        Assert.InRange(int.Parse(text.Content[7..^2], System.Globalization.CultureInfo.InvariantCulture), 3, 5);
        Seconds(1);
        Assert.Equal("Stars: 20 ★", text.Content);
        Assert.Null(counter.mScoreSequence);
    }
}
