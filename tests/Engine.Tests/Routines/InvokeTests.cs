/*
 * Tests delayed and repeated calls on a behaviour: when they run, how they are cancelled, and how
 * bad requests and exceptions are reported. Pinger writes its calls to one list with the frame
 * number, so a test reads both the timing and the order within a frame from that list. The
 * constructor has already run frame 1 when a test body starts, so requests are made at game time 0
 * and the next frame is 2.
 */
using Engine.Core;
using Engine.Logging;
using Engine.Tests.Support;
using Engine.Timing;

namespace Engine.Tests.Routines;

public class InvokeTests : EngineTest
{
    private readonly Pinger pinger;

    /// <summary>
    /// Frame 1 is used up here, and the frame numbers expected in the tests depend on it.
    /// </summary>
    public InvokeTests()
    {
        pinger = new GameObject("pinger").AddComponent<Pinger>();
        Frames(1);
    }

    private class PingerBase : Behaviour
    {
        public List<string> Calls { get; } = [];

        // Private in the base class: the lookup must still find it from a derived behaviour.
        private void BasePing() => Calls.Add($"base{Time.FrameCount}");
    }

    private sealed class Pinger : PingerBase
    {
        public void Ping() => Calls.Add($"ping{Time.FrameCount}");

        protected override void Update() => Calls.Add($"U{Time.FrameCount}");

        protected override void LateUpdate() => Calls.Add($"L{Time.FrameCount}");

        private void Fail() => throw new InvalidOperationException("ping failed");
    }

    /// <summary>
    /// At 60 frames a second a delay of 0.5 s is 30 frames, which is frame 31. A delay of 0 gives
    /// frame 2, as frame 1 has already passed.
    /// </summary>
    [Theory]
    [InlineData(0f, 2)]
    [InlineData(0.5f, 31)]
    [InlineData(1f, 61)]
    public void InvokeRunsAfterUpdateOnceItsGameTimeHasCome(float delay, int frame)
    {
        // Frame N starts at (N - 1) / 60 s of game time; the call is made at 0 s.
        pinger.Invoke(nameof(Pinger.Ping), delay);
        Frames(70);
        Assert.Equal([$"ping{frame}"], Pings());
        // The entries on either side of the call show its place in the frame: after Update and
        // before LateUpdate.
        var at = pinger.Calls.IndexOf($"ping{frame}");
        Assert.Equal($"U{frame}", pinger.Calls[at - 1]);
        Assert.Equal($"L{frame}", pinger.Calls[at + 1]);
        Assert.False(pinger.IsInvoking(nameof(Pinger.Ping)));
    }

    [Fact]
    public void InvokeRepeatingRunsAtEveryPeriodUntilCancelled()
    {
        // First due at 0.5 s, frame 31, then every 15 frames: 46 and 61.
        pinger.InvokeRepeating(nameof(Pinger.Ping), 0.5f, 0.25f);
        Frames(61);
        Assert.True(pinger.IsInvoking(nameof(Pinger.Ping)));
        pinger.CancelInvoke(nameof(Pinger.Ping));
        // Long enough to reach frame 76, where the next call would have shown if the cancel had
        // failed.
        Frames(30);
        Assert.Equal(["ping31", "ping46", "ping61"], Pings());
        Assert.False(pinger.IsInvoking());
    }

    [Fact]
    public void ActionAndPrivateBaseMethodsCanBeInvoked()
    {
        pinger.Invoke(() => pinger.Calls.Add($"action{Time.FrameCount}"), 0.1f);
        pinger.Invoke("BasePing", 0.1f);
        Frames(10);
        // 0.1 s is 6 frames, hence frame 7. The filter drops the U and L entries, and the two
        // calls come in the order they were requested.
        Assert.Equal(["action7", "base7"], pinger.Calls.Where(c => c[0] is 'a' or 'b'));
    }

    [Fact]
    public void CancelByNameLeavesOtherCalls()
    {
        pinger.Invoke(nameof(Pinger.Ping), 0.1f);
        pinger.Invoke("BasePing", 0.1f);
        pinger.CancelInvoke("BasePing");
        Assert.True(pinger.IsInvoking(nameof(Pinger.Ping)));
        // The name is gone at once, before another frame has run.
        Assert.False(pinger.IsInvoking("BasePing"));
        Frames(10);
        Assert.Equal(["ping7"], Pings());
        Assert.DoesNotContain(pinger.Calls, c => c.StartsWith("base", StringComparison.Ordinal));
    }

    [Fact]
    public void CancelAllCancelsActionsToo()
    {
        pinger.Invoke(() => pinger.Calls.Add("action"), 0.1f);
        pinger.InvokeRepeating(nameof(Pinger.Ping), 0.1f, 0.1f);
        pinger.CancelInvoke();
        // Runs well past frame 7, when both calls would have been due.
        Frames(20);
        Assert.False(pinger.IsInvoking());
        Assert.DoesNotContain("action", pinger.Calls);
        Assert.Empty(Pings());
    }

    [Theory]
    [InlineData("disable", true)]
    [InlineData("deactivate", true)]
    [InlineData("destroy", false)]
    public void OnlyDestroyCancelsDelayedCalls(string how, bool runs)
    {
        // Due at frame 31, long after the change made below; 40 more frames go beyond that point.
        pinger.Invoke(nameof(Pinger.Ping), 0.5f);
        if (how == "disable")
            pinger.Enabled = false;
        else if (how == "deactivate")
            pinger.GameObject.SetActive(false);
        else
            EngineObject.Destroy(pinger.GameObject);
        Frames(40);
        Assert.Equal(runs ? ["ping31"] : [], Pings());
    }

    [Fact]
    public void FailingCallIsLoggedAndRepeatsGoOn()
    {
        pinger.InvokeRepeating("Fail", 0f, 0.5f);
        // Reaches frame 33: the first call and the one half a second later have failed, and the
        // third is not yet due. The second error proves that an exception doesn't end the
        // repetition.
        Frames(32);
        Assert.Equal(["System.InvalidOperationException: ping failed", "System.InvalidOperationException: ping failed"], Logs.Texts(LogLevel.Error));
        Assert.True(pinger.IsInvoking("Fail"));
    }

    [Theory]
    [InlineData("Missing", 0f, "Trying to Invoke method: Pinger.Missing couldn't be called.")]
    [InlineData("Ping", 0f, "InvokeRepeating of Pinger.Ping needs a repeat rate above 0, not 0.")]
    public void BadRequestsAreRefusedWithAnError(string method, float rate, string error)
    {
        if (method == "Missing")
            pinger.Invoke(method, 0.1f);
        else
            pinger.InvokeRepeating(method, 0.1f, rate);
        // The error is logged during the request itself, without a frame being run, and nothing is
        // left waiting.
        Assert.Equal([error], Logs.Texts(LogLevel.Error));
        Assert.False(pinger.IsInvoking());
    }

    [Fact]
    public void StoppedGameTimeHoldsCallsBack()
    {
        // Frames go on but game time stays at 0 until frame 31. Once time runs again, 0.1 s takes
        // 6 frames, which gives frame 37.
        Time.TimeScale = 0f;
        pinger.Invoke(nameof(Pinger.Ping), 0.1f);
        Frames(30);
        Assert.Empty(Pings());
        Time.TimeScale = 1f;
        Frames(7);
        Assert.Equal(["ping37"], Pings());
    }

    /// <summary>
    /// Keeps only the Ping entries, in the order they ran, without the Update and LateUpdate ones.
    /// </summary>
    private string[] Pings() => pinger.Calls.Where(c => c.StartsWith("ping", StringComparison.Ordinal)).ToArray();
}
