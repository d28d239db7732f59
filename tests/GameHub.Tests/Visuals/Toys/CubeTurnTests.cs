/*
 * Checks the cube's turns in all their forms: direct calls to rotate, swiped turns that advance
 * with the physics step, seeded scrambles and resets that interrupt either. The base scene fixes
 * the physics step at 0.02 s and builds the cubes; a test then runs frames and compares places,
 * facings and colours through State, OnTheGrid and CubeFaces. Turns and scrambles stretch over
 * several frames, so a test must run enough of them before it judges the end state.
 */
using Engine.Audio;
using Engine.Core;
using Engine.Mathematics;
using GameHub.Services;
using GameHub.Visuals.Toys;

namespace GameHub.Tests.Visuals.Toys;

public sealed class CubeTurnTests : CubeScene
{
    /// <summary>
    /// Three axes, two senses and three layers make 18 cases; layers are named by their centre
    /// coordinate -2, 0 or 2.
    /// </summary>
    public static TheoryData<Cube.Axis, float, float> EveryLayerTurn()
    {
        var data = new TheoryData<Cube.Axis, float, float>();
        foreach (var axis in new[] { Cube.Axis.X, Cube.Axis.Y, Cube.Axis.Z })
        {
            foreach (var dir in new[] { 1f, -1f })
            {
                foreach (var layer in new[] { -2f, 0f, 2f })
                    data.Add(axis, dir, layer);
            }
        }

        return data;
    }

    /// <summary>
    /// The index is 9 * x + 3 * y + z with steps from 0 to 2, and a step becomes the coordinate 2 *
    /// step - 2. Index 21 is thus steps (2, 1, 0), placed at (2, 0, -2). Names count from 1, so
    /// index 26 is Cube27.
    /// </summary>
    [Fact]
    public void TheCubesAreNumberedAndPlacedByTheirCoordinates()
    {
        var cube = MakeCube();
        Frames(2);
        Assert.Equal(27, cube.cubes.Length);
        Assert.Equal("Cube1", cube.cubes[0].Name);
        Assert.Equal(new Vector3(-2f, -2f, -2f), cube.matx[0].LocalPosition);
        Assert.Equal("Cube27", cube.cubes[26].Name);
        Assert.Equal(new Vector3(2f, 0f, -2f), cube.matx[(9 * 2) + (3 * 1) + 0].LocalPosition);
        Assert.True(CubeFaces.IsSolved(cube));
    }

    [Fact]
    public void A_template_given_a_loaded_mesh_makes_small_cubes_that_share_it_each_with_a_box_of_edge_two()
    {
        // Writing and reading the mesh back gives one that has passed through the file format, as
        // a loaded asset would.
        var loaded = Engine.Rendering.MeshFile.Read(Engine.Rendering.MeshFile.Write(ToyMeshes.Cubie()), "cubie");
        var cube = MakeCube();
        var template = cube.cubePrefab!;
        // The template changes after the first cubes were made, so ResetCube is needed to build
        // new ones from it.
        ToyMeshes.AddCubie(template, loaded);
        cube.ResetCube();
        Frames(1);

        Assert.All(cube.cubes, small =>
        {
            Assert.Same(loaded, small.GetComponent<Engine.Rendering.MeshFilter>()!.SharedMesh);
            Assert.Equal(new Vector3(2f, 2f, 2f), small.GetComponent<Engine.Physics3D.BoxCollider>()!.Size);
        });
    }

