/*
 * Checks how a swipe on the puzzle cube is turned into a layer turn, and what a drag does when it
 * misses the cube. Most tests call Cube.rotationinfo directly with the two touched points and the
 * centres of the small cubes under them, then use Nudged to see whether the surface would follow
 * the finger. The last two run a whole cube with pointer input, for the camera orbit and for a
 * collider standing in the way. Small cubes have centres at -2, 0 and 2 and edge 2, so the outer
 * faces lie at 3 and -3.
 */
using Engine.Core;
using Engine.Mathematics;
using Engine.Physics3D;
using GameHub.Visuals.Toys;
using PointerInput = Engine.Input.Input;

namespace GameHub.Tests.Visuals.Toys;

public sealed class CubeSwipeTests : CubeScene
{
    /// <summary>
    /// Axes are numbered 0 for x and 1 for y; other numbers fall through to z.
    /// </summary>
    private static Vector3 Unit(int axis, float length) => axis switch
    {
        0 => new Vector3(length, 0f, 0f),
        1 => new Vector3(0f, length, 0f),
        _ => new Vector3(0f, 0f, length),
    };

    // A swipe from one small cube to its neighbour along a face: the face (axis and side), the axis the finger
    // moves along and its sense, from an edge cube off the face's middle so the layer is an outer one.
    public static TheoryData<int, float, int, float> AcrossAFace()
    {
        // Three faces, two sides, two directions of movement within the face and two senses give
        // 24 cases.
        var data = new TheoryData<int, float, int, float>();
        for (var face = 0; face < 3; face++)
        {
            foreach (var side in new[] { 1f, -1f })
            {
                for (var moved = 0; moved < 3; moved++)
                {
                    // Movement along the face's own normal would leave the surface, so it is not a
                    // swipe across it.
                    if (moved == face)
                        continue;
                    foreach (var sense in new[] { 1f, -1f })
                        data.Add(face, side, moved, sense);
                }
            }
        }

        return data;
    }

    // Where a point of the surface goes when its layer starts to turn the described way.
    private static Vector3 Nudged(Cube.RotateInfo info, Vector3 point)
    {
        // The layer in info.a plays no part here: the helper assumes that the point belongs to the
        // turning layer.
        var axis = info.axis switch
        {
            Cube.Axis.X => Vector3.Right,
            Cube.Axis.Y => Vector3.Up,
            _ => Vector3.Forward,
        };
        var turner = new GameObject("probe");
        turner.Transform.Position = point;
        // A negative dir flips the axis and with it the turn. Five degrees is small enough that
        // the shift points nearly along the surface's first movement, which is what the callers
        // compare with the finger.
        turner.Transform.RotateAround(Vector3.Zero, axis * info.dir, 5f);
        return turner.Transform.Position;
    }

    [Theory]
    [MemberData(nameof(AcrossAFace))]
    public void ASwipeAcrossAFaceTurnsTheLayerUnderTheFingerItsWay(int face, float side, int moved, float sense)
    {
        // The axis numbers add up to 3, so subtracting two leaves the remaining one. For face 2,
        // side -1, moved 0 and sense 1, third is 1, the start cube is (-2, 2, -2) and the end cube
        // (0, 2, -2); the finger goes from (-2, 2.4, -3) to (0, 2.3, -3), drifting a little
        // sideways.
        var third = 3 - face - moved;
        var startCube = Unit(face, 2f * side) + Unit(third, 2f) - Unit(moved, sense * 1f) + Unit(moved, -sense * 1f);
        var endCube = startCube + Unit(moved, 2f * sense);
        var vecs = startCube + Unit(face, side) + Unit(third, 0.4f);
        var vece = endCube + Unit(face, side) + Unit(third, 0.3f);

        var info = Cube.rotationinfo(vecs, vece, startCube, endCube, onCube: true);

        Assert.NotEqual(Cube.Axis.None, info.axis);
        // The turn axis is the one neither normal to the face nor along the swipe. The enum counts
        // X, Y, Z from 1, hence the added one.
        Assert.Equal(third + 1, (int)info.axis);
        Assert.Equal(2f, info.a * 100f, 4);
        // A positive dot product means that the touched point sets off in the finger's direction;
        // an axis check alone would accept a turn the wrong way.
        Assert.True(Vector3.Dot(Nudged(info, vecs) - vecs, vece - vecs) > 0f, $"the layer turns {info.axis} {info.dir}, against the finger");
    }

