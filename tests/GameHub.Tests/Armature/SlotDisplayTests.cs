/*
 * Checks what a slot shows and how it is tinted and blended, and how the armature picks skins and
 * animations. Values that an animation can drive, such as m_DisplayIndex, the colours and
 * animIndex, are plain fields or properties; a test sets them or plays a clip on them and lets
 * frames run before reading the shown display. Blend modes, in contrast, take effect as soon as
 * they are set. Out-of-range or unknown values are part of the cases, since some hide the display
 * and others leave the old state alone.
 */
using Engine.Animation;
using Engine.Mathematics;
using Engine.Rendering;
using GameHub.Armature;
using GameHub.Tests.Support;
using GameHub.Visuals.Atlas;
using ArmatureBlend = GameHub.Armature.BlendMode;
using ArmatureComponent = GameHub.Armature.Armature;

namespace GameHub.Tests.Armature;

public sealed class SlotDisplayTests : EngineTest
{
    /// <summary>
    /// Registers the clip as the state "play" and starts it through the armature. The state and the
    /// anims list must be there before PlayAnimByIndex, which finds the name by the index.
    /// </summary>
    private static Animator Animate(ArmatureComponent armature, AnimationClip clip)
    {
        var animator = armature.GameObject.AddComponent<Animator>();
        animator.AddState("play", clip);
        armature.anims = ["play"];
        armature.animIndex = 0;
        armature.PlayAnimByIndex();
        return animator;
    }

    /// <summary>
    /// A fraction such as 1.5 keeps the display shown before, while 2.00001 is close enough to
    /// count as 2. Whole values without a display, here 7 and -1, show nothing.
    /// </summary>
    [Theory]
    [InlineData(0f, "Slot0_0")]
    [InlineData(1.5f, "Slot0_0")]
    [InlineData(2f, "Slot0_2")]
    [InlineData(2.00001f, "Slot0_2")]
    [InlineData(7f, null)]
    [InlineData(-1f, null)]
    public void AnAnimatedDisplayIndexShowsAWholeIndexAndNothingForOneWithoutADisplay(float animated, string? shown)
    {
        var armature = ArmatureRig.Build(1, displays: 3);
        // Lets the slot settle on display 0 first, so that 1.5 has an earlier display to keep.
        Frames();
        var slot = armature.slots[0];
        slot.m_DisplayIndex = animated;
        Frames();

        Assert.Equal(shown == null ? [] : [shown], ArmatureRig.Shown(slot));
        Assert.Equal(shown, slot.currentDisplay?.Name);
    }

    [Fact]
    public void ALinearKeyOnADisplayIndexActsStepped()
    {
        var armature = ArmatureRig.Build(1, displays: 3);
        var clip = new AnimationClip { Loop = false };
        // Read as linear, the curve would pass 1 at half a second and show the middle display.
        // Stepped, it stays at 0 until the key at one second and then jumps to 2.
        clip.SetCurve("Slot0", "Slot", "m_DisplayIndex", new AnimationCurve(
            new Keyframe(0f, 0f, Interpolation: KeyInterpolation.Linear), new Keyframe(1f, 2f, Interpolation: KeyInterpolation.Linear)));
        Animate(armature, clip);
        Seconds(0.5);
        Assert.Equal("Slot0_0", armature.slots[0].currentDisplay?.Name);
        // The field itself still holds 0, so the stepping happens where the curve is read and not
        // through the slot ignoring a fraction.
        Assert.Equal(0f, armature.slots[0].m_DisplayIndex);

        Seconds(0.6);
        Assert.Equal("Slot0_2", armature.slots[0].currentDisplay?.Name);
    }

    [Fact]
    public void AnimatedSlotAndArmatureColoursTintTheShownDisplay()
    {
        var armature = ArmatureRig.Build(1);
        armature.color = new Color(1f, 1f, 1f, 0.5f);
        var clip = new AnimationClip();
        clip.SetCurve("Slot0", "Slot", "color.r", AnimationCurve.Constant(0f, 1f, 0.25f));
        Animate(armature, clip);
        Frames(2);

        var quad = armature.slots[0].m_SpriteFrame!;
        // Slot and armature colours are multiplied by channel: red comes from the slot's curve,
        // 0.25 × 1, and alpha from the armature, 1 × 0.5. The tint must reach the vertex colours
        // too, not just the field.
        Assert.Equal(new Color(0.25f, 1f, 1f, 0.5f), quad.color);
        Assert.Equal(new Color(0.25f, 1f, 1f, 0.5f), quad.meshFilter.SharedMesh!.Colors[0]);
    }

    [Fact]
    public void PremultipliedArmaturesWritePremultipliedBrightenedColours()
    {
        var armature = ArmatureRig.Build(1);
        armature.preMultiplyAlpha = true;
        armature.slots[0].color = new Color(0.4f, 0.2f, 1f, 0.5f);
        var quad = armature.slots[0].GetComponentInChildren<SpriteFrame>()!;
        quad.brightness = 0.5f;
        Frames();

        // Brightness 0.5 doubles every channel, alpha included; premultiplying then multiplies by that alpha.
        Assert.Equal(new Color(0.8f, 0.4f, 2f, 1f), quad.meshFilter.SharedMesh!.Colors[0]);
        // The shared material has to change along with the colours, and its source factor is the
        // one the blend table gives for Normal with premultiplied alpha.
        Assert.Equal(1, armature.textureFrames!.materials[0].GetInt(Material.BlendSrcProperty));
    }

