/*
 * Checks the order in which an armature draws its slots and how that order becomes z positions,
 * sorting orders or sibling places. Slots start in their imported order; a test writes an offset
 * to a slot's m_z, lets frames run so that the armature picks it up, and compares the sorted list.
 * Order reads the list from back to front, while Zs reads positions in the fixed sequence of the
 * slots array. The last tests cover the angle folding and the flips, which turn the armature and
 * so reverse the meaning of z.
 */
using Engine.Mathematics;
using GameHub.Armature;
using GameHub.Tests.Support;
using GameHub.Visuals.Atlas;
using ArmatureComponent = GameHub.Armature.Armature;

namespace GameHub.Tests.Armature;

public sealed class DrawOrderTests : EngineTest
{
    /// <summary>
    /// Cuts the four letters of "Slot" from the names, so slots Slot1, Slot2, Slot0 read "1,2,0".
    /// </summary>
    private static string Order(ArmatureComponent armature) => string.Join(",", armature.sortedSlots.Select(s => s.GameObject.Name[4..]));

    /// <summary>
    /// Rounding to four decimals removes float noise, so the arrays can be compared exactly.
    /// </summary>
    private static float[] Zs(ArmatureComponent armature) => [.. armature.slots.Select(s => MathF.Round(s.Transform.LocalPosition.z, 4))];

    [Theory]
    [InlineData(false, false, new[] { -0.002f, -0.004f, -0.006f })]
    [InlineData(true, false, new[] { 0.002f, 0.004f, 0.006f })]
    [InlineData(true, true, new[] { -0.002f, -0.004f, -0.006f })]
    public void TheImportedOrderPutsLaterSlotsNearerTheCameraWhateverTheFlip(bool flipX, bool flipY, float[] zs)
    {
        var armature = ArmatureRig.Build(3);
        armature.flipX = flipX;
        armature.flipY = flipY;
        // Applies the order at once, so this test needs no frame to pass.
        armature.ResetSlotZOrder();

        // One flip turns the armature round and needs positive local z values; two flips cancel
        // out and the values are negative again.
        Assert.Equal(zs, Zs(armature));
        Assert.Equal("0,1,2", Order(armature));
        // Seen through the flips, a later slot is always nearer the camera (smaller world z).
        var world = armature.slots.Select(s => s.Transform.Position.z).ToArray();
        Assert.True(world[0] > world[1] && world[1] > world[2]);
    }

    /// <summary>
    /// An offset counts places from the imported one and is held inside the list: 2 on slot 1 aims
    /// at place 3, and 9 ends there as well. The slots without an offset then fill the free places
    /// in turn. With 1 and 1 on slots 0 and 1 they take places 1 and 2, leaving places 0 and 3 to
    /// slots 2 and 3, which gives "2,0,1,3".
    /// </summary>
    [Theory]
    [InlineData(new[] { 0, 2, 0, 0 }, "0,2,3,1")]
    [InlineData(new[] { 0, 0, 0, -3 }, "3,0,1,2")]
    [InlineData(new[] { 0, 0, -1, 0 }, "0,2,1,3")]
    [InlineData(new[] { 0, 9, 0, 0 }, "0,2,3,1")]
    [InlineData(new[] { -5, 0, 0, 0 }, "0,1,2,3")]
    [InlineData(new[] { 3, 0, 0, -3 }, "3,1,2,0")]
    [InlineData(new[] { 1, 1, 0, 0 }, "2,0,1,3")]
    public void OffsetsMoveSlotsWithinTheListAndTheRestKeepTheirOrder(int[] offsets, string order)
    {
        var armature = ArmatureRig.Build(4);
        Frames();
        for (var i = 0; i < offsets.Length; i++)
            armature.slots[i].m_z = offsets[i];
        Frames();

        Assert.Equal(order, Order(armature));
        // Turns "0,2,3,1" into the slot index found at each place. Place 0 lies at z -0.002 and
        // every further place 0.002 nearer, so slot 1 at place 3 lies at -0.008.
        var places = order.Split(',').Select(int.Parse).ToArray();
        for (var place = 0; place < places.Length; place++)
            Assert.Equal(-0.002f * (place + 1), armature.slots[places[place]].Transform.LocalPosition.z, 5);
    }

    [Fact]
    public void AnOffsetGoingBackToZeroRestoresTheImportedOrderEvenWithAnotherOffsetGone()
    {
        var armature = ArmatureRig.Build(3);
        Frames();
        armature.slots[0].m_z = 2;
        Frames();
        Assert.Equal("1,2,0", Order(armature));

        // Slots 1 and 2 moved only because slot 0 passed them, so they too must return to their
        // places and z values.
        armature.slots[0].m_z = 0;
        Frames();
        Assert.Equal("0,1,2", Order(armature));
        Assert.Equal([-0.002f, -0.004f, -0.006f], Zs(armature));
    }

