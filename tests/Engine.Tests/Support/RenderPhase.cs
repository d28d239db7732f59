using Engine.Backends;
using Engine.Core;
using Engine.Loop;
using Engine.Mathematics;
using Engine.Rendering;
using Engine.Timing;

namespace Engine.Tests.Support;

/// <summary>Runs drawing code in the Render phase of one frame on fresh engine state, and reads render textures back.</summary>
public static class RenderPhase
{
    /// <summary>Steps one frame of a new loop on the backends with <paramref name="draw"/> as a Render-phase hook.</summary>
    public static void RunOnce(EngineBackends backends, string name, Action draw)
    {
        World.Reset();
        var loop = new GameLoop(backends, new ManualClock());
        try
        {
            FrameHooks.Install(FramePhase.Render, 0, name, draw);
            loop.Step();
        }
        finally
        {
            FrameHooks.Install(FramePhase.Render, 0, name, () => { });
            World.Reset();
        }
    }

    /// <summary>The pixels of a render texture, rows bottom-first, through the backend's read-back.</summary>
    public static Color32[] ReadBack(RenderTexture target)
    {
        RenderTexture.Active = target;
        var copy = new Texture2D(target.Width, target.Height);
        copy.ReadPixels(new Rect(0, 0, target.Width, target.Height), 0, 0);
        RenderTexture.Active = null;
        return copy.GetPixels32();
    }
}
