/*
 * Checks that a Lua script can create, configure and drive the painting components, then reads the
 * same canvas from C# to confirm that the script's stroke left paint.
 */
using Engine.Core;
using GameHub.Painting;
using GameHub.Scripting;

namespace GameHub.Tests.Painting;

public sealed class PaintingScriptTests : PaintingTest
{
    [Fact]
    public void A_script_paints_a_stroke_and_reads_the_checker()
    {
        using var state = new ScriptState();

        var result = state.DoString("""
            local P = GameHub.Painting
            local go = GameObject('canvas')
            local painter = go:AddComponent(typeof(P.VexoRenderTexturePainter))
            painter.useSourceTexSize = false
            painter.m_canvasWidth = 64
            painter.m_canvasHeight = 64
            painter.paintType = P.VexoRenderTexturePainter.PaintType.DrawLine
            -- Without a brush texture the vector stroke is brushScale (1) pixel in radius.
            painter:Init()
            painter:Drawing(Vector3(10, 30, 10))
            painter:Drawing(Vector3(40, 30, 10))
            painter:EndDraw()
            local checker = go:AddComponent(typeof(P.VexoPaintCompleteChecker))
            return painter.isInited, painter.renderTexture.Width, checker.Progress
            """);

        Assert.NotNull(result);
        Assert.Equal(true, result[0]);
        Assert.Equal(64L, Convert.ToInt64(result[1], System.Globalization.CultureInfo.InvariantCulture));
        // The script gives the checker no picture to check, and its progress then reads as
        // complete.
        Assert.Equal(1.0, Convert.ToDouble(result[2], System.Globalization.CultureInfo.InvariantCulture));
        var painter = GameObject.Find("canvas")!.GetComponent<VexoRenderTexturePainter>()!;
        // The stroke is 30 pixels long and about 2 wide (radius 1), so roughly 60 pixels; the
        // range leaves room for caps and soft edges.
        Assert.InRange(Covered(painter.renderTexture!), 30, 120);
    }
}
