/*
 * Checks how animation clips are read from JSON, both directly through AnimationClip.FromJson and
 * as assets in a test bundle. The direct tests cover derived defaults and the exact text of
 * refusals. The bundle tests cover what needs other assets or the engine around it: object
 * arguments of events, logging of a broken clip, and an Animator playing a clip on an instantiated
 * template and on its clone.
 */
using Engine.Animation;
using Engine.Assets;
using Engine.Logging;
using Engine.Tests.Assets;
using Engine.Tests.Support;

namespace Engine.Tests.Animation;

public class AnimationClipJsonTests : EngineTest
{
    /// <summary>
    /// The events stand in reverse time order, and the length of 2 lies beyond the last key (1) and
    /// the last event (1.5), so a clip that sorted nothing or worked out its own length would fail
    /// the test below.
    /// </summary>
    private const string Walk = """
        {
          // comments and trailing commas are allowed
          "name": "walk",
          "frameRate": 30,
          "loop": true,
          "length": 2,
          "curves": [
            { "path": "Body/Arm", "type": "SpriteRenderer", "property": "Color.a", "interpolation": "constant",
              "postWrap": "pingPong", "keys": [[0, 1], [1, 0.5]] },
            { "type": "Transform", "property": "LocalPosition.y",
              "keys": [ { "frame": 0, "value": 0, "outTangent": 2, "interpolation": "bezier" }, [1, 1, 0, 0] ] },
          ],
          "events": [
            { "time": 1.5, "function": "Late" },
            { "frame": 15, "function": "Hit", "string": "left", "int": 2, "float": 0.5, "object": "note" }
          ]
        }
        """;

    [Fact]
    public void ABundledClipLoadsWithItsCurvesEventsAndObjectArguments()
    {
        // The text asset is in the bundle so that the "object": "note" argument of the Hit event
        // has something to resolve to.
        var bundle = TestBundles.Load("anim.unity3d", ("anim/Walk.anim", AnimatorSystem.ClipTypeName, Walk), ("note.txt", "TextAsset", "n"));

        var clip = bundle.LoadAsset<AnimationClip>("Walk")!;

        Assert.Equal(("walk", 30f, true, 2f), (clip.Name, clip.FrameRate, clip.Loop, clip.Length));
        var alpha = clip.Bindings[0];
        Assert.Equal(("Body/Arm", "SpriteRenderer", "Color.a"), (alpha.Path, alpha.TypeName, alpha.PropertyName));
        // Constant interpolation holds the first key's 1 until the next key at time 1; a linear
        // curve would give 0.55 here.
        Assert.Equal(1f, alpha.Curve.Evaluate(0.9f));
        Assert.Equal(WrapMode.PingPong, alpha.Curve.PostWrapMode);
        var y = clip.Bindings[1];
        Assert.Equal("", y.Path);
        // The key leaves out its in tangent, which is expected to read as 0, while the out tangent
        // of 2 is kept.
        Assert.Equal(new Keyframe(0, 0, 0, 2, KeyInterpolation.Bezier), y.Curve[0]);
        // Neither this key nor its curve names an interpolation, so this pins the default; the
        // bezier of the key before it must not carry over.
        Assert.Equal(KeyInterpolation.Linear, y.Curve[1].Interpolation);
        // Events come out sorted by time, not in file order.
        Assert.Equal(["Hit", "Late"], clip.Events.Select(e => e.FunctionName));
        var hit = clip.Events[0];
        // Frame 15 at 30 frames per second is 0.5 seconds.
        Assert.Equal((0.5f, "left", 2, 0.5f), (hit.Time, hit.StringParameter, hit.IntParameter, hit.FloatParameter));
        // Compares references: the event must hold the same instance that the bundle hands out for
        // "note".
        Assert.Same(bundle.LoadAsset<TextAsset>("note"), hit.ObjectReferenceParameter);
    }

    [Fact]
    public void WithoutALengthTheLastKeyOrEventSetsIt()
    {
        // The last key at 0.75 outlasts the event at 0.5, so it sets the length. With no name in
        // the JSON, the second argument is used, and loop defaults to false.
        var clip = AnimationClip.FromJson("""{ "curves": [ { "type": "T", "property": "p", "keys": [[0, 0], [0.75, 1]] } ], "events": [ { "time": 0.5, "function": "f" } ] }""", "short");
        Assert.Equal(("short", 0.75f, false), (clip.Name, clip.Length, clip.Loop));
    }

