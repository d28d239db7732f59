/*
 * Checks the engine's clock: fixed steps, time scale and the limit on one frame's delta. Tests
 * drive frames through the base class and compare Time's totals with a component that counts its
 * own fixed updates.
 */
using Engine.Core;
using Engine.Tests.Support;
using Engine.Timing;

namespace Engine.Tests.Timing;

public class TimeTests : EngineTest
{
    /// <summary>
    /// Records the step count and the delta seen inside FixedUpdate.
    /// </summary>
    private sealed class FixedCounter : Behaviour
    {
        public int steps;
        public float lastDelta;

        protected override void FixedUpdate()
        {
            steps++;
            lastDelta = Time.DeltaTime;
        }
    }

    [Fact]
    public void FixedStepsFollowGameTimeAndSeeTheFixedDelta()
    {
        var counter = new GameObject("c").AddComponent<FixedCounter>();
        // 60 frames of 1/60 s make 1 s, and 1 / 0.02 gives 50 steps.
        Frames(61); // the first frame has zero delta
        Assert.Equal(50, counter.steps);
        Assert.Equal(0.02f, counter.lastDelta);
        Assert.Equal(1.0, Time.Seconds, 6);
        Assert.Equal(61, Time.FrameCount);
    }

    [Fact]
    public void TimeScaleStopsScaledTimeButNotUnscaled()
    {
        var counter = new GameObject("c").AddComponent<FixedCounter>();
        Frames(1);
        Time.TimeScale = 0;
        Frames(30);
        Assert.Equal(0, Time.Seconds);
        Assert.Equal(0.5, Time.UnscaledSeconds, 6);
        Assert.Equal(0, counter.steps);
    }

    [Fact]
    public void AStallIsCappedAtTheMaximumDelta()
    {
        // Uses up the zero-delta first frame, so the 5 s jump lands in the next one.
        Frames(1);
        Clock.Advance(5);
        Frames(1);
        Assert.Equal(Time.DefaultMaximumDeltaTime, Time.UnscaledDeltaTime);
    }
}