    [Theory]
    [MemberData(nameof(EveryLayerTurn))]
    public void AQuarterTurnKeepsTwentySevenCubesAndAValidColouring(Cube.Axis axis, float dir, float layer)
    {
        var cube = MakeCube();
        Frames(2);
        var solved = State(cube);
        var info = new Cube.RotateInfo(axis, dir, layer);

        cube.rotate(info, 90f);

        Assert.True(OnTheGrid(cube, 1e-4f));
        // Coordinates are rounded before counting, so 27 distinct places means that no two small
        // cubes ended up in the same spot.
        Assert.Equal(27, cube.matx.Select(t => (MathF.Round(t.LocalPosition.x), MathF.Round(t.LocalPosition.y), MathF.Round(t.LocalPosition.z))).Distinct().Count());
        var faces = CubeFaces.Read(cube);
        Assert.All(faces, face => Assert.Equal(9, face.Length));
        // A turn moves stickers between faces but cannot create or lose any: each of the six
        // colours still appears nine times over the whole cube.
        Assert.All(Enumerable.Range(0, 6), colour => Assert.Equal(9, faces.Sum(face => face.Count(c => c == colour))));
        // Turning the middle layer keeps the centres' colours together too, but no quarter turn leaves the cube solved.
        Assert.False(CubeFaces.IsSolved(cube));

        // Three more quarter turns complete 360 degrees, which must bring the solved colouring
        // back.
        for (var i = 0; i < 3; i++)
            cube.rotate(info, 90f);
        Assert.True(CubeFaces.IsSolved(cube));
        Assert.All(cube.matx.Zip(solved.Split(';')), p => Assert.True(OnTheGrid(cube, 1e-4f)));
    }

    /// <summary>
    /// NaN is neither above, below nor equal to zero, so a plain comparison with zero would not
    /// catch it.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(float.NaN)]
    public void ATurnWithoutASenseTurnsNothing(float dir)
    {
        var cube = MakeCube();
        Frames(2);
        var solved = State(cube);
        cube.rotate(new Cube.RotateInfo(Cube.Axis.X, dir, 2f), 90f);
        Assert.Equal(solved, State(cube));
    }

    [Fact]
    public void ASwipedTurnTakesEighteenStepsOfFiveDegreesAndEndsSnapped()
    {
        // At 50 frames per second a frame lasts 0.02 s, the same as the physics step, which lets
        // the test count steps by counting frames.
        Engine.Timing.Time.TargetFrameRate = 50;
        var sounds = new GameObject("sounds");
        // The controller wakes with its list of sounds already filled in, since the object is
        // activated after audios is set.
        sounds.SetActive(false);
        var controller = sounds.AddComponent<AudioController>();
        controller.audios = [new AudioRec { key = Cube.RotateSound, clip = AudioClip.Create("rotate", new float[500], 1, 1000) }];
        sounds.SetActive(true);
        var cube = MakeCube();
        var ended = 0;
        cube.OnRotateEnd += _ => ended++;
        Frames(2);

        // Along the front face's middle row from the left cube to the middle one; the move that starts the turn
        // does not orbit the camera as well.
        var view = Camera.Transform.Position;
        Finger(new Vector3(-2f, 0.3f, -3f), false);
        Finger(new Vector3(-2f, 0.3f, -3f), true);
        // The finger passes from the cube at x = -2 to the one at x = 0 in the row y = 0. That
        // means a turn about Y of the middle layer, whose coordinate is 0.
        Finger(new Vector3(0.2f, 0.3f, -3f), true);
        Assert.True(cube.isRotate);
        Assert.Equal(view, Camera.Transform.Position);
        Assert.Equal(1, controller.sfxCounter.GetValueOrDefault(Cube.RotateSound));
        Assert.Equal(Cube.Axis.Y, cube.rotateInfo.axis);
        Assert.Equal(0f, cube.rotateInfo.a * 100f, 4);
        // One physics step per frame at 50 fps; the frame that started the turn ran its step before the swipe.
        var steps = 0;
        // The bound of 40 makes a turn that does not end fail the count below instead of hanging
        // the test.
        while (cube.isRotate && steps < 40)
        {
            // The held finger wanders over another part of the cube meanwhile, which must neither
            // disturb the turn nor start another.
            Finger(new Vector3(2f, -2f, -3f), true);
            steps++;
            if (steps == 18)
                Assert.Equal(90f, cube.rotateDegree);
        }

        // Eighteen steps of 5 degrees reach 90 with the turn still marked as running; the
        // nineteenth snaps the layer, raises the end event and clears the angle.
        Assert.Equal(19, steps);
        Assert.Equal(1, ended);
        Assert.Equal(0f, cube.rotateDegree);
        // The front middle cube went to the right: the row follows the finger.
        Assert.Equal(new Vector3(2f, 0f, 0f), cube.cubes[(9 * 1) + (3 * 1) + 0].Transform.LocalPosition);
        Assert.True(OnTheGrid(cube, 0f));
    }

