/*
 * Tests armatures as whole objects: going back to the pose when disabled, colours passed down to
 * nested armatures, drawing through a UI canvas, and merging slot meshes into one. Each test
 * builds its rig with ArmatureRig, runs frames so the components update, and compares slots, bones
 * or meshes with values worked out by hand. Where something must be in place before the components
 * wake up, such as a parent or a material, it is set in the callback that Build runs while the rig
 * is still inactive.
 */
using Engine.Core;
using Engine.Mathematics;
using Engine.Rendering;
using GameHub.Armature;
using GameHub.Tests.Support;

namespace GameHub.Tests.Armature;

public sealed class ArmatureLifecycleTests : EngineTest
{
    [Fact]
    public void DisablingTheArmatureReturnsBonesSlotsAndMeshesToThePose()
    {
        var armature = ArmatureRig.Build(2, displays: 2);
        var bone = new GameObject("Bone").Transform;
        bone.SetParent(armature.Transform, false);
        armature.bones = [bone];
        // The pose differs from the state after building: slot 0 is red, shows its second display
        // and has a higher order than slot 1.
        armature.poseData = new PoseData
        {
            boneDatas = [new PoseData.TransformData { x = 1, y = 2, rotation = 30, sx = 1, sy = 2 }],
            slotDatas = [new PoseData.SlotData { color = new Color(1, 0, 0, 1), displayIndex = 1, zorder = 1 }, new PoseData.SlotData { zorder = 0 }],
        };
        Frames();
        // Moves the bone and shifts a slot away from the pose, so the reset has something to undo.
        bone.LocalPosition = new Vector3(5, 5, 0);
        armature.slots[1].m_z = -1;
        Frames();

        // No frame runs before the checks, so the reset has to happen while the component is being
        // disabled.
        armature.Enabled = false;

        Assert.Equal(new Vector3(1, 2, 0), bone.LocalPosition);
        Assert.Equal(30f, bone.LocalEulerAngles.z, 3);
        Assert.Equal(new Color(1, 0, 0, 1), armature.slots[0].color);
        // Names come from ArmatureRig: slot 0, display 1.
        Assert.Equal("Slot0_1", armature.slots[0].currentDisplay?.Name);
        // The pose's order goes to the imported order, the offsets go to 0.
        Assert.Equal([0, 0], armature.slots.Select(s => s.z));
        Assert.Equal(["Slot0", "Slot1"], armature.sortedSlots.Select(s => s.GameObject.Name));
    }

    [Fact]
    public void ANestedArmatureTakesTheSlotColourTimesEveryArmatureAbove()
    {
        // Built without displays, so the inner armature is the only thing the slot can show.
        var outer = ArmatureRig.Build(1, displays: 0);
        outer.color = new Color(0.5f, 1, 1, 1);
        var inner = ArmatureRig.Build(1, before: root =>
        {
            var holder = outer.slots[0].Transform;
            root.Transform.SetParent(holder, false);
        });
        // The link is set by hand in both directions, since the two rigs are built separately.
        inner.parentArmature = outer;
        outer.sonArmatures = [inner];
        outer.slots[0].color = new Color(1, 0.5f, 1, 1);
        // The inner rig was attached after the outer one had been built, so the slot is told to
        // look at its display again.
        outer.slots[0].UpdateCurrentDisplay();
        Frames(2);

        Assert.Same(inner, outer.slots[0].childArmature);
        // Outer colour times slot colour per channel: red 0.5 * 1 and green 1 * 0.5. The check
        // below follows it to the sprite that is drawn.
        Assert.Equal(new Color(0.5f, 0.5f, 1, 1), inner.color);
        Assert.Equal(new Color(0.5f, 0.5f, 1, 1), inner.slots[0].m_SpriteFrame!.color);
    }

    [Fact]
    public void UiArmaturesDrawFramesAndMeshesThroughTheirCanvas()
    {
        var canvas = ArmatureRig.Canvas();
        var armature = ArmatureRig.Build(2, ui: true, before: root => root.Transform.SetParent(canvas.Transform, false));
        armature.slots[1].color = new Color(1, 1, 1, 0.5f);
        Frames();

        var frame = armature.slots[1].m_UIFrame!;
        Assert.Equal(4, frame.Mesh.Vertices.Count);
        // A frame of 10 by 10 pixels lies around its centre, so it reaches from -5 to 5.
        Assert.Equal(-5f, frame.Mesh.Vertices[0].position.x, 3);
        Assert.Equal(5f, frame.Mesh.Vertices[2].position.y, 3);
        // Half of 255 is 127.5, so either rounding is accepted.
        Assert.InRange(frame.Mesh.Vertices[0].color.a, 127, 128);
        // ArmatureRig.Atlas puts the scene material at index 0 and the UI material at index 1.
        Assert.Same(armature.textureFrames!.materials[1], frame.Material);

        // Merging is for the 2D scene: on a UI armature only the merging component goes.
        armature.GameObject.AddComponent<ArmatureMesh>();
        Frames(2);
        Assert.Null(armature.GetComponent<ArmatureMesh>());
        Assert.False(armature.IsDestroyed);
    }

    /// <summary>
    /// Only neighbours are joined, because slots must be drawn in order. Materials 0, 1, 0
    /// therefore need three parts although there are just two materials.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0, 0, 1 }, 2)]
    [InlineData(new[] { 0, 1, 0 }, 3)]
    [InlineData(new[] { 1, 1, 1 }, 1)]
    public void TheMergedMeshHasOneSubMeshPerRunOfEqualMaterials(int[] materialOfSlot, int subMeshes)
    {
        // Uses the same shader as the atlas material, so the two differ as objects and not in how
        // they draw.
        var other = new Material(Shader.Find(BuiltInShaders.SpriteDefault)!) { Name = "other" };
        var armature = ArmatureRig.Build(3, before: root =>
        {
            // The rig is still inactive inside the callback, so a search for active objects only
            // would find nothing.
            var renderers = root.GetComponentsInChildren<MeshRenderer>(includeInactive: true);
            for (var i = 0; i < renderers.Length; i++)
            {
                if (materialOfSlot[i] == 1)
                    renderers[i].SharedMaterial = other;
            }
        });
        armature.slots[2].Transform.LocalPosition = new Vector3(1, 0, 0);
        var merge = armature.GameObject.AddComponent<ArmatureMesh>();
        Frames(2);

        Assert.Equal(subMeshes, merge.mesh!.SubMeshCount);
        // Three slots with one quad of four vertices each. The third quad starts at vertex 8,
        // which is the one checked below.
        Assert.Equal(12, merge.mesh.VertexCount);
        // The single renderers must be off, or each slot would be drawn a second time beside the
        // merged mesh.
        Assert.All(armature.slots, s => Assert.False(s.GetComponentInChildren<MeshRenderer>()!.Enabled));
        // The third slot's quad sits one unit to the right, in front of the others.
        Assert.Equal(1f, merge.mesh.Vertices[8].x, 4);
        Assert.Equal(-0.006f, merge.mesh.Vertices[8].z, 4);

        // Merging again with nothing changed writes the mesh in place: no allocation, the same result.
        merge.Merge();
        // Counts this thread only, so allocations made elsewhere in the test run do not disturb
        // the result.
        var before = GC.GetAllocatedBytesForCurrentThread();
        merge.Merge();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(subMeshes, merge.mesh.SubMeshCount);
        Assert.Equal(1f, merge.mesh.Vertices[8].x, 4);
    }
}
