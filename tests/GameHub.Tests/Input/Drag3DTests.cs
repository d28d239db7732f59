/*
 * Drives a Drag3D toy with a simulated mouse and checks how it follows the pointer, what it
 * reports and how a drag ends. The constructor builds the camera and the toy and runs a frame.
 * Each test then sets options on the component and calls Pointer, which turns a world point into a
 * screen point, sets button 0 and runs frames. Tests hover over the toy with the button up, press,
 * and only then move. Long runs of held frames give the toy time to catch up, because it trails
 * the pointer.
 */
using Engine.Core;
using Engine.Mathematics;
using Engine.Physics3D;
using Engine.Rendering;
using GameHub.Input;
using GameHub.Tests.Support;
using InputState = Engine.Input.Input;

namespace GameHub.Tests.Input;

public class Drag3DTests : EngineTest
{
    private readonly Camera camera;
    private readonly Drag3D drag;
    /// <summary>
    /// Gets one "drag" entry per OnDragAction call, so its length counts the reports.
    /// </summary>
    private readonly List<string> events = [];

    public Drag3DTests()
    {
        camera = new GameObject("Main Camera") { Tag = "MainCamera" }.AddComponent<Camera>();
        camera.Transform.Position = new Vector3(0f, 0f, -10f);
        // The toy stands off the camera's axis, so its front face and its centre appear at
        // different screen points; a grab that ignored this would make it jump.
        var toy = new GameObject("toy", typeof(BoxCollider));
        toy.Transform.Position = new Vector3(2f, 1f, 0f);
        drag = toy.AddComponent<Drag3D>();
        drag.OnDragAction += _ => events.Add("drag");
        Frames();
    }

    /// <summary>
    /// The depth is lost in the conversion: points on the same ray from the camera give the same
    /// pointer position. The pointer and the button are set before the frames run, so the first
    /// frame already sees both.
    /// </summary>
    private void Pointer(Vector3 world, bool down, int frames = 1)
    {
        var screen = camera.WorldToScreenPoint(world);
        Input.PointerPosition = new Vector2(screen.x, screen.y);
        Input.SetButton(0, down);
        Frames(frames);
    }

    // What each trigger shape finds around the dragged toy, held at (-1, 2, 0): a unit box elsewhere in the scene
    // is hovered or not. The camera looks along +z from (0, 0, -10).
    [Theory]
    [InlineData(Drag3D.TriggerType.Circle, -1f, 2f, 1.2f, true)]    // its near face 0.7 away, radius 1
    [InlineData(Drag3D.TriggerType.Circle, -1f, 2f, 3f, false)]
    [InlineData(Drag3D.TriggerType.Box, -1f, 2f, 2f, true)]         // half-extents (0.5, 0.5, 2) reach its face
    [InlineData(Drag3D.TriggerType.Box, -1f, 4f, 0f, false)]
    [InlineData(Drag3D.TriggerType.Line, -1f, 2f, 5f, true)]        // on the toy's forward ray
    [InlineData(Drag3D.TriggerType.Line, 1f, 2f, 5f, false)]
    [InlineData(Drag3D.TriggerType.TriggerScreen, -1.5f, 3f, 5f, true)]  // behind the toy on the camera's ray
    [InlineData(Drag3D.TriggerType.TriggerScreen, 3f, 3f, 5f, false)]
    public void EachTriggerShapeFindsWhatItCovers(Drag3D.TriggerType type, float x, float y, float z, bool hovered)
    {
        // The TriggerScreen case follows the ray from (0, 0, -10) through the toy at (-1, 2, 0):
        // at z = 5 it is 1.5 times as far out, at (-1.5, 3), the target's centre.
        var target = new GameObject("target", typeof(BoxCollider));
        target.Transform.Position = new Vector3(x, y, z);
        drag.sendHoverEvent = true;
        drag.triggerType = type;
        drag.triggerRadius = 1f;
        drag.triggerRange = new Vector3(0.5f, 0.5f, 2f);
        var found = new List<string>();
        // Names pile up over the frames and may repeat, so the test asks only whether a name
        // occurs.
        drag.OnHoverColliderAction += (_, colliders) => found.AddRange(colliders.Select(c => c.GameObject.Name));

        Pointer(new Vector3(2f, 1f, 0f), false);
        Pointer(new Vector3(2f, 1f, 0f), true);
        Pointer(new Vector3(-1f, 2f, 0f), true, 80);
        // Drops what was hovered on the way. The small shift of 0.01 that follows gives the toy
        // fresh movement while it is practically at (-1, 2, 0).
        found.Clear();
        Pointer(new Vector3(-1.01f, 2f, 0f), true, 2);

        Assert.Equal(hovered, found.Contains("target"));
        // The toy has a collider of its own at the centre of the search, and it must not report
        // itself.
        Assert.DoesNotContain("toy", found);
    }

