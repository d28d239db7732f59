/*
 * Checks the soft slime mesh: presses and strokes dent it, springs and damping bring it back, and
 * the result must hardly depend on the frame rate. PokeAndStroke plays one scripted gesture in
 * game time and returns samples for comparing runs. Other tests set vertex velocities or apply
 * forces directly and look at a single step, or feed in zero scale and meshes without area to see
 * that the numbers stay finite. The last ones check the distance and falloff functions by
 * themselves.
 */
using Engine.Core;
using Engine.Mathematics;
using Engine.Rendering;
using Engine.Timing;
using GameHub.Visuals.Toys;

namespace GameHub.Tests.Visuals.Toys;

public sealed class SlimeDeformerTests : SlimeScene
{
    // A press held in the middle, a stroke 2 units along x, then rest: the centre's dent, the stroke's push
    // along x and the shape after resting, sampled at 0.3 s, 0.6 s and 1.5 s of game time.
    private SlimeDeformer? last;
    /// <summary>
    /// Kept together with last so that the next run can switch the previous pair off before making
    /// a new one; otherwise the old slime would still take part in the new gesture.
    /// </summary>
    private SlimeDeformerInput? lastInput;

    /// <summary>
    /// Returns seven numbers: the centre's z shift and the summed x shift at 0.3 s, 0.6 s and 1.5
    /// s, then the largest dent at the end. Index 3 is therefore the push at 0.6 s. A negative
    /// hitchAt means no hitch.
    /// </summary>
    private float[] PokeAndStroke(int fps, double hitchAt = -1)
    {
        Time.TargetFrameRate = fps;
        last?.GameObject.SetActive(false);
        lastInput?.GameObject.SetActive(false);
        var (slime, input) = MakeSlime();
        (last, lastInput) = (slime, input);
        Frames(2);
        var start = Time.Seconds;
        var samples = new List<float>();
        var hitched = false;
        foreach (var until in new[] { 0.3, 0.6, 1.5 })
        {
            // The loop follows game time and not a frame count, so a run at 30 frames per second
            // makes the same gesture as one at 144, with fewer points along it.
            while (Time.Seconds - start < until)
            {
                var t = Time.Seconds - start;
                if (!hitched && hitchAt >= 0 && t >= hitchAt)
                {
                    hitched = true;
                    // Jumps the clock by two seconds within one frame; the flag keeps this from
                    // happening more than once per run.
                    Clock.Advance(2.0);
                }

                // The finger rests at 0 until 0.3 s, then moves evenly to 2: at 0.45 s it is at
                // 0.15 / 0.3 * 2 = 1. The cap holds it at 2, and the button is released from 0.6
                // s.
                var x = t < 0.3 ? 0f : (float)Math.Min(2.0, (t - 0.3) / 0.3 * 2.0);
                Finger(new Vector3(x, 1f, 0f), t < 0.6);
            }

            var centre = slime.displacedVertices[0] - slime.originalVertices[0];
            var push = slime.displacedVertices.Zip(slime.originalVertices, (d, o) => d.x - o.x).Sum();
            samples.AddRange([centre.z, push]);
        }

        Assert.True(AllFinite(slime));
        samples.Add(LargestDent(slime));
        return [.. samples];
    }

    [Fact]
    public void APokeAndAStrokeLookTheSameAtEveryFrameRate()
    {
        var reference = PokeAndStroke(60);
        Assert.True(reference[0] > 0.1f, $"the press dents the middle: {reference[0]}");
        Assert.True(reference[3] > 0.5f, $"the stroke pushes along +x: {reference[3]}");
        foreach (var fps in new[] { 30, 144 })
        {
            var run = PokeAndStroke(fps);
            // The four samples taken while the finger acts are compared, with a margin of a fifth
            // of the reference plus 0.02. The fixed part matters where the reference is close to
            // zero, as a purely relative margin would shrink to nothing.
            for (var i = 0; i < 4; i++)
                Assert.True(MathF.Abs(run[i] - reference[i]) <= 0.2f * MathF.Abs(reference[i]) + 0.02f, $"{fps} fps, sample {i}: {run[i]} against {reference[i]}");
        }
    }

    [Theory]
    [InlineData(0.45)]  // a hitch in the middle of the stroke
    [InlineData(0.8)]   // and one while the slime swings back
    public void AHitchNeitherBlowsTheSlimeUpNorKeepsItFromResting(double at)
    {
        var calm = PokeAndStroke(60);
        var hitched = PokeAndStroke(60, at);

        Assert.True(hitched[^1] <= calm[1] + calm[0] + 0.05f, $"after the hitch the shape moves no more than the stroke made it: {hitched[^1]}");
        // PokeAndStroke left the target at 60 frames per second, so this gives the slime about
        // five more seconds to settle.
        Frames(300);
        Assert.True(LargestDent(last!) < 1e-3f);
    }

    [Fact]
    public void DampingFiveTakesATenthOfTheSpeedPerFiftiethOfASecond()
    {
        var (slime, _) = MakeSlime();
        Frames(2);
        // Without spring force the velocity changes by damping alone. One step takes 5 * 0.02 =
        // 0.1 of it, so 1 becomes 0.9 and 4 becomes 3.6; exponential decay would give 0.9048 and
        // fail at four decimals.
        slime.springForce = 0f;
        Time.TargetFrameRate = 50;
        slime.vertexVelocities[3] = new Vector3(1f, -2f, 4f);
        Frames();
        Assert.Equal(0.9f, slime.vertexVelocities[3].x, 4);
        Assert.Equal(3.6f, slime.vertexVelocities[3].z, 4);
    }

