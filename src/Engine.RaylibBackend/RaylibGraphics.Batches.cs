using System.Runtime.InteropServices;
using Engine.Backends;
using Engine.Mathematics;
using Engine.Rendering;
using Raylib_cs;
using DrawCall = Engine.Rendering.DrawCall;
using EngineColor = Engine.Mathematics.Color;
using Material = Engine.Rendering.Material;
using NumericsMatrix = System.Numerics.Matrix4x4;

namespace Engine.RaylibBackend;

/// <summary>The renderer's side of the raylib backend: textures, render targets, shaders and batches through rlgl.</summary>
/// <remarks>
/// Engine matrices and texture rows already follow GL's conventions (y up, rows bottom-first), so batches and
/// render textures need no flip; only the screen read-back, which raylib hands over top-first, is flipped once.
/// </remarks>
public sealed partial class RaylibGraphics
{
    private const int GlColorBufferBit = 0x4000;
    private const int GlDepthBufferBit = 0x100;
    private const int GlFuncAdd = 0x8006;

    private readonly GpuResources gpu = new();
    private readonly GpuBatchBuffers batchBuffers = new();
    private readonly List<(string Name, Vector4 Value)> uniforms = [];
    private readonly List<(string Name, Texture Texture)> extraTextures = [];
    private readonly List<(string Name, Matrix4x4 Value)> matrixUniforms = [];
    private RenderTexture? target;
    private RectInt currentViewport;

    /// <inheritdoc/>
    public void UpdateTexture(Texture texture, RectInt region)
    {
        window.Thread.Check();
        gpu.Update(texture, region);
    }

    /// <inheritdoc/>
    public void ReleaseTexture(Texture texture)
    {
        window.Thread.Check();
        // A texture that is still the current target is unbound first, so that no framebuffer in
        // use loses its texture.
        if (target == texture)
            SetRenderTarget(null);
        gpu.Release(texture);
    }

