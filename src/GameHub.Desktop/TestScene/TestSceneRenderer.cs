using Engine.Core;
using Engine.Loop;
using Engine.Mathematics;
using Engine.Rendering;

namespace GameHub.Desktop.TestScene;

/// <summary>Draws a filled rectangle, or a text line, in screen pixels during the Render phase.</summary>
internal sealed class TestSceneRenderer : Behaviour
{
    private static readonly List<TestSceneRenderer> Visible = [];

    public float x;
    public float y;
    public float width = 100;
    public float height = 100;
    public Color color = new(1f, 1f, 1f);

    /// <summary>When set, the renderer draws this text with its baseline at <see cref="y"/>, <see cref="height"/> pixels tall.</summary>
    public string? text;

    /// <summary>Hooks the renderers into the frame loop; drawn in the order they were enabled.</summary>
    public static void Install() =>
        FrameHooks.Install(FramePhase.Render, Engine.UI.CanvasRenderPass.OverlayOrder - 1, nameof(TestSceneRenderer), DrawAll);

    protected override void OnEnable() => Visible.Add(this);

    protected override void OnDisable() => Visible.Remove(this);

    private static void DrawAll()
    {
        var graphics = GameLoop.Current?.Backends.Graphics;
        if (graphics == null)
            return;
        foreach (var renderer in Visible)
            renderer.Draw(graphics);
    }

    private void Draw(IGraphicsBackend graphics)
    {
        if (text != null)
            graphics.DrawText(text, x, y, height, color);
        else
            graphics.FillRectangle(x, y, width, height, color);
    }
}