    [Fact]
    public void AFractionalOffsetWaitsForAWholeNumberAndANewRefreshCounterRestoresTheOrder()
    {
        var armature = ArmatureRig.Build(3);
        Frames();
        // Half-way values occur while an offset is being animated. -1.5 must not move the slot; -2
        // takes it from place 2 to place 0.
        armature.slots[2].m_z = -1.5f;
        Frames();
        Assert.Equal("0,1,2", Order(armature));

        armature.slots[2].m_z = -2f;
        Frames();
        Assert.Equal("2,0,1", Order(armature));

        // The counter also acts on whole numbers only: 0.5 changes nothing, while 1 brings back
        // the imported order and sets the slot's z to 0.
        armature.m_ZOrderValid = 0.5f;
        Frames();
        Assert.Equal("2,0,1", Order(armature));
        armature.m_ZOrderValid = 1f;
        Frames();
        Assert.Equal("0,1,2", Order(armature));
        Assert.Equal(0, armature.slots[2].z);
    }

    [Fact]
    public void InSortingOrderModeLaterPlacesGetHigherOrdersAboveTheArmaturesBase()
    {
        var armature = ArmatureRig.Build(3);
        armature.sortType = SortType.ZOrder;
        armature.sortingOrder = 10;
        Frames();
        armature.slots[0].m_z = 1;
        Frames();

        Assert.Equal("1,0,2", Order(armature));
        // Listed by slot, not by place: slot 0 is at place 1 and gets 10 + 1, slot 1 is at place 0
        // and gets 10, slot 2 gets 12.
        Assert.Equal([11, 10, 12], armature.slots.Select(s => s.m_SpriteFrame!.sortingOrder));
    }

    [Fact]
    public void ZOrdersThatAreNotAPermutationAreRankedAtLoad()
    {
        var armature = ArmatureRig.Build(3, before: root =>
        {
            // Duplicate and negative values are turned into ranks: -2 comes first, and the two
            // slots with 7 keep their sequence, which gives 2, 0, 1.
            var slots = root.GetComponentsInChildren<Slot>(includeInactive: true);
            (slots[0].zOrder, slots[1].zOrder, slots[2].zOrder) = (7, 7, -2);
        });
        armature.ResetSlotZOrder();

        Assert.Equal("2,0,1", Order(armature));
        // Slot 1 already holds the last place, so an offset of 5 has nowhere further to take it.
        armature.slots[1].m_z = 5;
        Frames();
        Assert.Equal("2,0,1", Order(armature));
    }

    [Fact]
    public void InTheUiTheOrderIsTheSiblingOrder()
    {
        var canvas = ArmatureRig.Canvas();
        var armature = ArmatureRig.Build(3, ui: true, before: root => root.Transform.SetParent(canvas.Transform, false));
        Frames();
        armature.slots[0].m_z = 2;
        Frames();

        // A canvas draws later siblings on top, so slot 0, moved by two places, must become the
        // last child.
        Assert.Equal(["Slot1", "Slot2", "Slot0"], Enumerable.Range(0, 3).Select(i => armature.Transform.GetChild(i).GameObject.Name));
    }

    /// <summary>
    /// Angles are folded to lie around zero, with 180 kept as it is: 350 - 360 = -10, -190 + 360 =
    /// 170, and 720 loses two whole turns.
    /// </summary>
    [Theory]
    [InlineData(10f, 10f)]
    [InlineData(45f, 45f)]
    [InlineData(350f, -10f)]
    [InlineData(180f, 180f)]
    [InlineData(-190f, 170f)]
    [InlineData(720f, 0f)]
    public void ClampAngleKeepsTheTurnAndSmallTilts(float angle, float expected) =>
        Assert.Equal(expected, ArmatureComponent.ClampAngle(angle, -360f, 360f), 4);

    [Fact]
    public void FlippingTwiceTurnsBackAndKeepsATilt()
    {
        var armature = ArmatureRig.Build(1);
        armature.Transform.LocalEulerAngles = new Vector3(10f, 0f, 5f);
        armature.flipX = true;
        // A right axis pointing to negative x shows that the armature really was turned round, so
        // the checks below test a return and not a flip that did nothing.
        Assert.True(armature.Transform.Right.x < -0.9f);
        armature.flipX = false;

        var e = armature.Transform.LocalEulerAngles;
        // Euler angles read back from a rotation may come as 359.99 instead of -0.01; folding them
        // first makes the comparison hold.
        Assert.Equal(10f, ArmatureComponent.ClampAngle(e.x, -360f, 360f), 2);
        Assert.Equal(0f, ArmatureComponent.ClampAngle(e.y, -360f, 360f), 2);
        Assert.Equal(5f, ArmatureComponent.ClampAngle(e.z, -360f, 360f), 2);
    }
}
