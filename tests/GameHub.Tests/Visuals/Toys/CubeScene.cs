using Engine.Backends.Headless;
using Engine.Core;
using Engine.Mathematics;
using Engine.Rendering;
using Engine.Timing;
using GameHub.Tests.Support;
using GameHub.Visuals.Toys;

namespace GameHub.Tests.Visuals.Toys;

/// <summary>A puzzle cube at the origin, seen straight from the front (−z) by the main camera, without a scramble unless asked.</summary>
public abstract class CubeScene : EngineTest
{
    private readonly float fixedStep = Time.FixedDeltaTime;

    protected CubeScene()
    {
        // The physics step the turn counts on, whatever an earlier test left.
        Time.FixedDeltaTime = 0.02f;
        ((HeadlessGraphics)Backends.Graphics).DrawsScreen = false;
        Camera = new GameObject("Main Camera") { Tag = "MainCamera" }.AddComponent<Camera>();
        Camera.Transform.Position = new Vector3(0f, 0f, -14f);
    }

    protected Camera Camera { get; }

    public override void Dispose()
    {
        Time.TargetFrameRate = 60;
        Time.FixedDeltaTime = fixedStep;
        base.Dispose();
    }

    protected static Cube MakeCube(int mixTurns = 0, int seed = 0, string name = "puzzle")
    {
        var template = new GameObject("cubie");
        template.SetActive(false);
        template.AddComponent<ToyPiece>();
        var go = new GameObject(name);
        go.SetActive(false);
        var cube = go.AddComponent<Cube>();
        (cube.cubePrefab, cube.cubeParent, cube.mixTurns, cube.mixSeed) = (template, go, mixTurns, seed);
        go.SetActive(true);
        return cube;
    }

    /// <summary>Moves the pointer to a world point with the button as given and runs a frame.</summary>
    protected void Finger(Vector3 world, bool down)
    {
        var screen = Camera.WorldToScreenPoint(world);
        Input.PointerPosition = new Vector2(screen.x, screen.y);
        Input.SetButton(0, down);
        Frames();
    }

    /// <summary>Presses at one world point, drags to the other in a few frames and lets go.</summary>
    protected void Swipe(Vector3 from, Vector3 to)
    {
        Finger(from, false);
        Finger(from, true);
        for (var i = 1; i <= 4; i++)
            Finger(Vector3.Lerp(from, to, i / 4f), true);
        Finger(to, false);
    }

    /// <summary>Every small cube's place and facing, to compare two cubes.</summary>
    protected static string State(Cube cube) => string.Join(";", cube.matx.Select(t =>
        $"{t.LocalPosition.x:F2},{t.LocalPosition.y:F2},{t.LocalPosition.z:F2}|{t.LocalRotation * Vector3.Forward:F2}|{t.LocalRotation * Vector3.Up:F2}"));

    protected static bool OnTheGrid(Cube cube, float tolerance) => cube.matx.All(t =>
        new[] { t.LocalPosition.x, t.LocalPosition.y, t.LocalPosition.z }.All(c => MathF.Abs(c - (2f * MathF.Round(c / 2f))) <= tolerance && MathF.Abs(c) <= 2f + tolerance));
}
