using Engine.Core;
using Engine.Mathematics;
using GameHub.Armature;

namespace GameHub.Tests.EndToEnd;

/// <summary>The hub's sun from the demo content: an armature that idles and answers taps with a wave, then a hop.</summary>
public sealed class MascotTests : DemoHubTest
{
    public MascotTests()
    {
        Window.Width = 1280;
        Window.Height = 720;
    }

    [Fact]
    public void The_suns_armature_idles_waves_at_a_tap_goes_back_to_idling_and_hops_at_the_next()
    {
        StartHub();
        RunUntil(() => GameObject.Find("Mascot")?.GetComponent<ArmatureMascot>()?.armature != null, 10);
        var sun = GameObject.Find("Mascot")!.GetComponent<ArmatureMascot>()!;
        var animator = sun.armature!.animator!;
        Assert.Equal("idle", animator.GetCurrentStateInfo().Name);
        // The overlay canvas's world units are screen pixels.
        var at = (Vector2)sun.Transform.Position;

        Tap(at);
        Assert.Equal("wave", animator.GetCurrentStateInfo().Name);
        Seconds(1.4);
        Assert.Equal("idle", animator.GetCurrentStateInfo().Name);
        Tap(at);
        Assert.Equal("jump", animator.GetCurrentStateInfo().Name);
        AssertNoErrors();
    }
}