    /// <summary>
    /// The pairs are source and destination factor. Premultiplying changes just the source for
    /// Normal, 5 to 1, but both for Add. An undefined mode such as 42 gets the Normal pair.
    /// </summary>
    [Theory]
    [InlineData(ArmatureBlend.Normal, false, 5, 10)]
    [InlineData(ArmatureBlend.Normal, true, 1, 10)]
    [InlineData(ArmatureBlend.Add, false, 5, 7)]
    [InlineData(ArmatureBlend.Add, true, 1, 1)]
    [InlineData(ArmatureBlend.Screen, true, 1, 6)]
    [InlineData(ArmatureBlend.Multiply, false, 2, 10)]
    [InlineData(ArmatureBlend.Below, true, 8, 7)]
    [InlineData((ArmatureBlend)42, false, 5, 10)]
    public void BlendFactorsFollowTheModeAndTheAlphaMode(ArmatureBlend mode, bool premultiplied, int src, int dst) =>
        Assert.Equal((src, dst), Slot.BlendFactorsOf(mode, premultiplied));

    /// <summary>
    /// Matching is case-sensitive: "add" and "additive" both give Add, but "Add" falls through to
    /// Normal, as null does.
    /// </summary>
    [Theory]
    [InlineData("additive", ArmatureBlend.Add)]
    [InlineData("add", ArmatureBlend.Add)]
    [InlineData("Add", ArmatureBlend.Normal)]
    [InlineData("below", ArmatureBlend.Below)]
    [InlineData(null, ArmatureBlend.Normal)]
    public void BlendNamesAreReadExactly(string? name, ArmatureBlend mode) => Assert.Equal(mode, Slot.ConvertBlendMode(name));

    [Fact]
    public void ABlendModeGivesTheSlotsRenderersTheirOwnFactorsAndNormalRestoresTheSharedMaterial()
    {
        var armature = ArmatureRig.Build(2);
        Frames();
        var shared = armature.textureFrames!.materials[0];
        var renderer = armature.slots[0].GetComponentInChildren<MeshRenderer>()!;
        var other = armature.slots[1].GetComponentInChildren<MeshRenderer>()!;

        armature.slots[0].blendMode = ArmatureBlend.Add;
        // The setter swaps the material at once, with no frame in between. Slot 1 uses the same
        // atlas, so the factors must go to a separate material or they would change its drawing as
        // well.
        Assert.NotSame(shared, renderer.SharedMaterial);
        Assert.Equal(5, renderer.SharedMaterial!.GetInt(Material.BlendSrcProperty));
        Assert.Equal(7, renderer.SharedMaterial.GetInt(Material.BlendDstProperty));
        Assert.Same(shared, other.SharedMaterial);
        // The shared material may lack the property altogether, which is also fine; the check is
        // that it did not receive the factor 7.
        Assert.False(shared.HasProperty(Material.BlendDstProperty) && shared.GetInt(Material.BlendDstProperty) == 7);

        armature.slots[0].blendMode = ArmatureBlend.Normal;
        // Normal must bring back the very same material object, not an equal copy.
        Assert.Same(shared, renderer.SharedMaterial);
    }

    [Fact]
    public void ASkinSwitchShowsTheSkinsDisplaysAndASlotOnlyInDefaultFallsBackToDefault()
    {
        var armature = ArmatureRig.Build(2, displays: 2, skins: ["default", "winter"], before: root =>
        {
            // Slot1 has only the default skin's container.
            var winter = root.Transform.Find("Slot1/winter")!;
            // Removed immediately instead of at the end of the frame, so the container is gone
            // when the callback returns.
            Engine.Core.EngineObject.DestroyImmediate(winter.GameObject);
        });
        Frames();
        Assert.Equal(["Slot0_default0"], ArmatureRig.Shown(armature.slots[0]));

        armature.skinName = "winter";
        Frames();
        Assert.Equal("winter", armature.skinName);
        Assert.Equal(["Slot0_winter0"], ArmatureRig.Shown(armature.slots[0]));
        Assert.Equal(["Slot1_default0"], ArmatureRig.Shown(armature.slots[1]));

        // The fallback is not frozen at the first display: the slot still follows its index inside
        // the default container.
        armature.slots[1].m_DisplayIndex = 1;
        Frames();
        Assert.Equal(["Slot1_default1"], ArmatureRig.Shown(armature.slots[1]));

        // An unknown name and an index past the two skins are both ignored, and the current skin
        // stays.
        armature.skinName = "summer";
        armature.skinIndex = 5;
        Assert.Equal("winter", armature.skinName);
    }

    [Fact]
    public void AnArmatureWithoutSkinsHasAnEmptySkinName()
    {
        var armature = ArmatureRig.Build(1);
        Assert.Equal(string.Empty, armature.skinName);
    }

    /// <summary>
    /// The fraction is cut off, not rounded: 0.5 plays entry 0 and 1.7 entry 1. -1 plays the state
    /// "None", while 2 and -2 have no entry and start nothing.
    /// </summary>
    [Theory]
    [InlineData(-1f, "None")]
    [InlineData(0.5f, "a")]
    [InlineData(1.7f, "b")]
    [InlineData(2f, null)]
    [InlineData(-2f, null)]
    public void TheAnimationIndexPlaysItsStateByItsWholePart(float index, string? state)
    {
        var armature = ArmatureRig.Build(1);
        var animator = armature.GameObject.AddComponent<Animator>();
        foreach (var name in new[] { "x", "a", "b", "None" })
            animator.AddState(name, new AnimationClip(name) { Loop = true });
        armature.anims = ["a", "b"];
        armature.animIndex = 0;
        // "x" is a state of the animator but not in anims, so finding it still playing shows that
        // the index started nothing.
        animator.Play("x");
        armature.animIndex = index;
        Frames();

        Assert.True(animator.GetCurrentStateInfo().IsName(state ?? "x"));
    }
}
