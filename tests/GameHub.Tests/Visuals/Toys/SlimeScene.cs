using Engine.Backends.Headless;
using Engine.Core;
using Engine.Mathematics;
using Engine.Rendering;
using Engine.Timing;
using GameHub.Tests.Services;
using GameHub.Visuals.Toys;

namespace GameHub.Tests.Visuals.Toys;

/// <summary>A slime lying flat under a camera that looks straight down, with the finger input on it.</summary>
public abstract class SlimeScene : AudioTestBase
{
    private readonly float fixedStep = Time.FixedDeltaTime;

    protected SlimeScene()
    {
        // The physics step the springs are tuned to, whatever an earlier test left.
        Time.FixedDeltaTime = 0.02f;
        ((HeadlessGraphics)Backends.Graphics).DrawsScreen = false;
        Camera = new GameObject("Main Camera") { Tag = "MainCamera" }.AddComponent<Camera>();
        Camera.Transform.Position = new Vector3(0f, 10f, 0f);
        Camera.Transform.EulerAngles = new Vector3(90f, 0f, 0f);
    }

    protected Camera Camera { get; }

    public override void Dispose()
    {
        Time.TargetFrameRate = 60;
        Time.FixedDeltaTime = fixedStep;
        base.Dispose();
    }

    /// <summary>A slime of radius 5 whose top is 1 above the origin; its input presses within 2 and strokes within 3, and pushes for moves of 3 units per second and more.</summary>
    protected (SlimeDeformer Slime, SlimeDeformerInput Input) MakeSlime(int rings = 10)
    {
        var go = new GameObject("slime");
        go.Transform.EulerAngles = new Vector3(90f, 0f, 0f);
        ToyMeshes.AddSlime(go, 5f, 1f, Color.Green, rings, 24);
        var slime = go.AddComponent<SlimeDeformer>();
        var input = new GameObject("finger").AddComponent<SlimeDeformerInput>();
        (input.pressRadius, input.pressForce, input.dragRadius, input.dragForce, input.dragThreshold) = (2f, 20f, 3f, 10f, 0.05f);
        return (slime, input);
    }

    /// <summary>Puts the pointer over a world point (the button as given) for one frame.</summary>
    protected void Finger(Vector3 world, bool down)
    {
        var screen = Camera.WorldToScreenPoint(world);
        Input.PointerPosition = new Vector2(screen.x, screen.y);
        Input.SetButton(0, down);
        Frames();
    }

    protected static bool AllFinite(SlimeDeformer slime) =>
        slime.displacedVertices.Concat(slime.vertexVelocities).All(v => float.IsFinite(v.x) && float.IsFinite(v.y) && float.IsFinite(v.z));

    protected static float LargestDent(SlimeDeformer slime) =>
        slime.displacedVertices.Zip(slime.originalVertices, (d, o) => (d - o).Magnitude).Max();
}
