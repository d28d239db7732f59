using Raylib_cs;
using EngineColor = Engine.Mathematics.Color;

namespace Engine.RaylibBackend;

public sealed partial class RaylibGraphics
{
    // A clear of the whole screen waits until something is drawn or read: a later whole-screen clear (the frame's,
    // then a camera's, then an opaque backdrop's) takes its place, so the screen is filled once rather than per layer.
    private PendingClear? pendingClear;

    private void ClearScreenLater(bool colour, bool depth, EngineColor background) =>
        pendingClear = pendingClear is { } earlier
            ? new PendingClear(colour || earlier.Colour, depth || earlier.Depth, colour ? background : earlier.Background)
            : new PendingClear(colour, depth, background);

    private bool CoversScreen => target == null && currentViewport.x == 0 && currentViewport.y == 0 &&
        currentViewport.width == Raylib.GetRenderWidth() && currentViewport.height == Raylib.GetRenderHeight();

    // Runs the waiting clear; called first by everything that draws, reads the screen or leaves it.
    private void FlushClear()
    {
        if (pendingClear is not { } clear)
            return;
        pendingClear = null;
        Rlgl.DrawRenderBatchActive();
        var c = ToRaylib(clear.Background);
        Rlgl.ClearColor(c.R, c.G, c.B, c.A);
        Rlgl.DisableScissorTest();
        NativeGl.Clear((clear.Colour ? GlColorBufferBit : 0) | (clear.Depth ? GlDepthBufferBit : 0));
    }

    private readonly record struct PendingClear(bool Colour, bool Depth, EngineColor Background);
}
