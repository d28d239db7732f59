/*
 * Checks how animation events carry a name, a string and a sound packed into one text, and that
 * playback delivers them once per crossing. The first test calls the parser directly, the second
 * plays a looping clip on an armature and collects what the AnimEvent component passes on.
 */
using Engine.Animation;
using GameHub.Armature;
using GameHub.Tests.Support;

namespace GameHub.Tests.Armature;

public sealed class AnimEventTests : EngineTest
{
    /// <summary>
    /// The parts are split at "$". A part that is empty or missing becomes null, so
    /// "clap$$sfx_clap" has a sound but no string, and null input is accepted like an empty text.
    /// </summary>
    [Theory]
    [InlineData("step$left$sfx_step", "step", "left", "sfx_step")]
    [InlineData("clap$$sfx_clap", "clap", null, "sfx_clap")]
    [InlineData("jump", "jump", null, null)]
    [InlineData("a$b", "a", "b", null)]
    [InlineData("", null, null, null)]
    [InlineData(null, null, null, null)]
    public void TheStringCarriesNameStringAndSoundAndTheNumbersAreAlwaysCopied(string? text, string? name, string? value, string? sound)
    {
        var data = EventData.Parse(text, 3, 0.5f);

        Assert.Equal((name, value, sound, 3, 0.5f), (data.eventName, data.stringParam, data.sound, data.intParam, data.floatParam));
    }

    [Fact]
    public void EachEventIsDeliveredOncePerCrossingAlsoWhenAFrameSkipsOverSeveral()
    {
        var armature = ArmatureRig.Build(1);
        var clip = new AnimationClip("dance") { Loop = true };
        // Spans 0 to 1 s, the loop length that the timing below counts on.
        clip.SetCurve("", "Armature", "color.a", AnimationCurve.Constant(0f, 1f, 1f));
        foreach (var (time, text) in new[] { (0.1f, "step$left"), (0.2f, "step$right"), (0.3f, "clap$$sfx_clap") })
            clip.AddEvent(new AnimationEvent { Time = time, FunctionName = "OnAnimEvent", StringParameter = text, IntParameter = 1 });
        var animator = armature.GameObject.AddComponent<Animator>();
        animator.AddState("dance", clip);
        var events = armature.GameObject.AddComponent<AnimEvent>();
        var seen = new List<string>();
        // The clap has no string, so its sound is recorded in its place.
        events.onDragonBoneEvent.AddListener(e => seen.Add(e.eventName + ":" + (e.stringParam ?? e.sound)));
        // The name must match the state added to the animator, and the index below picks it from
        // this list.
        armature.anims = ["dance"];
        armature.animIndex = 0;

        // About half a second, enough to pass the last event at 0.3 s but not to start the loop
        // again.
        Frames(30);
        Assert.Equal(["step:left", "step:right", "clap:sfx_clap"], seen);

        // At 1.05 s into the loop, one long frame of 0.32 s skips over the next loop's three events.
        Frames(34);
        seen.Clear();
        // Added on top of the normal step of the one frame that follows, so the events of the
        // second loop, at 1.1, 1.2 and 1.3 s, all fall into it.
        Clock.Advance(0.3);
        Frames();
        Assert.Equal(["step:left", "step:right", "clap:sfx_clap"], seen);
    }
}