    [Theory]
    [InlineData(0, 1)]
    [InlineData(1, 0)]
    [InlineData(0, 2)]
    [InlineData(2, 0)]
    [InlineData(1, 2)]
    [InlineData(2, 1)]
    public void ASwipeOverAnEdgeOfOneCubeTurnsTheLayerItsWay(int from, int to)
    {
        // The corner cube shows its right, top and front faces. The front looks towards -z, so the
        // signs for axis 2 are reversed. From 0 to 1 the finger goes from (3, 1.4, -2) to (1.4, 3,
        // -2), and the expected axis is 3 - 0 - 1 + 1 = 3, which is Z.
        var corner = new Vector3(2f, 2f, -2f);
        var onFrom = corner + Unit(from, from == 2 ? -1f : 1f) + Unit(to, to == 2 ? 0.6f : -0.6f);
        var onTo = corner + Unit(to, to == 2 ? -1f : 1f) + Unit(from, from == 2 ? 0.6f : -0.6f);

        // Start and end name the same small cube, so the direction has to come from the two faces
        // touched.
        var info = Cube.rotationinfo(onFrom, onTo, corner, corner, onCube: true);

        Assert.Equal(3 - from - to + 1, (int)info.axis);
        Assert.True(Vector3.Dot(Nudged(info, onFrom) - onFrom, onTo - onFrom) > 0f, $"the layer turns {info.axis} {info.dir}, against the finger");
    }

    [Theory]
    [InlineData(2.8f, 0.3f, 1f, 0f)]    // off the front face to the right
    [InlineData(-2.8f, 0.3f, -1f, 0f)]  // to the left
    [InlineData(0.3f, 2.8f, 0f, 1f)]    // over the top
    [InlineData(0.3f, -2.8f, 0f, -1f)]  // under the bottom
    public void LeavingTheCubeTurnsTowardsTheEdgeLeftBy(float x, float y, float dx, float dy)
    {
        var vecs = new Vector3(0.2f, 0.1f, -3f);
        // With onCube false the finger has left the cube while the last small cube is still the
        // front centre, so the side it left by must be worked out from the end point's offset.
        var info = Cube.rotationinfo(vecs, new Vector3(x, y, -3f), new Vector3(0f, 0f, -2f), new Vector3(0f, 0f, -2f), onCube: false);

        Assert.NotEqual(Cube.Axis.None, info.axis);
        var moved = Nudged(info, vecs) - vecs;
        Assert.True((moved.x * dx) + (moved.y * dy) > 0f, $"{info.axis} {info.dir}");
    }

    /// <summary>
    /// The first value is used just as the failure message. The diagonal changes two coordinates at
    /// once and so favours no layer, and the start at z = -1 lies inside the cube, on none of its
    /// faces.
    /// </summary>
    public static TheoryData<string, Vector3, Vector3, Vector3, Vector3, bool> NoTurn => new()
    {
        { "a tap on one cube", new(0.2f, 0.2f, -3f), new(0.2f, 0.2f, -3f), new(0f, 0f, -2f), new(0f, 0f, -2f), true },
        { "a slide within one face of one cube", new(0.2f, 0.2f, -3f), new(0.7f, -0.5f, -3f), new(0f, 0f, -2f), new(0f, 0f, -2f), true },
        { "a diagonal to another cube", new(0.2f, 0.2f, -3f), new(2.2f, 2.2f, -3f), new(0f, 0f, -2f), new(2f, 2f, -2f), true },
        { "a finger that slipped off from the middle", new(0.2f, 0.2f, -3f), new(0.2f, 0.2f, -3f), new(0f, 0f, -2f), new(0f, 0f, -2f), false },
        { "a start off every face", new(0.2f, 0.2f, -1f), new(2.2f, 0.2f, -3f), new(0f, 0f, -2f), new(2f, 0f, -2f), true },
        { "a sideways move of no length", new(2.9f, 3f, -2f), new(2.9f, 3f, -2f), new(2f, 2f, -2f), new(2f, 2f, -2f), true },
    };