    [Fact]
    public void SwipesDuringATurnAreIgnored()
    {
        var cube = MakeCube();
        var alone = MakeCube(name: "expected");
        Frames(2);
        // Gives the expected result of the first swipe alone. A turn of -90 degrees about Y
        // carries the front (-z) to the right (+x), as the finger moves.
        alone.rotate(new Cube.RotateInfo(Cube.Axis.Y, -1f, 0f), 90f);

        Finger(new Vector3(-2f, 0.3f, -3f), false);
        Finger(new Vector3(-2f, 0.3f, -3f), true);
        Finger(new Vector3(0.2f, 0.3f, -3f), true);
        Assert.True(cube.isRotate);
        // On a resting cube this swipe up the right column would turn a layer about X, so acting
        // on it would make the states differ.
        Swipe(new Vector3(2f, -2f, -3f), new Vector3(2f, 0.2f, -3f));
        Frames(60);

        Assert.False(cube.isRotate);
        Assert.Equal(State(alone), State(cube));
    }

    [Fact]
    public void AResetDuringATurnGivesASolvedCubeThatStaysStill()
    {
        var cube = MakeCube();
        Frames(2);
        Finger(new Vector3(-2f, 0.3f, -3f), false);
        Finger(new Vector3(-2f, 0.3f, -3f), true);
        Finger(new Vector3(0.2f, 0.3f, -3f), true);
        Frames(5);
        Assert.True(cube.isRotate);

        cube.ResetCube();
        // Lets go of the button, so the frames that follow show whether anything of the
        // interrupted turn goes on by itself.
        Finger(new Vector3(0.2f, 0.3f, -3f), false);
        Frames(60);

        Assert.False(cube.isRotate);
        Assert.True(CubeFaces.IsSolved(cube));
        Assert.True(OnTheGrid(cube, 0f));
        // The old small cubes must be gone from the parent; leftovers would raise the count above
        // 27.
        Assert.Equal(27, cube.cubeParent!.Transform.ChildCount);
    }

    [Fact]
    public void AResetDuringTheScrambleStopsIt()
    {
        var cube = MakeCube(mixTurns: 30, seed: 5);
        Frames(4);
        Assert.True(cube.IsScrambling);

        cube.ResetCube();
        // Forty frames are enough for a whole scramble of 30 turns, as the seed test relies on, so
        // turns that survived the reset would show as mixed colours.
        Frames(40);

        Assert.False(cube.IsScrambling);
        Assert.True(CubeFaces.IsSolved(cube));
    }

    [Fact]
    public void TheSameSeedScramblesTheSameCube()
    {
        var first = MakeCube(mixTurns: 30, seed: 42, name: "first");
        var second = MakeCube(mixTurns: 30, seed: 42, name: "second");
        var other = MakeCube(mixTurns: 30, seed: 43, name: "other");
        Frames(40);

        Assert.False(first.IsScrambling);
        Assert.Equal(State(first), State(second));
        // A different seed must lead elsewhere; otherwise the equality above could come from a
        // scramble that ignores its seed.
        Assert.NotEqual(State(first), State(other));
        Assert.False(CubeFaces.IsSolved(first));
        Assert.True(OnTheGrid(first, 0f));
    }

    [Fact]
    public void SwipesWaitForTheScramble()
    {
        var cube = MakeCube(mixTurns: 30, seed: 3);
        Frames(2);
        Finger(new Vector3(-2f, 0.3f, -3f), false);
        Finger(new Vector3(-2f, 0.3f, -3f), true);
        Finger(new Vector3(0.2f, 0.3f, -3f), true);
        Assert.True(cube.IsScrambling);
        // The swipe arrives while the scramble runs and must not start a turn of its own, which
        // would work on layers that are still being mixed.
        Assert.False(cube.isRotate);
        Frames(40);
        Assert.True(OnTheGrid(cube, 0f));
    }
}
