/*
 * Plays a scripted finger over a slime and checks what the touch leaves behind: vertex velocities,
 * dented vertices, squish sounds and the decorations that ride the surface. Tests build the scene
 * with MakeSlime and run some frames before they assert; a Finger call places the pointer and
 * advances the scene, so successive calls form a stroke. The slime is turned 90° about x, which
 * makes its local z point down into it: a press shows as positive z, a sideways stroke along world
 * x as local x.
 */
using Engine.Audio;
using Engine.Core;
using Engine.Mathematics;
using GameHub.Visuals.Toys;

namespace GameHub.Tests.Visuals.Toys;

public sealed class SlimeInputTests : SlimeScene
{
    /// <summary>
    /// Sources already waiting to be destroyed are left out, so a sound counts as stopped in the
    /// frame that discards it.
    /// </summary>
    private static int Squishes() =>
        Manager.GameObject.GetComponentsInChildren<AudioSource>().Count(s => s.Clip?.Name == "squish" && s.IsPlaying && !s.GameObject.IsDestroyPending);

    [Theory]
    [InlineData(0.02f, false)]  // 1.2 units per second: a press only
    [InlineData(0.2f, true)]    // 12 units per second: a stroke
    public void OnlyAMoveAboveTheThresholdPushesSideways(float perFrame, bool pushes)
    {
        var (slime, _) = MakeSlime();
        Frames(2);
        // Six moves at one speed; the two rows lie on either side of the 3 units per second at
        // which the input starts to push.
        for (var i = 0; i < 6; i++)
            Finger(new Vector3(i * perFrame, 1f, 0f), true);

        Assert.True(slime.vertexVelocities.Max(v => v.z) > 0.1f, "it presses");
        Assert.Equal(pushes, slime.vertexVelocities.Max(v => MathF.Abs(v.x)) > 1e-3f);
    }

    [Fact]
    public void AStillFingerPresses()
    {
        var (slime, _) = MakeSlime();
        Frames(2);
        Finger(new Vector3(1f, 1f, 1f), true);
        // The second frame at the same point is a move of length zero, which has no direction;
        // dividing by that length would show up as NaN in AllFinite.
        Finger(new Vector3(1f, 1f, 1f), true);
        Assert.True(slime.vertexVelocities.Max(v => v.z) > 0.1f);
        Assert.True(AllFinite(slime));
    }

    [Fact]
    public void OneSquishSoundsWhileTheFingerIsOnTheSlimeAndStopsOtherwise()
    {
        var (_, input) = MakeSlime();
        input.audioClip = Clip(0.5f, "squish");
        Frames(2);

        for (var i = 0; i < 50; i++)
            Finger(new Vector3(i * 0.05f, 1f, 0f), true);
        Assert.Equal(1, Squishes());
        Assert.NotNull(input.audioId);

        // x = 20 is far outside the radius of 5 while the button stays down, so leaving the slime
        // has to end the sound just as a release does.
        Finger(new Vector3(20f, 1f, 0f), true);
        Assert.Equal(0, Squishes());
        Assert.Null(input.audioId);

        Finger(new Vector3(0f, 1f, 0f), true);
        Assert.Equal(1, Squishes());
        Finger(new Vector3(0f, 1f, 0f), false);
        Assert.Equal(0, Squishes());
        Assert.Equal(0f, input.touchTimer);
        Assert.Null(input.lastPos);

        Finger(new Vector3(0f, 1f, 0f), true);
        input.Enabled = false;
        Frames();
        Assert.Equal(0, Squishes());
    }

    [Fact]
    public void ComingBackOntoTheSlimeDoesNotFlingIt()
    {
        var (slime, _) = MakeSlime();
        Frames(2);
        Finger(new Vector3(-4f, 1f, 0f), true);
        // Were the last position kept while the finger is off the slime, the return at x = 4 would
        // count as a huge move and push sideways.
        Finger(new Vector3(-20f, 1f, 0f), true);
        Finger(new Vector3(4f, 1f, 0f), true);
        Assert.True(slime.vertexVelocities.Max(v => MathF.Abs(v.x)) < 1e-3f, "re-entering starts a new stroke");
    }

    [Fact]
    public void DecorationsRideTheirVertexAndSinkHalfAgainAsDeep()
    {
        var (slime, _) = MakeSlime();
        var bead = new GameObject("bead");
        bead.Transform.SetParent(slime.Transform, false);
        bead.Transform.LocalPosition = new Vector3(0.1f, 0.1f, -0.5f);
        var attachment = bead.AddComponent<SlimeAttachment>();
        Frames(2);

        Assert.Equal(0, attachment.vertexIdx);
        for (var i = 0; i < 15; i++)
            Finger(new Vector3(0f, 1f, 0f), true);
        var w = slime.displacedVertices[0];
        var rest = slime.originalVertices[0];
        Assert.True(w.z - rest.z > 0.1f, "the middle is dented");
        Assert.Equal(w.x, bead.Transform.LocalPosition.x, 4);
        // The bead sinks 1.5 times as far as its vertex: a dent of 0.2 puts it 0.3 below its rest
        // height.
        Assert.Equal(rest.z + (1.5f * (w.z - rest.z)), bead.Transform.LocalPosition.z, 3);
    }

    [Fact]
    public void APlaceholderBecomesOneOfItsDecorationsGluedToTheSlime()
    {
        var (slime, _) = MakeSlime();
        var template = new GameObject("star");
        template.SetActive(false);
        ToyMeshes.AddStar(template, 0.4f, Color.Yellow);
        template.AddComponent<SlimeAttachment>();
        var spot = new GameObject("spot");
        spot.Transform.SetParent(slime.Transform, false);
        spot.Transform.LocalPosition = new Vector3(2.5f, 0f, -0.8f);
        spot.AddComponent<AttachmentPos>().attachments = [template];
        Frames(3);

        Assert.True(spot.IsDestroyed || spot.IsDestroyPending);
        var placed = slime.GetComponentsInChildren<SlimeAttachment>().Single();
        Assert.Same(slime.deformingMesh, placed.slimeMesh);
        // Compared in whole units, because the decoration sits at a vertex near the spot and not
        // exactly on it.
        Assert.Equal(2.5f, slime.originalVertices[placed.vertexIdx].x, 0);
    }
}
