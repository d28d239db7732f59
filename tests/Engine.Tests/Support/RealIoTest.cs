namespace Engine.Tests.Support;

/// <summary>An engine test that waits on real I/O by stepping frames in real time, with a bound.</summary>
public abstract class RealIoTest : EngineTest
{
    /// <summary>Steps frames, 5 ms of real time apart, until <paramref name="done"/> holds; fails after <paramref name="seconds"/>.</summary>
    protected void StepUntil(Func<bool> done, double seconds = 10)
    {
        var deadline = DateTime.UtcNow.AddSeconds(seconds);
        while (!done())
        {
            Assert.True(DateTime.UtcNow < deadline, $"Not done after {seconds} s of stepping frames.");
            Thread.Sleep(5);
            Frames(1);
        }
    }

    /// <summary>Waits in real time, without stepping frames, until <paramref name="done"/> holds; fails after <paramref name="seconds"/>.</summary>
    protected static void WaitUntil(Func<bool> done, double seconds = 10) =>
        Assert.True(SpinWait.SpinUntil(done, TimeSpan.FromSeconds(seconds)), $"Not done after {seconds} s.");
}
