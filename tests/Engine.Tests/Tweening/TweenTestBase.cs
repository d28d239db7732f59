using Engine.Tests.Support;

namespace Engine.Tests.Tweening;

/// <summary>Runs one empty frame first, so tweens are made at 0 s and frame N is at (N - 1) / 60 s.</summary>
public abstract class TweenTestBase : EngineTest
{
    protected TweenTestBase()
    {
        Engine.Tweening.Tweens.DefaultEase = Engine.Tweening.Ease.OutQuad;
        Frames(1);
    }

    /// <summary>Runs frames until the clock reads <paramref name="seconds"/> of game time.</summary>
    protected void RunUntil(double seconds) => Frames((int)Math.Round(seconds * 60) - (Engine.Timing.Time.FrameCount - 1));

    protected List<string> Events { get; } = [];

    protected Action Note(string what) => () => Events.Add($"{what}{Engine.Timing.Time.FrameCount}");
}