    /// <inheritdoc/>
    public void SetRenderTarget(RenderTexture? renderTarget)
    {
        window.Thread.Check();
        FlushClear();
        Rlgl.DrawRenderBatchActive();
        target = renderTarget;
        if (renderTarget != null)
        {
            Rlgl.EnableFramebuffer(gpu.Target(renderTarget).Id);
            Rlgl.Viewport(0, 0, renderTarget.Width, renderTarget.Height);
        }
        else
        {
            Rlgl.DisableFramebuffer();
            Rlgl.Viewport(0, 0, Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
        }
    }

    /// <inheritdoc/>
    public void SetViewport(RectInt viewport)
    {
        window.Thread.Check();
        Rlgl.DrawRenderBatchActive();
        Rlgl.Viewport(viewport.x, viewport.y, viewport.width, viewport.height);
        // Clear scissors to this stored rectangle, which SetRenderTarget leaves unchanged, so the
        // viewport is set after the target and before a clear.
        currentViewport = viewport;
    }

    /// <inheritdoc/>
    public void Clear(bool colour, bool depth, EngineColor background)
    {
        window.Thread.Check();
        if (CoversScreen)
        {
            ClearScreenLater(colour, depth, background);
            return;
        }

        FlushClear();
        Rlgl.DrawRenderBatchActive();
        var c = ToRaylib(background);
        Rlgl.ClearColor(c.R, c.G, c.B, c.A);
        // Only the viewport is cleared, as cameras with a viewport rectangle expect.
        Rlgl.EnableScissorTest();
        Rlgl.Scissor(currentViewport.x, currentViewport.y, currentViewport.width, currentViewport.height);
        NativeGl.Clear((colour ? GlColorBufferBit : 0) | (depth ? GlDepthBufferBit : 0));
        Rlgl.DisableScissorTest();
    }

    /// <inheritdoc/>
    /// <remarks>
    /// The whole batch goes up in one vertex array (float colours included) and is drawn with one call, instead of
    /// vertex by vertex through rlgl's immediate batch; what rlgl has queued (rectangles, text) is flushed first.
    /// </remarks>
    public unsafe void Draw(in DrawCall call)
    {
        window.Thread.Check();
        if (call.Indices.IsEmpty || gpu.Program(call.Material.Shader) is not { } program)
            return;
        FlushClear();
        Rlgl.DrawRenderBatchActive();
        // State first: a blend change makes rlgl draw its own batch, which unbinds whatever program is bound.
        ApplyState(call.Material, call.InvertCulling);
        Rlgl.EnableShader(program.Id);
        var mvp = program.Locs[(int)ShaderLocationIndex.MatrixMvp];
        if (mvp >= 0)
            Rlgl.SetUniformMatrix(mvp, ToNumerics(call.ViewProjection));
        var texture = call.MainTexture ?? call.Material.MainTexture;
        Rlgl.ActiveTextureSlot(0);
        Rlgl.EnableTexture(texture != null ? gpu.Get(texture).Id : Rlgl.GetTextureIdDefault());
        var extraSlots = ApplyMaterial(program, call.Material);

        batchBuffers.Draw(program, call.Positions, call.Uvs, call.Colors, call.Indices, call.Topology == MeshTopology.Lines);

        for (var slot = extraSlots; slot > 0; slot--)
        {
            Rlgl.ActiveTextureSlot(slot);
            Rlgl.DisableTexture();
        }

        Rlgl.ActiveTextureSlot(0);
        Rlgl.DisableTexture();
        Rlgl.DisableShader();
        RestoreState();
    }

    /// <inheritdoc/>
    public unsafe void ReadPixels(RenderTexture? source, RectInt region, Span<byte> rgba)
    {
        window.Thread.Check();
        FlushClear();
        Rlgl.DrawRenderBatchActive();
        if (source != null)
        {
            var gpuTarget = gpu.Target(source);
            var data = (byte*)Rlgl.ReadTexturePixels(gpuTarget.Texture.Id, source.Width, source.Height, PixelFormat.UncompressedR8G8B8A8);
            try
            {
                // Texture rows come back from GL bottom-first, as engine rows are.
                var all = new ReadOnlySpan<byte>(data, source.Width * source.Height * 4);
                for (var row = 0; row < region.height; row++)
                    all.Slice((((region.y + row) * source.Width) + region.x) * 4, region.width * 4).CopyTo(rgba[(row * region.width * 4)..]);
            }
            finally
            {
                Raylib.MemFree(data);
            }

            return;
        }

        if (target != null)
            Rlgl.DisableFramebuffer();
        var width = Raylib.GetRenderWidth();
        var height = Raylib.GetRenderHeight();
        var screen = Rlgl.ReadScreenPixels(width, height);
        try
        {
            // raylib hands the screen over top-first: flip once.
            var all = new ReadOnlySpan<byte>(screen, width * height * 4);
            for (var row = 0; row < region.height; row++)
                all.Slice((((height - 1 - (region.y + row)) * width) + region.x) * 4, region.width * 4).CopyTo(rgba[(row * region.width * 4)..]);
        }
        finally
        {
            Raylib.MemFree(screen);
            if (target != null)
                Rlgl.EnableFramebuffer(gpu.Target(target).Id);
        }
    }

    /// <summary>
    /// Elements are copied without a transpose: raylib's matrix also lists its fields row by row
    /// (m0, m4, m8, m12 first), so m03 lands in m12.
    /// </summary>
    private static NumericsMatrix ToNumerics(Matrix4x4 m) => new(
        m.m00, m.m01, m.m02, m.m03,
        m.m10, m.m11, m.m12, m.m13,
        m.m20, m.m21, m.m22, m.m23,
        m.m30, m.m31, m.m32, m.m33);

    /// <summary>
    /// The values are GL's blend factor constants; a mode not listed falls to 0x0303, one minus
    /// source alpha.
    /// </summary>
    private static int GlFactor(Rendering.BlendMode mode) => mode switch
    {
        Rendering.BlendMode.Zero => 0,
        Rendering.BlendMode.One => 1,
        Rendering.BlendMode.DstColor => 0x0306,
        Rendering.BlendMode.SrcColor => 0x0300,
        Rendering.BlendMode.OneMinusDstColor => 0x0307,
        Rendering.BlendMode.SrcAlpha => 0x0302,
        Rendering.BlendMode.OneMinusSrcColor => 0x0301,
        Rendering.BlendMode.DstAlpha => 0x0304,
        Rendering.BlendMode.OneMinusDstAlpha => 0x0305,
        Rendering.BlendMode.SrcAlphaSaturate => 0x0308,
        _ => 0x0303,
    };

    /// <summary>Uploads the material's values and binds its extra textures from unit 1 on; returns how many units it used.</summary>
    private unsafe int ApplyMaterial(Raylib_cs.Shader program, Material material)
    {
        material.GetUniformValues(uniforms);
        foreach (var (name, value) in uniforms)
        {
            var location = gpu.Location(program, name);
            if (location < 0)
                continue;
            var v = value;
            Raylib.SetShaderValue(program, location, &v, ShaderUniformDataType.Vec4);
            // A float uniform takes the first component.
            Raylib.SetShaderValue(program, location, &v, ShaderUniformDataType.Float);
        }

        material.GetUniformMatrices(matrixUniforms);
        foreach (var (name, value) in matrixUniforms)
        {
            var location = gpu.Location(program, name);
            if (location >= 0)
                Rlgl.SetUniformMatrix(location, ToNumerics(value));
        }

        var slot = 0;
        var main = gpu.Location(program, Material.MainTextureProperty);
        if (main >= 0)
            Raylib.SetShaderValue(program, main, &slot, ShaderUniformDataType.Int);
        material.GetExtraTextures(extraTextures);
        foreach (var (name, texture) in extraTextures)
        {
            var location = gpu.Location(program, name);
            if (location < 0)
                continue;
            slot++;
            Rlgl.ActiveTextureSlot(slot);
            Rlgl.EnableTexture(gpu.Get(texture).Id);
            Raylib.SetShaderValue(program, location, &slot, ShaderUniformDataType.Int);
        }

        return slot;
    }

    private void ApplyState(Material material, bool invertCulling)
    {
        // Alpha takes its own source factor, as the software rasteriser does, so coverage composes the same on both.
        var dst = GlFactor(material.BlendDst);
        Rlgl.SetBlendFactorsSeparate(GlFactor(material.BlendSrc), dst, GlFactor(BlendFactors.AlphaSource(material.BlendSrc)), dst, GlFuncAdd, GlFuncAdd);
        Rlgl.SetBlendMode(Raylib_cs.BlendMode.CustomSeparate);
        // GL's front faces run counter-clockwise, the engine's clockwise: culling the engine's back is GL's front.
        // A mirrored view turns every triangle's winding around, so its culling is turned around too.
        var cull = material.Cull;
        if (invertCulling && cull != Rendering.CullMode.Off)
            cull = cull == Rendering.CullMode.Back ? Rendering.CullMode.Front : Rendering.CullMode.Back;
        switch (cull)
        {
            case Rendering.CullMode.Off:
                Rlgl.DisableBackfaceCulling();
                break;
            case Rendering.CullMode.Back:
                Rlgl.EnableBackfaceCulling();
                Rlgl.SetCullFace(0);
                break;
            default:
                Rlgl.EnableBackfaceCulling();
                Rlgl.SetCullFace(1);
                break;
        }

        if (target == null || target.Depth > 0)
            Rlgl.EnableDepthTest();
        if (!material.Shader.Definition.ZWrite)
            Rlgl.DisableDepthMask();
    }

    /// <summary>
    /// Sets fixed defaults instead of saved values. ApplyState relies on this, since it only turns
    /// the depth test on and depth writes off, never the reverse.
    /// </summary>
    private static void RestoreState()
    {
        Rlgl.SetBlendMode(Raylib_cs.BlendMode.Alpha);
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(1);
        Rlgl.DisableDepthTest();
        // glClear leaves the depth buffer alone while depth writes are off, so a material without
        // ZWrite would otherwise block later depth clears.
        Rlgl.EnableDepthMask();
    }

    private void ReleaseGpuResources()
    {
        batchBuffers.Dispose();
        gpu.ReleaseAll();
    }

    private static partial class NativeGl
    {
        /// <summary>
        /// GL is called directly so that colour and depth can be cleared separately; rlgl's own
        /// clear takes no such choice.
        /// </summary>
        [LibraryImport("libGL.so.1", EntryPoint = "glClear")]
        public static partial void Clear(int mask);
    }
}
