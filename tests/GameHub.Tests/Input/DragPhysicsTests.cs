/*
 * Drags a rigid body over a table seen from above and checks its height, the limits of its region
 * and its state after a drag is cut off. The constructor sets up the camera, the wagon and its
 * bounds. Pointer then feeds world points to the simulated mouse, first with the button up and
 * then held.
 */
using Engine.Core;
using Engine.Mathematics;
using Engine.Physics3D;
using Engine.Rendering;
using GameHub.Input;
using GameHub.Tests.Support;

namespace GameHub.Tests.Input;

public class DragPhysicsTests : EngineTest
{
    private readonly Camera camera;
    private readonly DragPhysics drag;
    private readonly Rigidbody body;

    public DragPhysicsTests()
    {
        camera = new GameObject("Main Camera") { Tag = "MainCamera" }.AddComponent<Camera>();
        camera.Transform.Position = new Vector3(0f, 10f, 0f);
        camera.Transform.Rotation = Quaternion.Euler(90f, 0f, 0f);
        var table = new GameObject("table");
        var wagon = new GameObject("wagon", typeof(BoxCollider));
        wagon.Transform.SetParent(table.Transform, false);
        // The unit box is centred at 0.5, so its top is at y = 1, the height the tests point at.
        wagon.Transform.Position = new Vector3(0f, 0.5f, 0f);
        body = wagon.AddComponent<Rigidbody>();
        body.UseGravity = false;
        drag = wagon.AddComponent<DragPhysics>();
        // A size of 6 about zero lets the wagon go 3 units either way in x and z.
        drag.targetBound = new Bounds(Vector3.Zero, new Vector3(6f, 1f, 6f));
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
    public void TheBodyMovesOnTheTableWithoutChangingItsHeight()
    {
        Pointer(new Vector3(0f, 1f, 0f), false);
        Pointer(new Vector3(0f, 1f, 0f), true, 2);
        Pointer(new Vector3(1.5f, 1f, 1f), true, 30);

        Assert.True(drag.isDragging);
        Assert.Equal(1.5f, body.Position.x, 1);
        Assert.Equal(1f, body.Position.z, 1);
        Assert.Equal(0.5f, body.Position.y, 3);
    }

    [Fact]
    public void LeavingTheRegionEndsTheDragAndNudgesTheBodyBack()
    {
        var ended = 0;
        drag.OnEndDragAction += () => ended++;
        Pointer(new Vector3(0f, 1f, 0f), false);
        Pointer(new Vector3(0f, 1f, 0f), true, 2);
        // Small steps with three frames each let the body follow the pointer to the edge at 3 and
        // past it.
        for (var x = 0.5f; x <= 5f; x += 0.5f)
            Pointer(new Vector3(x, 1f, 0f), true, 3);

        Assert.False(drag.isDragging);
        // The pointer goes on to x = 5 with the button held, yet the end is announced once.
        Assert.Equal(1, ended);
        Assert.InRange(body.Position.x, 2f, 3.1f);
        Assert.Equal(Vector3.Zero, body.Velocity);

        // The next grab starts inside and drags again.
        Pointer(body.Position with { y = 1f }, false);
        Pointer(body.Position with { y = 1f }, true, 2);
        Assert.True(drag.isDragging);
    }

    [Theory]
    [InlineData("disabled")]
    [InlineData("refused")]
    public void ADragCutOffMidwayLeavesTheBodyAtRest(string how)
    {
        Pointer(new Vector3(0f, 1f, 0f), false);
        Pointer(new Vector3(0f, 1f, 0f), true, 2);
        // One frame per step keeps the body in motion, so it has a velocity to lose when the drag
        // is cut off.
        for (var x = 0.2f; x <= 2f; x += 0.2f)
            Pointer(new Vector3(x, 1f, 0f), true);
        Assert.True(drag.isDragging);
        Assert.NotEqual(Vector3.Zero, body.Velocity);

        if (how == "disabled")
            drag.Enabled = false;
        else
            drag.canDrag = false;
        // Read before more frames run, so any drift after the cut-off shows up as a difference in
        // x.
        var stoppedAt = body.Position;
        Frames(10);

        Assert.False(drag.isDragging);
        Assert.Equal(Vector3.Zero, body.Velocity);
        Assert.Equal(stoppedAt.x, body.Position.x, 3);
    }
}
