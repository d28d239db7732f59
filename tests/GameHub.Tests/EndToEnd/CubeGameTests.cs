using System.Globalization;
using Engine.Core;
using Engine.Mathematics;
using Engine.Physics3D;
using Engine.Rendering;
using Engine.Storage;
using GameHub.Visuals.Toys;

namespace GameHub.Tests.EndToEnd;

/// <summary>
/// The puzzle cube downloaded from the demo server and solved with the pointer, whatever cube it got: the test reads
/// the scramble the game logs ("Cube>>> mixed: ...") and swipes the turns that undo it, last first, aiming each swipe
/// through the game's own camera, so neither the seed nor the camera's placement is built into the moves.
/// </summary>
public sealed class CubeGameTests : DemoHubTest
{
    private static readonly (Cube.Axis Axis, Vector3 Direction)[] Axes =
        [(Cube.Axis.X, Vector3.Right), (Cube.Axis.Y, Vector3.Up), (Cube.Axis.Z, Vector3.Forward)];

    public CubeGameTests()
    {
        Window.Width = 1280;
        Window.Height = 720;
    }

    [Theory]
    [InlineData(7, true)]
    [InlineData(2027, true)]
    [InlineData(5, false)]
    public void A_cube_of_any_seed_is_solved_by_swiping_its_logged_turns_back(int seed, bool easyMode)
    {
        StoredSettings.SetInt("cube_seed", seed);
        OpenToPlay("cube");
        var mixed = MixedTurns(before: 0);
        if (easyMode)
        {
            // The "Easy" button: 110 pixels from the right edge, 170 from the top.
            var easy = new Vector2(1170, 550);
            Stroke(easy, easy, easy);
            RunUntilLogged("Cube>>> scrambled with 3 turns");
            mixed = MixedTurns(before: mixed.Logged);
        }

        Assert.Equal(easyMode ? 3 : 30, mixed.Turns.Count);
        var cube = GameObject.Find("Puzzle")!.GetComponent<Cube>()!;
        foreach (var (axis, layer, sense) in Enumerable.Reverse(mixed.Turns))
        {
            Swipe(cube, axis, layer, -sense);
            RunUntil(() => !cube.isRotate);
        }

        AssertPlayedToTheEnd("Cube>>> solved|Cube>>> celebrating");
    }

    // Waits for a "mixed" line after the first `before` ones and reads its turns: "X 0 +1, Z 2 -1".
    private (int Logged, List<(Cube.Axis Axis, int Layer, int Sense)> Turns) MixedTurns(int before)
    {
        List<string> Lines() => [.. Logs.Texts(Engine.Logging.LogLevel.Info).Where(t => t.StartsWith("Cube>>> mixed: ", StringComparison.Ordinal))];
        RunUntil(() => Lines().Count > before);
        var lines = Lines();
        var turns = lines[^1]["Cube>>> mixed: ".Length..].Split(", ").Select(turn => turn.Split(' ')).Select(p =>
            (Enum.Parse<Cube.Axis>(p[0]), int.Parse(p[1], CultureInfo.InvariantCulture), int.Parse(p[2], CultureInfo.InvariantCulture))).ToList();
        return (lines.Count, turns);
    }

    // Swipes across a face the camera sees, from the middle of one small cube's sticker to its neighbour's, so that
    // the layer at `layer` on `axis` turns by `sense`.
    private void Swipe(Cube cube, Cube.Axis axis, int layer, int sense)
    {
        var camera = Camera.Main!;
        var along = Axes.First(a => a.Axis == axis).Direction;
        foreach (var (_, normal) in Axes.Where(a => a.Axis != axis))
        {
            foreach (var face in new[] { normal, -normal })
            {
                if (Vector3.Dot(camera.Transform.Position - (face * 3f), face) <= 0f)
                    continue;
                var across = Vector3.Cross(along, face);
                var from = (along * layer) + (face * Cube.TRANS);
                foreach (var to in new[] { from + (across * Cube.TRANS), from - (across * Cube.TRANS) })
                {
                    var info = Cube.rotationinfo(from + face, to + face, from, to, true);
                    if (info.axis == axis && Math.Abs((info.a * 100f) - layer) < 0.5f && info.dir == sense)
                    {
                        Drag(camera, cube, from + face, to + face);
                        return;
                    }
                }
            }
        }

        Assert.Fail($"no visible swipe turns {axis} {layer} by {sense}");
    }

    // Presses on one sticker, slides to the other over a few frames and lets go, having checked the press is on the cube.
    private void Drag(Camera camera, Cube cube, Vector3 from, Vector3 to)
    {
        var points = Enumerable.Range(0, 6).Select(i => Screen(camera, Vector3.Lerp(from, to, i / 5f))).ToArray();
        Assert.True(Physics.Raycast(camera.ScreenPointToRay(new Vector3(points[0].x, points[0].y, 0f)), out var hit, Cube.RayLength)
            && Array.IndexOf(cube.cubes, hit.Collider.GameObject) >= 0, $"the swipe's start {points[0]} is not on the cube");
        Stroke(points);
    }

    private static Vector2 Screen(Camera camera, Vector3 world)
    {
        var p = camera.WorldToScreenPoint(world);
        return new Vector2(p.x, p.y);
    }
}