    [Fact]
    public void AnOffCentreObjectFollowsTheFingerOnItsPlaneWithoutAJump()
    {
        Pointer(new Vector3(2f, 1f, 0f), false);
        Pointer(new Vector3(2f, 1f, 0f), true);
        // A second held frame at the same point takes the drag past the press, so a jump on
        // starting would show in x or z here.
        Pointer(new Vector3(2f, 1f, 0f), true);
        Assert.Equal(2f, drag.Transform.Position.x, 3);
        Assert.Equal(0f, drag.Transform.Position.z, 3);

        Pointer(new Vector3(-1f, 2f, 0f), true, 80);

        // The grabbed point of the front face stays under the finger, and the object keeps its depth.
        var grabbed = camera.WorldToScreenPoint(drag.Transform.Position - drag.m_dragOffset);
        // The ray to (2, 1, 0) meets the front face, z = -0.5, at about (1.9, 0.95). Taking
        // m_dragOffset from the position gives that point back, and it is compared in pixels.
        Assert.Equal(Input.PointerPosition.x, grabbed.x, 1);
        Assert.Equal(Input.PointerPosition.y, grabbed.y, 1);
        Assert.Equal(0f, drag.Transform.Position.z, 2);
        Pointer(new Vector3(-1f, 2f, 0f), false);
        Assert.False(drag.isDragging);
    }

    [Theory]
    [InlineData("disabled")]
    [InlineData("refused")]
    public void ADragCutOffMidwayPutsTheObjectDownAtItsRestingSize(string how)
    {
        // Scale and lift are both set so that both have to be undone: the lift shows as z = -1
        // during the drag, and rest means scale 1 and z = 0.
        drag.dragChangeScale = 1.5f;
        drag.dragOffsetZ = new Vector3(0f, 0f, -1f);
        Pointer(new Vector3(2f, 1f, 0f), false);
        Pointer(new Vector3(2f, 1f, 0f), true);
        Pointer(new Vector3(0f, 1f, 0f), true, 30);
        Assert.True(drag.isDragging);
        Assert.Equal(-1f, drag.Transform.Position.z, 2);

        // The button stays down in both cases, so the end of the drag comes from the component and
        // not from a release.
        if (how == "disabled")
            drag.Enabled = false;
        else
            drag.canDrag = false;
        Frames(30);

        Assert.False(drag.isDragging);
        Assert.Equal(Vector3.One, drag.Transform.LocalScale);
        Assert.Equal(0f, drag.Transform.Position.z, 3);
        // The toy started at x = 2, so a value below 1 shows that it was not sent back.
        Assert.True(drag.Transform.Position.x < 1f, "it stays where it was dragged to");
    }

