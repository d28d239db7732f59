/*
 * Pins down the small stateless helpers of Util: text and number conversion, random ranges, ids,
 * time strings, MD5, platform paths and the clearing of events. Most cases call a helper directly
 * and compare its result. Those that depend on the process culture or the static application
 * settings save the old values and restore them in a finally block, so a failed check does not
 * leak into other tests.
 */
using System.Globalization;
using Engine.Logging;
using Engine.Platform;
using GameHub.Services;
using GameHub.Tests.Support;

namespace GameHub.Tests.Services;

public class UtilTests
{
    [Theory]
    [InlineData("item_12_7", "7")]
    [InlineData("plain", "plain")]
    [InlineData("trailing_", "")]
    public void UidIsTheTextAfterTheLastUnderscore(string uid, string expected) => Assert.Equal(expected, Util.Uid(uid));

    /// <summary>
    /// 0.125 and 0.375 are exact in binary, so they are true ties: 0.125 goes down to the even 0.12
    /// and 0.375 up to the even 0.38.
    /// </summary>
    [Theory]
    [InlineData(0.125, 0.12f)]
    [InlineData(0.375, 0.38f)]
    [InlineData(-2.5, -2.5f)]
    [InlineData(3, 3f)]
    public void FloatRoundsToTwoDecimalsHalfToEven(double value, float expected) => Assert.Equal(expected, Util.Float(value));

    [Fact]
    public void ConversionsIgnoreTheProcessCulture()
    {
        var saved = CultureInfo.CurrentCulture;
        // German writes a decimal comma and uses the dot for grouping, so parsing "0.5" by this
        // culture would not give one half.
        CultureInfo.CurrentCulture = new CultureInfo("de-DE");
        try
        {
            Assert.Equal(0.5f, Util.Float("0.5"));
            Assert.Equal(12, Util.Int("12"));
            Assert.Equal(2, Util.Int(2.5));
            // Five billion is beyond the range of int, so the value must not pass through one.
            Assert.Equal(5_000_000_000L, Util.Long("5000000000"));
        }
        finally
        {
            CultureInfo.CurrentCulture = saved;
        }
    }

    [Fact]
    public void RandomIntStaysInItsHalfOpenRangeAndAReversedRangeGivesMin()
    {
        // With 500 draws from three values, missing one of them by chance is practically
        // impossible, so the exact set can be compared.
        var seen = Enumerable.Range(0, 500).Select(_ => Util.RandomInt(3, 6)).ToHashSet();

        Assert.Equal([3, 4, 5], seen.Order());
        Assert.Equal(9, Util.RandomInt(9, 2));
        Assert.Equal(4, Util.RandomInt(4, 4));
    }

    [Fact]
    public void RandomStaysInsideItsClosedRange()
    {
        Assert.All(Enumerable.Range(0, 500).Select(_ => Util.Random(-1f, 1f)), v => Assert.InRange(v, -1f, 1f));
        Assert.Equal(2f, Util.Random(2f, 2f));
    }

    [Fact]
    public void GuidIsHyphenated() => Assert.Matches("^[0-9a-f]{8}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{12}$", Util.GUID());

    /// <summary>
    /// A millisecond is 10,000 ticks. 15,000 ticks are 1.5 ms and 25,000 are 2.5 ms, and both go to
    /// the even 2; 35,000 are 3.5 ms and go to 4.
    /// </summary>
    [Theory]
    [InlineData(0L, "0")]
    [InlineData(12_345L, "1")]
    [InlineData(15_000L, "2")]
    [InlineData(25_000L, "2")]
    [InlineData(35_000L, "4")]
    [InlineData(17_664_336_000_000_000L, "1766433600000")]
    public void TimeStringIsWholeMillisecondsSinceTheEpochHalfToEven(long ticksAfterEpoch, string expected) =>
        Assert.Equal(expected, Util.TimeString(DateTime.UnixEpoch.AddTicks(ticksAfterEpoch)));

    [Fact]
    public void GetTimeStringReadsTheCurrentTime()
    {
        var before = DateTimeOffset.UtcNow.ToUnixTimeMilliseconds();
        var now = long.Parse(Util.GetTimeString(), CultureInfo.InvariantCulture);
        var after = DateTimeOffset.UtcNow.ToUnixTimeMilliseconds();

        // The bounds drop fractions while the time string rounds, so a reading can come out one
        // millisecond above the later bound.
        Assert.InRange(now, before, after + 1);
    }

    [Fact]
    public void Md5OfTextIsLowerCaseHex()
    {
        Assert.Equal("d41d8cd98f00b204e9800998ecf8427e", Util.md5(""));
        Assert.Equal("fee40dc24d0ad6a90c608052aa4e9e66", Util.md5("grüße"));
    }

    [Fact]
    public void Md5OfAFileEqualsMd5OfTheSameBytes()
    {
        using var folder = new TempFolder();
        var path = folder.Combine("a.txt");
        // WriteAllText writes UTF-8 without a byte order mark, so equal hashes show that md5
        // hashes the UTF-8 bytes of its text.
        File.WriteAllText(path, "grüße");

        Assert.Equal(Util.md5("grüße"), Util.md5file(path));
    }

    [Fact]
    public void Md5OfAMissingFileIsEmptyAndLogged()
    {
        using var logs = new LogRecorder();

        Assert.Equal("", Util.md5file(Path.Combine(Path.GetTempPath(), "no-such-file-" + Guid.NewGuid())));
        Assert.Single(logs.Texts(LogLevel.Error), t => t.StartsWith("md5file() fail, error:", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(RuntimePlatform.Android, "jar:file:///app!/assets/", "file:///data/")]
    [InlineData(RuntimePlatform.IOS, "/app/Raw/", "file:///data/")]
    [InlineData(RuntimePlatform.Desktop, "/app/", "file:///built-in/")]
    public void PlatformPaths(RuntimePlatform platform, string content, string relative)
    {
        // These settings are static and shared by the process, so the four are saved together and
        // put back whatever the checks do.
        var saved = (Application.Platform, Application.DataPath, Application.PersistentDataPath, Application.StreamingAssetsPath);
        try
        {
            (Application.Platform, Application.DataPath, Application.PersistentDataPath, Application.StreamingAssetsPath) =
                (platform, "/app/", "/data", "/built-in");

            Assert.Equal(content, Util.AppContentPath());
            Assert.Equal(relative, Util.GetRelativePath());
            Assert.Equal("/data/", Util.DataPath);
        }
        finally
        {
            (Application.Platform, Application.DataPath, Application.PersistentDataPath, Application.StreamingAssetsPath) = saved;
        }
    }

    /// <summary>
    /// An event can be compared with null only inside the type that declares it, hence the two
    /// properties that report whether handlers are left.
    /// </summary>
    private sealed class Publisher
    {
        public event Action? Changed;

        public event Action<int>? Counted;

        public bool HasChanged => Changed != null;

        public bool HasCounted => Counted != null;
    }

    [Fact]
    public void ClearEventsEmptiesOnlyTheNamedEventAndClearAllEventsEmptiesEvery()
    {
        var publisher = new Publisher();
        publisher.Changed += () => { };
        publisher.Counted += _ => { };

        Util.ClearEvents(publisher, "Changed");
        Assert.False(publisher.HasChanged);
        Assert.True(publisher.HasCounted);

        // Subscribed again so that both events have a handler when ClearAllEvents runs.
        publisher.Changed += () => { };
        Util.ClearAllEvents(publisher);
        Assert.False(publisher.HasChanged);
        Assert.False(publisher.HasCounted);
    }
}