    [Fact]
    public void APressGivesTheCentreTheFullPushAndTheRadiusNone()
    {
        var (slime, _) = MakeSlime();
        Frames(2);
        var top = slime.Transform.TransformPoint(slime.originalVertices[0]);
        // Both points are the top itself, so vertex 0 is at distance 0, where the falloff is 1,
        // and it gets the full 100 times the frame time.
        slime.AddPressForce(top, top, 5f, 100f);

        Assert.Equal(100f * Time.DeltaTime, slime.vertexVelocities[0].z, 4);
        // The outer ring lies 5 from the top (radius 5, at the base); it gets nothing, and nothing moves sideways.
        var rim = slime.originalVertices.Select((v, i) => (v, i)).Where(p => MathF.Abs(p.v.z) < 1e-4f).ToArray();
        // Assert.All passes on an empty list, so the rim must be shown to have vertices first.
        Assert.NotEmpty(rim);
        Assert.All(rim, p => Assert.True(slime.vertexVelocities[p.i].z < 1e-3f));
        Assert.All(slime.vertexVelocities, v => Assert.Equal(0f, v.x));
    }

    [Fact]
    public void AtScaleZeroTheSlimeWaitsAndComesBackWhole()
    {
        var (slime, _) = MakeSlime();
        Frames(2);
        Finger(new Vector3(0f, 1f, 0f), true);
        Finger(new Vector3(1f, 1f, 0f), true);
        // The slime shrinks to nothing in the middle of a stroke. A zero scale has no inverse, so
        // mapping the pointer into the slime's space could bring in infinities or NaN, which would
        // then stay in the vertices.
        slime.Transform.LocalScale = Vector3.Zero;
        Finger(new Vector3(0.5f, 1f, 0f), true);
        Frames(20);
        Assert.True(AllFinite(slime));

        Finger(new Vector3(0.5f, 1f, 0f), false);
        slime.Transform.LocalScale = new Vector3(0.5f, 0.5f, 0.5f);
        Frames(400);
        Assert.True(AllFinite(slime));
        Assert.True(LargestDent(slime) < 1e-3f);
    }

    /// <summary>
    /// None of these has a triangle with area, so the cross products behind the normals are zero
    /// and normalising them carelessly would divide by zero.
    /// </summary>
    public static TheoryData<string, Vector3[], int[]> DegenerateMeshes => new()
    {
        { "no vertices", [], [] },
        { "one point", [Vector3.Zero, Vector3.Zero, Vector3.Zero], [0, 1, 2] },
        { "a line", [Vector3.Zero, new(1f, 0f, 0f), new(2f, 0f, 0f)], [0, 1, 2] },
    };

    [Theory]
    [MemberData(nameof(DegenerateMeshes))]
    public void AMeshWithoutAreaStaysFinite(string shape, Vector3[] vertices, int[] triangles)
    {
        var go = new GameObject(shape);
        go.AddComponent<MeshFilter>().SharedMesh = new Mesh { Vertices = vertices, Triangles = triangles };
        var slime = go.AddComponent<SlimeDeformer>();
        Frames(2);
        slime.AddPressForce(Vector3.Zero, Vector3.Zero, 1f, 100f);
        slime.AddDragForce(Vector3.Zero, 1f, Vector3.Right, 100f);
        Frames(30);
        Assert.True(AllFinite(slime));
        Assert.All(go.GetComponent<MeshFilter>()!.SharedMesh!.Normals, n => Assert.True(float.IsFinite(n.x) && float.IsFinite(n.y) && float.IsFinite(n.z)));
    }

    [Theory]
    [InlineData(0f, 1f, 0f, 1f)]       // beside the middle of the segment
    [InlineData(-5f, 4f, 0f, 5f)]      // beyond the first end: 3-4-5 from (-2, 0, 0)
    [InlineData(5f, 4f, 0f, 5f)]       // beyond the second end: 3-4-5 from (2, 0, 0)
    [InlineData(2f, 0f, 0f, 0f)]       // on an end
    public void DistanceToASegment(float x, float y, float z, float expected)
    {
        // The distance must be measured to the nearest end once the point lies beyond it: for (-5,
        // 4, 0) the endless line would give 4, not 5.
        Assert.Equal(expected, SlimeDeformer.DistanceToLine(new Vector3(x, y, z), new Vector3(-2f, 0f, 0f), new Vector3(2f, 0f, 0f)), 4);
    }

    [Theory]
    [InlineData(3f, 4f, 5f)]
    [InlineData(0f, 0f, 0f)]
    public void ASegmentOfNoLengthIsItsPoint(float x, float y, float expected)
    {
        // Both ends are the same point, so projecting onto the segment would divide by a squared
        // length of zero.
        var p = new Vector3(1f, 1f, 1f);
        Assert.Equal(expected, SlimeDeformer.DistanceToLine(p + new Vector3(x, y, 0f), p, p), 4);
    }

    [Theory]
    [InlineData(0f, 2f, 1f)]
    [InlineData(1f, 2f, 0.70711f)]
    [InlineData(2f, 2f, 0f)]
    [InlineData(3f, 2f, 0f)]
    [InlineData(0f, 0f, 0f)]   // no radius: no force, not a division by zero
    public void TheFalloffIsAQuarterCosine(float distance, float radius, float expected)
    {
        // The curve is the cosine of 90 degrees times distance over radius: 1 of 2 gives cos 45° =
        // 0.70711. Beyond the radius it has to stay at 0, as the bare cosine would turn negative
        // at 3 of 2 and reverse the force.
        Assert.Equal(expected, SlimeDeformer.Falloff(distance, radius), 4);
    }
}
