/*
 * Handles texture upkeep, target choice, clearing, mesh drawing and pixel read-back over rlgl,
 * with GpuResources supplying the GPU objects. Draw sets matrices and shader, then blend, cull and
 * depth state, then uniforms, submits the vertices as quads, triangles or lines, and finally
 * restores what it changed. rlgl queues vertices and draws them later, so the queue is flushed
 * before a change of target, viewport or matrices. The fields target and currentViewport carry
 * over between calls, and BeginFrame resets both.
 */
using System.Runtime.InteropServices;
using Engine.Backends;
using Engine.Mathematics;
using Engine.Rendering;
using Raylib_cs;
using DrawCall = Engine.Backends.DrawCall;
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
    /// <summary>
    /// Scratch list handed to the material on each draw, so that drawing need not allocate a new
    /// one; extraTextures works the same way.
    /// </summary>
    private readonly List<(string Name, Vector4 Value)> uniforms = [];
    private readonly List<(string Name, Texture Texture)> extraTextures = [];
    /// <summary>
    /// Null means that drawing goes to the screen.
    /// </summary>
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
        Rlgl.DrawRenderBatchActive();
        var c = ToRaylib(background);
        Rlgl.ClearColor(c.R, c.G, c.B, c.A);
        // Only the viewport is cleared, as cameras with a viewport rectangle expect.
        Rlgl.EnableScissorTest();
        Rlgl.Scissor(currentViewport.x, currentViewport.y, currentViewport.width, currentViewport.height);
        // The flags combine into one mask: colour and depth together give 0x4100, and neither
        // gives 0, which clears nothing.
        NativeGl.Clear((colour ? GlColorBufferBit : 0) | (depth ? GlDepthBufferBit : 0));
        Rlgl.DisableScissorTest();
    }

    /// <inheritdoc/>
    public unsafe void Draw(in DrawCall call)
    {
        window.Thread.Check();
        // This check comes before any state is touched, so the early return has nothing to
        // restore.
        if (call.Indices.IsEmpty || gpu.Program(call.Material.Shader) is not { } program)
            return;
        Rlgl.DrawRenderBatchActive();
        // Both matrices are saved here and put back at the end, because raylib's own 2D drawing in
        // the same frame depends on them.
        var projection = Rlgl.GetMatrixProjection();
        var modelView = Rlgl.GetMatrixModelview();
        Rlgl.SetMatrixProjection(ToNumerics(call.ViewProjection));
        // The view is already part of ViewProjection, which goes in whole as the projection, so
        // the model-view must add nothing.
        Rlgl.SetMatrixModelView(NumericsMatrix.Identity);
        Raylib.BeginShaderMode(program);
        // State first: a blend change flushes rlgl's batch, which also forgets the extra textures bound for it.
        ApplyState(call.Material);
        ApplyMaterial(program, call.Material);

        // The call's texture wins over the material's. With neither, rlgl's default white pixel is
        // used, so a shader that multiplies by the texture keeps the vertex colour.
        var texture = call.MainTexture ?? call.Material.MainTexture;
        var textureId = texture != null ? gpu.Get(texture).Id : Rlgl.GetTextureIdDefault();
        var lines = call.Topology == MeshTopology.Lines;
        if (!lines && IsQuadList(call.Indices))
            SubmitQuads(call, textureId);
        else
            SubmitPrimitives(call, textureId, lines);

        // Queued vertices are drawn with whatever is set at the moment of the flush, so it must
        // come before the shader, state and matrices are put back.
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetTexture(0);
        Raylib.EndShaderMode();
        RestoreState();
        Rlgl.SetMatrixProjection(projection);
        Rlgl.SetMatrixModelView(modelView);
    }

    /// <inheritdoc/>
    public unsafe void ReadPixels(RenderTexture? source, RectInt region, Span<byte> rgba)
    {
        window.Thread.Check();
        Rlgl.DrawRenderBatchActive();
        if (source != null)
        {
            var gpuTarget = gpu.Target(source);
            var data = (byte*)Rlgl.ReadTexturePixels(gpuTarget.Texture.Id, source.Width, source.Height, PixelFormat.UncompressedR8G8B8A8);
            try
            {
                // Texture rows come back from GL bottom-first, as engine rows are.
                var all = new ReadOnlySpan<byte>(data, source.Width * source.Height * 4);
                // With a source 100 pixels wide and a region at x 10, y 5, row 0 starts at byte (5
                // * 100 + 10) * 4 = 2040. The region must lie inside the source and rgba must hold
                // width * height * 4 bytes, or the slicing and copying throw.
                for (var row = 0; row < region.height; row++)
                    all.Slice((((region.y + row) * source.Width) + region.x) * 4, region.width * 4).CopyTo(rgba[(row * region.width * 4)..]);
            }
            finally
            {
                Raylib.MemFree(data);
            }

            return;
        }

        // The screen is read from the default framebuffer, so an active render target is unbound
        // here and bound again in the finally block, even when the copy throws.
        if (target != null)
            Rlgl.DisableFramebuffer();
        var width = Raylib.GetRenderWidth();
        var height = Raylib.GetRenderHeight();
        var screen = Rlgl.ReadScreenPixels(width, height);
        try
        {
            // raylib hands the screen over top-first: flip once.
            var all = new ReadOnlySpan<byte>(screen, width * height * 4);
            // Region rows count from the bottom: with a height of 600 and region.y 0, row 0 is
            // taken from screen row 599.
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

    /// <summary>True when every six indices are a quad's two triangles (a, b, c, a, c, d), as sprites and text build them.</summary>
    private static bool IsQuadList(ReadOnlySpan<int> indices)
    {
        // The indices 0, 1, 2, 0, 2, 3 pass, while 0, 1, 2, 3, 4, 5 fail because the fourth is not
        // 0. One mismatch sends the whole call through SubmitPrimitives.
        if (indices.Length % 6 != 0)
            return false;
        for (var i = 0; i < indices.Length; i += 6)
        {
            if (indices[i + 3] != indices[i] || indices[i + 4] != indices[i + 2])
                return false;
        }

        return true;
    }

    /// <summary>Quads go through rlgl's indexed quad batch: four vertices each instead of six.</summary>
    private static void SubmitQuads(in DrawCall call, uint textureId)
    {
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.SetTexture(textureId);
        for (var i = 0; i < call.Indices.Length; i += 6)
        {
            // True means a full batch was just flushed, so mode and texture are set again. Asking
            // before the four vertices keeps a quad from being split over two batches.
            if (Rlgl.CheckRenderBatchLimit(4))
            {
                Rlgl.Begin(DrawMode.Quads);
                Rlgl.SetTexture(textureId);
            }

            // The corners a, b, c, d sit at offsets 0, 1, 2 and 5; offsets 3 and 4 only repeat a
            // and c.
            Vertex(call, call.Indices[i]);
            Vertex(call, call.Indices[i + 1]);
            Vertex(call, call.Indices[i + 2]);
            Vertex(call, call.Indices[i + 5]);
        }

        Rlgl.End();
    }

    private static void SubmitPrimitives(in DrawCall call, uint textureId, bool lines)
    {
        var group = lines ? 2 : 3;
        // rlgl resets the texture when the primitive mode changes, so the texture is set after each begin.
        Rlgl.Begin(lines ? DrawMode.Lines : DrawMode.Triangles);
        Rlgl.SetTexture(textureId);
        // Indices that do not fill a last group are ignored: seven indices drawn as triangles give
        // two triangles, and the seventh is skipped.
        for (var i = 0; i + group - 1 < call.Indices.Length; i += group)
        {
            if (Rlgl.CheckRenderBatchLimit(group))
            {
                Rlgl.Begin(lines ? DrawMode.Lines : DrawMode.Triangles);
                Rlgl.SetTexture(textureId);
            }

            for (var k = 0; k < group; k++)
                Vertex(call, call.Indices[i + k]);
        }

        Rlgl.End();
    }

    /// <summary>
    /// Colour and texture coordinate go first, because Vertex3f stores the vertex with the values
    /// current at that moment. An index past the end of Colors gives white, but Positions has no
    /// fallback and must cover every index used.
    /// </summary>
    private static void Vertex(in DrawCall call, int index)
    {
        var color = call.Colors.Length > index ? call.Colors[index] : EngineColor.White;
        Rlgl.Color4ub(ToByte(color.r), ToByte(color.g), ToByte(color.b), ToByte(color.a));
        if (call.Uvs.Length > index)
            Rlgl.TexCoord2f(call.Uvs[index].x, call.Uvs[index].y);
        var p = call.Positions[index];
        Rlgl.Vertex3f(p.x, p.y, p.z);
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

    private unsafe void ApplyMaterial(Raylib_cs.Shader program, Material material)
    {
        material.GetUniformValues(uniforms);
        foreach (var (name, value) in uniforms)
        {
            var location = gpu.Location(program, name);
            // A negative location means the program has no active uniform of that name.
            if (location < 0)
                continue;
            var v = value;
            // The uniform's declared type is not known here, so the value is sent both ways; GL
            // refuses the call whose type does not match and leaves the uniform as it was.
            Raylib.SetShaderValue(program, location, &v, ShaderUniformDataType.Vec4);
            // A float uniform takes the first component.
            Raylib.SetShaderValue(program, location, &v, ShaderUniformDataType.Float);
        }

        // Texture unit 0 is where rlgl binds the texture given to SetTexture, so the main sampler
        // must point there.
        var slot = 0;
        var main = gpu.Location(program, Material.MainTextureProperty);
        if (main >= 0)
            Raylib.SetShaderValue(program, main, &slot, ShaderUniformDataType.Int);
        material.GetExtraTextures(extraTextures);
        foreach (var (name, texture) in extraTextures)
        {
            var location = gpu.Location(program, name);
            if (location >= 0)
                Raylib.SetShaderValueTexture(program, location, gpu.Get(texture));
        }
    }

    private void ApplyState(Material material)
    {
        // Alpha takes its own source factor, as the software rasteriser does, so coverage composes the same on both.
        var dst = GlFactor(material.BlendDst);
        // This call only stores the factors; switching to CustomSeparate applies them, so it comes
        // second.
        Rlgl.SetBlendFactorsSeparate(GlFactor(material.BlendSrc), dst, GlFactor(BlendFactors.AlphaSource(material.BlendSrc)), dst, GlFuncAdd, GlFuncAdd);
        Rlgl.SetBlendMode(Raylib_cs.BlendMode.CustomSeparate);
        // GL's front faces run counter-clockwise, the engine's clockwise: culling the engine's back is GL's front.
        switch (material.Cull)
        {
            case Rendering.CullMode.Off:
                Rlgl.DisableBackfaceCulling();
                break;
            case Rendering.CullMode.Back:
                Rlgl.EnableBackfaceCulling();
                Rlgl.SetCullFace(0);
                break;
            // Face 1 is GL's back, which is where the engine's front faces end up.
            default:
                Rlgl.EnableBackfaceCulling();
                Rlgl.SetCullFace(1);
                break;
        }

        // A render target with no depth buffer draws untested; the screen and targets with depth
        // are tested.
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

    private void ReleaseGpuResources() => gpu.ReleaseAll();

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