    /// <summary>
    /// Each row breaks one rule. Messages are compared whole, so the prefix matters as well: "clip"
    /// for top-level fields, and an indexed path such as curves[0].keys[0] for nested ones.
    /// </summary>
    [Theory]
    [InlineData("[]", "a clip must be a JSON object.")]
    [InlineData("""{"frameRate": 0}""", "clip: \"frameRate\" must be above 0.")]
    [InlineData("""{"loop": "yes"}""", "clip: \"loop\" must be true or false.")]
    [InlineData("""{"curves": {}}""", "clip: \"curves\" must be an array.")]
    [InlineData("""{"curves": [{"type": "T", "property": "p", "keys": []}]}""", "curves[0]: a curve needs at least one key.")]
    [InlineData("""{"curves": [{"type": "T", "property": "p", "keys": [[0, 1, 2]]}]}""", "curves[0].keys[0]: a key array is [time, value] or [time, value, inTangent, outTangent].")]
    [InlineData("""{"curves": [{"type": "T", "property": "p", "keys": [{"value": 1}]}]}""", "curves[0].keys[0]: \"time\" is missing.")]
    [InlineData("""{"curves": [{"type": "T", "property": "p", "interpolation": "cubic", "keys": [[0, 1]]}]}""", "curves[0]: \"interpolation\" must be one of constant, linear, bezier.")]
    [InlineData("""{"events": [{"time": 1}]}""", "events[0]: \"function\" is missing.")]
    [InlineData("""{"events": [{"time": 1, "function": "f", "int": 2.5}]}""", "events[0]: \"int\" must be a whole number.")]
    public void InvalidClipsAreRefusedSayingWhere(string json, string message)
    {
        var error = Assert.Throws<InvalidDataException>(() => AnimationClip.FromJson(json, "bad"));
        Assert.Equal(message, error.Message);
    }

    [Fact]
    public void ABrokenBundledClipLogsAnErrorNamingTheAsset()
    {
        // The empty event lacks both time and function; the expected message names time, which
        // fixes the order of the two checks.
        var bundle = TestBundles.Load("anim.unity3d", ("Bad.anim", AnimatorSystem.ClipTypeName, "{ \"events\": [ { } ] }"));

        // Loading through the bundle gives null and a logged error, where FromJson called directly
        // throws.
        Assert.Null(bundle.LoadAsset<AnimationClip>("Bad"));
        Assert.Equal(["Could not load asset 'Bad.anim' (AnimationClip) in bundle 'anim.unity3d': events[0]: \"time\" is missing."], Logs.Texts(LogLevel.Error));
    }

    [Fact]
    public void ATemplateSetsUpAnAnimatorWhoseClonesPlayOnTheirOwn()
    {
        // At speed 2, the clip's 60 units per second become 120 units per second of play.
        const string template = """
            { "name": "Hero", "components": [ { "type": "Animator", "fields": { "defaultState": "walk",
                "states": [ { "name": "walk", "clip": { "asset": "Walk" }, "speed": 2, "looping": "Once" } ] } } ] }
            """;
        const string walk = """{ "curves": [ { "type": "Transform", "property": "LocalPosition.x", "keys": [[0, 0], [1, 60]] } ] }""";
        var bundle = TestBundles.Load("hero.unity3d", ("Walk.anim", AnimatorSystem.ClipTypeName, walk), ("Hero.prefab", "ObjectTemplate", template));

        var hero = Engine.Core.EngineObject.Instantiate(bundle.LoadAsset<ObjectTemplate>("Hero")!);
        Frames(6);
        // Cloned while the original is already part-way through its clip; the twin is expected to
        // start from the beginning.
        var twin = Engine.Core.EngineObject.Instantiate(hero);
        Frames(6);

        Assert.Equal(("walk", 2f, false), (hero.GetComponent<Animator>()!.GetCurrentStateInfo().Name, hero.GetComponent<Animator>()!.States[0].speed, hero.GetComponent<Animator>()!.States[0].Loop));
        // The positions fit 2 units a frame with none for the first: 12 frames give 11 × 2 = 22
        // for the hero, and 6 frames give 5 × 2 = 10 for the twin. A twin that shared or copied
        // the hero's progress would be further along.
        MathAssert.Near(22f, hero.Transform.LocalPosition.x, 1e-2f);
        MathAssert.Near(10f, twin.Transform.LocalPosition.x, 1e-2f);
        Assert.Empty(Logs.Texts(LogLevel.Error));
    }
}
