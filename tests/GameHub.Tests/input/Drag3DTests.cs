/*
 * Drives a Drag3D component with a simulated pointer and checks where the object ends up and when
 * it reports a drag. The constructor puts a camera at z −10 in front of a box at (2, 1, 0) and
 * adds an entry to the events list for each report. Tests pass world points to Pointer, which
 * turns them into screen positions and steps frames. Each test begins with the button up, so that
 * the following call counts as a new press.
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
    private readonly List<string> events = [];

    public Drag3DTests()
    {
        camera = new GameObject("Main Camera") { Tag = "MainCamera" }.AddComponent<Camera>();
        camera.Transform.Position = new Vector3(0f, 0f, -10f);
        var toy = new GameObject("toy", typeof(BoxCollider));
        // The box is off the camera's axis, so the ray towards its centre meets the near face
        // slightly short of (2, 1). That gap must not turn into a jump when the drag begins.
        toy.Transform.Position = new Vector3(2f, 1f, 0f);
        drag = toy.AddComponent<Drag3D>();
        drag.OnDragAction += _ => events.Add("drag");
        Frames();
    }

    private void Pointer(Vector3 world, bool down, int frames = 1)
    {
        var screen = camera.WorldToScreenPoint(world);
        Input.PointerPosition = new Vector2(screen.x, screen.y);
        Input.SetButton(0, down);
        Frames(frames);
    }

    [Fact]
    public void AnOffCentreObjectFollowsTheFingerOnItsPlaneWithoutAJump()
    {
        Pointer(new Vector3(2f, 1f, 0f), false);
        Pointer(new Vector3(2f, 1f, 0f), true);
        Pointer(new Vector3(2f, 1f, 0f), true);
        Assert.Equal(2f, drag.Transform.Position.x, 3);
        Assert.Equal(0f, drag.Transform.Position.z, 3);

        // The finger moves once and then holds for 80 frames, which gives the object time to catch
        // up before positions are compared.
        Pointer(new Vector3(-1f, 2f, 0f), true, 80);

        // The grabbed point of the front face stays under the finger, and the object keeps its depth.
        var grabbed = camera.WorldToScreenPoint(drag.Transform.Position - drag.m_dragOffset);
        Assert.Equal(Input.PointerPosition.x, grabbed.x, 1);
        Assert.Equal(Input.PointerPosition.y, grabbed.y, 1);
        Assert.Equal(0f, drag.Transform.Position.z, 2);
        Pointer(new Vector3(-1f, 2f, 0f), false);
        Assert.False(drag.isDragging);
    }

    [Fact]
    public void ALockedAxisKeepsItsCoordinateAndAStillPointerReportsNothing()
    {
        // With this set, y stays 1 although the finger goes up to 3, while x travels from 2 to
        // below 0.2.
        drag.m_Axis_Y = 1;
        Pointer(new Vector3(2f, 1f, 0f), false);
        Pointer(new Vector3(2f, 1f, 0f), true, 5);
        Assert.Empty(events);

        Pointer(new Vector3(0f, 3f, 0f), true, 80);

        Assert.True(drag.Transform.Position.x < 0.2f);
        Assert.Equal(1f, drag.Transform.Position.y, 3);
        // Eighty frames at one new point give a single report: pointer movement counts, not held
        // frames.
        Assert.Single(events);
    }

    [Fact]
    public void TheHoldRingGatesReportsAndEmptiesOnRelease()
    {
        // With a ring material set, moves go unreported until the ring has filled; the test above
        // has none and gets its report without that wait.
        drag.m_proMat = new Material(Shader.Find(BuiltInShaders.SpriteDefault)!);
        Pointer(new Vector3(2f, 1f, 0f), false);
        Pointer(new Vector3(2f, 1f, 0f), true);
        // The pointer moves 0.01 per frame because a still one reports nothing anyway, and the
        // empty list would then prove nothing about the ring.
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
        // Each setup is picked by a substring of the case text, so rewording a row can silently
        // turn it into the plain case.
        InputUtil.isOnUI = setup.Contains("script flag", StringComparison.Ordinal);
        VexoInputUtil.isOnUI_SL = setup.Contains("sprite-layer flag", StringComparison.Ordinal);
        if (setup.Contains("second finger", StringComparison.Ordinal))
            InputState.SetSimulatedTouch(1, new Vector2(10f, 10f));
        Pointer(new Vector3(2f, 1f, 0f), false);
        Pointer(new Vector3(2f, 1f, 0f), true);
        Pointer(new Vector3(0f, 1f, 0f), true, 60);
        // The flags are static, so they are cleared here to keep them from reaching other tests.
        InputUtil.isOnUI = VexoInputUtil.isOnUI_SL = false;
        InputState.EndSimulatedTouch(1);
        Pointer(new Vector3(0f, 1f, 0f), false, 2);

        // The object starts at x 2 and the finger goes to 0, so 1 is the halfway mark between
        // moved and stayed.
        Assert.Equal(moves, drag.Transform.Position.x < 1f);
    }
}