    [Theory]
    [MemberData(nameof(NoTurn))]
    public void SwipesWithoutADirectionTurnNothing(string swipe, Vector3 vecs, Vector3 vece, Vector3 vecms, Vector3 vecme, bool onCube)
    {
        var info = Cube.rotationinfo(vecs, vece, vecms, vecme, onCube);
        Assert.True(info.axis == Cube.Axis.None, swipe);
    }

    [Fact]
    public void ADragBesideTheCubeOrbitsTheCameraWithinItsLimits()
    {
        var cube = MakeCube();
        Frames(2);
        var distance = Camera.Transform.Position.Magnitude;

        // The point lies beyond the cube's edge at 3. Moving there with the button up first keeps
        // the approach from counting as part of the drag.
        Finger(new Vector3(6f, 5f, -3f), false);
        Finger(new Vector3(6f, 5f, -3f), true);
        Finger(new Vector3(4f, 5f, -3f), true);
        Assert.True(Camera.Transform.Position.x > 0.5f, "dragging left swings the camera to the right");
        Assert.False(cube.isRotate);

        // The button is still held from the last Finger call. Forty moves of 40 pixels push far
        // past the pitch limit, so the camera must be resting on it afterwards.
        for (var i = 0; i < 40; i++)
        {
            Input.PointerPosition += new Vector2(0f, -40f);
            Frames();
        }

        var p = Camera.Transform.Position;
        Assert.Equal(distance, p.Magnitude, 3);
        // The arcsine of height over distance is the camera's elevation in degrees; it has to stop
        // at 80.
        Assert.InRange(MathF.Asin(p.y / p.Magnitude) * 180f / MathF.PI, 79.9f, 80.1f);
        Assert.True(Vector3.Dot(Camera.Transform.Forward, -p.Normalized) > 0.999f, "it keeps looking at the cube");

        // Asked for more than the poles allow, it still stops short of them.
        cube.orbitPitchLimit = 120f;
        for (var i = 0; i < 40; i++)
        {
            Input.PointerPosition += new Vector2(0f, -40f);
            Frames();
        }

        p = Camera.Transform.Position;
        Assert.InRange(MathF.Asin(p.y / p.Magnitude) * 180f / MathF.PI, 88.9f, Cube.MaximumPitch + 0.1f);

        Input.SetButton(0, false);
        Frames();
        Assert.Equal(0f, PointerInput.GetAxis("Mouse Y"));
        cube.ResetCube();
        Assert.Equal(new Vector3(0f, 0f, -14f), Camera.Transform.Position);
    }

    [Fact]
    public void ASwipeThatStartsOnAnotherColliderTurnsNothing()
    {
        var cube = MakeCube();
        var glass = new GameObject("glass", typeof(BoxCollider));
        // The pane stands between the camera at z = -14 and the front face at z = -3, so a ray
        // through the pointer meets it before the cube.
        glass.Transform.Position = new Vector3(0f, 0f, -5f);
        glass.GetComponent<BoxCollider>()!.Size = new Vector3(20f, 20f, 0.1f);
        Frames(2);

        Swipe(new Vector3(-2f, 0.3f, -3f), new Vector3(0.2f, 0.3f, -3f));
        Frames(30);

        Assert.False(cube.isRotate);
        Assert.Null(cube.pickedNodes);
        // A turn that had already finished would also leave isRotate false, so the colours are
        // checked as well.
        Assert.True(CubeFaces.IsSolved(cube));
    }
}
