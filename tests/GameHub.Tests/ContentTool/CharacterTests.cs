/*
 * Takes generated characters through the whole chain the app relies on: a generator writes the
 * source files, BundleBuilder packs them into a bundle, the bundle is loaded and its template is
 * put on a canvas and played. Show is the common path for the tests that play a character; the
 * first test only compares freshly generated files with the committed ones. The playing tests let
 * time pass with Frames and Seconds between an action and its assertion, so the durations they
 * pass have to fit the lengths of the animations.
 */
using Engine.Assets;
using Engine.Core;
using Engine.Mathematics;
using Engine.UI;
using GameHub.Armature;
using GameHub.ContentTool.Armatures;
using GameHub.ContentTool.Bundles;
using GameHub.Tests.Support;
using ArmatureComponent = GameHub.Armature.Armature;

namespace GameHub.Tests.ContentTool;

/// <summary>The generated characters as the app meets them: built into a bundle, loaded, put on a canvas and played.</summary>
public sealed class CharacterTests : EngineTest
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test, so no two tests share this folder
    /// or the bundles built in it.
    /// </summary>
    private readonly string work = Directory.CreateTempSubdirectory("characters").FullName;

    /// <summary>
    /// The order matters: bundles loaded from the work folder are unloaded before it is deleted,
    /// because a file that is still open can make the recursive delete fail on Windows.
    /// </summary>
    public override void Dispose()
    {
        AssetBundle.UnloadAllAssetBundles(true);
        base.Dispose();
        Directory.Delete(work, recursive: true);
    }

    /// <summary>
    /// Regenerates each placed character and compares it byte for byte with its copy in the demo
    /// content, so a change to a generator fails here until the committed files are regenerated as
    /// well.
    /// </summary>
    [Fact]
    public void The_committed_characters_are_what_the_generator_makes()
    {
        foreach (var (folder, make) in Characters.Placements)
        {
            var written = make().Write(Path.Combine(work, folder));
            foreach (var path in written)
            {
                var committed = Path.Combine(EndToEnd.DemoContent.SourceFolder, folder, Path.GetFileName(path));
                Assert.True(File.ReadAllBytes(path).AsSpan().SequenceEqual(File.ReadAllBytes(committed)), committed + " is stale: run hubcontent pictures");
            }
        }
    }

    /// <summary>
    /// Builds the character, loads it and returns its mascot on a fresh canvas. The template is
    /// looked up under the fixed name "Bear", so make has to produce a character with that name.
    /// </summary>
    private ArmatureMascot Show(Func<Character> make)
    {
        // The folder name decides the bundle name: sources under mainapp/chars come out as
        // chars.unity3d.
        var source = Path.Combine(work, "src", "mainapp", "chars");
        make().Write(source);
        BundleBuilder.Build(Path.Combine(work, "src", "mainapp"), Path.Combine(work, "out"));
        var bundle = AssetBundle.LoadFromFile(Path.Combine(work, "out", "chars.unity3d"))!;
        var canvas = new GameObject("Canvas", typeof(RectTransform));
        canvas.AddComponent<Canvas>();
        canvas.AddComponent<GraphicRaycaster>();
        var events = new GameObject("EventSystem");
        events.AddComponent<Engine.EventSystems.EventSystem>();
        events.AddComponent<Engine.EventSystems.PointerInputModule>();
        var spot = new GameObject("Mascot", typeof(RectTransform));
        spot.Transform.SetParent(canvas.Transform, false);
        var mascot = spot.AddComponent<ArmatureMascot>();
        mascot.template = bundle.LoadAsset<ObjectTemplate>("Bear")!;
        // Callers read armature from the returned mascot straight away, so a few frames run first.
        Frames(2);
        return mascot;
    }

    [Fact]
    public void The_bear_idles_with_a_breathing_belly_and_every_display_finds_its_frame()
    {
        var armature = Show(BearCharacter.Make).armature!;
        Assert.Equal(["idle", "wave", "jump", "dance"], armature.anims);
        Assert.All(armature.GetComponentsInChildren<UIFrame>(includeInactive: true), f => Assert.NotNull(f.frame));
        var belly = armature.GetComponentInChildren<UIMesh>()!;
        Assert.NotNull(belly.frame);
        // The vertices run from the bottom row to the top row: index 0 is checked as the bottom
        // and the last one as the top.
        var top = belly.CurrentVertices[^1].y;

        // Half a second into the breath the chest has risen: the top row of the belly with it, the bottom row stays.
        Seconds(0.5);
        Assert.True(animatorState(armature) == "idle");
        Assert.True(belly.CurrentVertices[^1].y > top + 1f, $"belly top at {belly.CurrentVertices[^1].y}, was {top}");
        // The last argument is a number of decimals, so the bottom row has to stay at -90.0 after
        // rounding.
        Assert.Equal(-90f, belly.CurrentVertices[0].y, 1);
        Assert.True(belly.Mesh.Vertices.Count == belly.vertices!.Length);

        static string animatorState(ArmatureComponent a) => a.animator!.GetCurrentStateInfo().Name;
    }

    [Fact]
    public void A_tap_waves_the_next_jumps_and_the_bear_goes_back_to_idling()
    {
        var mascot = Show(BearCharacter.Make);
        var armature = mascot.armature!;
        var reactions = new List<string>();
        mascot.OnReact.AddListener(reactions.Add);
        var screen = new Vector2(Window.Width / 2f, Window.Height / 2f + 100f);

        Tap(screen);
        Assert.Equal("wave", armature.animator!.GetCurrentStateInfo().Name);
        // The wait has to outlast the wave; otherwise the bear would not be back in idle before
        // the second tap.
        Seconds(1.6);
        Assert.Equal("idle", armature.animator.GetCurrentStateInfo().Name);
        Tap(screen);
        Assert.Equal("jump", armature.animator.GetCurrentStateInfo().Name);
        Assert.Equal(["wave", "jump"], reactions);
    }

    [Fact]
    public void Dancing_sends_two_steps_and_two_claps_per_loop_and_the_arm_follows_a_target_by_ik()
    {
        var armature = Show(BearCharacter.Make).armature!;
        var heard = new List<string>();
        armature.GetComponent<AnimEvent>()!.onDragonBoneEvent.AddListener(e => heard.Add(e.eventName + "/" + e.sound));
        // Index 3 is "dance" in the list idle, wave, jump, dance.
        armature.animIndex = 3;
        // The exact list below holds the events of one loop, so this time must reach the second
        // clap without running into the next loop's first step.
        Seconds(1.6);
        Assert.Equal(["step/sfx_step", "clap/sfx_clap", "step/sfx_step", "clap/sfx_clap"], heard);

        var ik = armature.GetComponentInChildren<BoneIK>(includeInactive: true)!;
        ik.Enabled = true;
        var target = ik.targetIK!;
        // The target sits about 78 units from the bone (60 across, 50 in height), and after three
        // frames the end of the chain must be within 3 units of it.
        target.Position = ik.Transform.Position + new Vector3(60f, 50f, 0f);
        Frames(3);
        Assert.True(Vector3.Distance(ik.endTransform!.Position, target.Position) < 3f, $"hand {ik.endTransform.Position}, target {target.Position}");
    }
}
