using Engine.RaylibBackend;

namespace Engine.Tests.RaylibBackend;

/// <summary>
/// Raw left-button events against what raylib shows, read by read. A read is written "raw/state": the raw events
/// taken after it (P press, R release, W a wheel step, - none) and the left button as raylib shows it (d down, u up).
/// </summary>
public sealed class LostTapFinderTests
{
    [Theory]
    [InlineData("PR/u -/u -/u", "-x-", "press and release in one read: found a read later, once")]
    [InlineData("PR/d -/u -/u", "---", "raylib showed the press in the same read")]
    [InlineData("PR/u -/d -/u", "---", "raylib showed it a read later")]
    [InlineData("P/u -/d -/d R/d -/u", "-----", "a held press is shown by raylib, not a lost tap")]
    [InlineData("P/u -/u -/u -/u", "----", "a press not released yet is not a tap yet")]
    [InlineData("PR/u PR/u -/u", "-xx", "two lost taps in two reads")]
    [InlineData("PR/d -/u PR/u -/u", "---x", "a seen tap does not answer a later lost one")]
    [InlineData("W/u -/u", "--", "wheel steps are not taps")]
    public void TapsRaylibNeverShowedAreFoundOnce(string reads, string expected, string why)
    {
        var finder = new LostTapFinder(3);
        var found = string.Concat(reads.Split(' ').Select(read => Take(finder, read, pressesCount: true) ? 'x' : '-'));
        Assert.True(expected == found, $"{why}: expected {expected}, found {found}");
    }

    [Fact]
    public void PressesWhileTheWindowIsNotTheOneTappedAreIgnoredButTheirReleasesStillCount()
    {
        var finder = new LostTapFinder(3);
        Assert.False(Take(finder, "P/u", pressesCount: false));
        Assert.False(Take(finder, "R/u", pressesCount: true));
        Assert.False(Take(finder, "-/u", pressesCount: true));
    }

    private static bool Take(LostTapFinder finder, string read, bool pressesCount)
    {
        var (events, state) = (read.Split('/')[0], read.Split('/')[1]);
        var raw = events.Where(c => c != '-').Select(c => new X11RawButtons.RawButton(c == 'W' ? 4 : 1, c is 'P' or 'W')).ToList();
        var lost = new bool[3];
        finder.Take(raw, [state == "d", false, false], pressesCount, lost);
        return lost[0];
    }
}