    [Fact]
    public void KeepingTheObjectTakesTheLiftOffOnceHoweverOftenItIsAsked()
    {
        drag.dragOffsetZ = new Vector3(0f, 0f, -1f);
        drag.releaseAutoBack = true;
        drag.backEffect = Drag3D.DragBackEffect.Keep;
        Pointer(new Vector3(2f, 1f, 0f), false);
        Pointer(new Vector3(2f, 1f, 0f), true);
        Pointer(new Vector3(0f, 1f, 0f), true, 30);
        // With releaseAutoBack the release already applies Keep, and the next line asks for it
        // again. The lift of -1 may come off once only: taken off twice, z would end at 1 instead
        // of 0.
        Pointer(new Vector3(0f, 1f, 0f), false);
        drag.BackPosition(Drag3D.DragBackEffect.Keep);

        Assert.Equal(0f, drag.Transform.Position.z, 3);
        Assert.True(drag.Transform.Position.x < 1f, "it stays where it was dropped");
    }

    [Fact]
    public void ALockedAxisKeepsItsCoordinateAndAStillPointerReportsNothing()
    {
        drag.m_Axis_Y = 1;
        Pointer(new Vector3(2f, 1f, 0f), false);
        // Five held frames without movement must add no entry, even though the toy is grabbed.
        Pointer(new Vector3(2f, 1f, 0f), true, 5);
        Assert.Empty(events);

        // The pointer jumps in the first of these 80 frames and then rests, which is why a single
        // report is expected while the toy goes on catching up.
        Pointer(new Vector3(0f, 3f, 0f), true, 80);

        Assert.True(drag.Transform.Position.x < 0.2f);
        // The pointer went to y = 3, but the locked axis holds the toy at its starting height of
        // 1.
        Assert.Equal(1f, drag.Transform.Position.y, 3);
        Assert.Single(events);
    }

    [Fact]
    public void TheHoldRingGatesReportsAndEmptiesOnRelease()
    {
        // The ring's progress is read back from this material, so the test has to supply one.
        drag.m_proMat = new Material(Shader.Find(BuiltInShaders.SpriteDefault)!);
        Pointer(new Vector3(2f, 1f, 0f), false);
        Pointer(new Vector3(2f, 1f, 0f), true);
        // The pointer moves by 0.01 in each frame, from 2 to 2.99, so the silence comes from the
        // unfilled ring and not from a still pointer. Thirty more such frames carry it past the
        // point where the ring is full, at 360.
        for (var i = 0; i < 100; i++)
            Pointer(new Vector3(2f + (i * 0.01f), 1f, 0f), true);
        Assert.Empty(events);
        for (var i = 0; i < 30; i++)
            Pointer(new Vector3(3f + (i * 0.01f), 1f, 0f), true);

        Assert.NotEmpty(events);
        Assert.Equal(360f, drag.m_proMat!.GetFloat(Drag3D.ProgressProperty));
        Pointer(new Vector3(3f, 1f, 0f), false);
        Assert.Equal(0f, drag.m_proMat.GetFloat(Drag3D.ProgressProperty));
    }

    [Theory]
    [InlineData("plain", true)]
    [InlineData("the script flag says UI covers the scene", false)]
    [InlineData("the sprite-layer flag says UI covers the scene", false)]
    [InlineData("a second finger is down", false)]
    public void APressOverUIOrWithTwoFingersDoesNotMoveTheObject(string setup, bool moves)
    {
        InputUtil.isOnUI = setup.Contains("script flag", StringComparison.Ordinal);
        VexoInputUtil.isOnUI_SL = setup.Contains("sprite-layer flag", StringComparison.Ordinal);
        if (setup.Contains("second finger", StringComparison.Ordinal))
            InputState.SetSimulatedTouch(1, new Vector2(10f, 10f));
        Pointer(new Vector3(2f, 1f, 0f), false);
        Pointer(new Vector3(2f, 1f, 0f), true);
        Pointer(new Vector3(0f, 1f, 0f), true, 60);
        // These flags are static and outlive the test instance, so they are cleared before the
        // assertion, which may throw.
        InputUtil.isOnUI = VexoInputUtil.isOnUI_SL = false;
        InputState.EndSimulatedTouch(1);
        Pointer(new Vector3(0f, 1f, 0f), false, 2);

        // The toy starts at x = 2 and the pointer goes to 0, so below 1 means that it followed.
        Assert.Equal(moves, drag.Transform.Position.x < 1f);
    }
}
