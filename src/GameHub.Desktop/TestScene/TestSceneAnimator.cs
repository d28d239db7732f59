using Engine.Core;
using Engine.Platform;
using Engine.Timing;

namespace GameHub.Desktop.TestScene;

/// <summary>Swings one box from side to side and keeps the caption's frame number current.</summary>
internal sealed class TestSceneAnimator : Behaviour
{
    public TestSceneRenderer? box;
    public TestSceneRenderer? caption;
    public float speed = 1.5f;

    protected override void Update()
    {
        if (box != null)
        {
            var travel = Math.Max(0, Application.ScreenWidth - box.width - 80);
            box.x = 40 + (travel * 0.5f * (1 + MathF.Sin((float)Time.Seconds * speed)));
        }

        if (caption != null)
            caption.text = $"Game hub engine — frame {Time.FrameCount}";
    }
}
