using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;
using Engine.Mathematics;

namespace Engine.Rendering;

/// <summary>What one batch draws into and with: the target, its depth, the clip, the material's shader and blend state.</summary>
internal readonly struct RasterContext(PixelBuffer target, float[]? depth, RectInt clip, Material material, Texture? mainTexture, bool invertCulling = false)
{
    public readonly PixelBuffer Target = target;
    public readonly float[]? Depth = depth;
    public readonly RectInt Clip = clip;
    public readonly Material Material = material;
    public readonly Texture? MainTexture = mainTexture;
    public readonly CpuFragment Fragment = material.Shader.Definition.Cpu;
    public readonly BlendMode Src = material.BlendSrc;
    public readonly BlendMode Dst = material.BlendDst;
    public readonly CullMode Cull = invertCulling ? Inverted(material.Cull) : material.Cull;
    public readonly bool ZWrite = material.Shader.Definition.ZWrite;
    public readonly bool UsesWorld = material.Shader.Definition.UsesWorldPosition;

    // A shader that is a plain product is evaluated here, without the per-pixel delegate and property look-ups; with
    // plain alpha blending or copying, in four lanes at once (the same operations as the scalar colour maths).
    private readonly TintedTextureFragment? product = material.Shader.Definition.CpuProduct;
    private readonly Color productColor = material.Shader.Definition.CpuProduct is { } p ? material.GetColor(p.ColorProperty) : default;

    /// <summary>How a tinted-texture product blends in four lanes; <see cref="LaneBlend.None"/> for anything else.</summary>
    public readonly LaneBlend Lanes = !BitConverter.IsLittleEndian || material.Shader.Definition.CpuProduct == null
        ? LaneBlend.None
        : (material.BlendSrc, material.BlendDst) switch
        {
            (BlendMode.SrcAlpha, BlendMode.OneMinusSrcAlpha) => LaneBlend.Alpha,
            (BlendMode.One, BlendMode.Zero) => LaneBlend.Copy,
            _ => LaneBlend.None,
        };

    /// <summary>The depth test (and write) of a pixel; true when it is drawn.</summary>
    public bool DepthPasses(int index, float z)
    {
        if (Depth == null)
            return true;
        if (z > Depth[index] || z < 0f)
            return false;
        if (ZWrite)
            Depth[index] = z;
        return true;
    }

    /// <summary>
    /// True when every pixel of a row run passes the depth test at one depth (writing it when the shader writes depth);
    /// false leaves the run untouched for a per-pixel test.
    /// </summary>
    public bool DepthPassesAll(int start, int count, float z)
    {
        if (Depth == null)
            return true;
        var run = Depth.AsSpan(start, count);
        if (z < 0f || AnyBelow(run, z))
            return false;
        if (ZWrite)
            run.Fill(z);
        return true;
    }

    private static bool AnyBelow(ReadOnlySpan<float> run, float z)
    {
        var i = 0;
        var limit = new System.Numerics.Vector<float>(z);
        for (; i <= run.Length - System.Numerics.Vector<float>.Count; i += System.Numerics.Vector<float>.Count)
        {
            if (System.Numerics.Vector.LessThanAny(new System.Numerics.Vector<float>(run[i..]), limit))
                return true;
        }

        for (; i < run.Length; i++)
        {
            if (run[i] < z)
                return true;
        }

        return false;
    }

    /// <summary>Runs the fragment stage for one pixel and blends its colour in.</summary>
    public void Shade(int x, int y, float z, Vector2 uv, Color color, Vector3 world = default)
    {
        var index = (y * Target.Width) + x;
        if (product == null)
        {
            // A fragment stage may discard: it runs before the depth test writes.
            if (Depth != null && (z > Depth[index] || z < 0f))
                return;
            var shaded = Fragment(new FragmentInput(uv, color, Material, MainTexture, world));
            if (float.IsNaN(shaded.a) || !DepthPasses(index, z))
                return;
            Target.Set(x, y, SoftwareRasterizer.Blend(shaded, Target.Get(x, y), Src, Dst));
            return;
        }

        if (!DepthPasses(index, z))
            return;
        if (Lanes != LaneBlend.None)
        {
            ShadeLanes(index, uv, color);
            return;
        }

        var source = product.Evaluate(product.UsesTexture && MainTexture != null ? MainTexture.Sample(uv.x, uv.y) : Color.White, color, productColor);
        Target.Set(x, y, SoftwareRasterizer.Blend(source, Target.Get(x, y), Src, Dst));
    }

    private void ShadeLanes(int index, Vector2 uv, Color color)
    {
        var c = product!.UsesTexture && MainTexture != null
            ? MainTexture.Pixels.SampleVector(uv.x, uv.y, MainTexture.FilterMode, MainTexture.WrapMode)
            : Vector128<float>.One;
        if (product.UsesVertexColor)
            c *= Vector128.Create(color.r, color.g, color.b, color.a);
        c *= Vector128.Create(productColor.r, productColor.g, productColor.b, productColor.a);
        if (product.Scale != 1f)
            c *= product.Scale;
        c = Vector128.Clamp(c, Vector128<float>.Zero, Vector128<float>.One);
        var pixels = MemoryMarshal.Cast<byte, uint>(Target.Rgba.AsSpan());
        if (Lanes == LaneBlend.Alpha)
        {
            var alpha = c.GetElement(3);
            c = (c * Vector128.Create(alpha, alpha, alpha, 1f)) + (PackedColor.Unpack(pixels[index]) * (1f - alpha));
        }

        pixels[index] = PackedColor.Pack(c);
    }

    /// <summary>A mirrored view turns windings around: the culled side swaps.</summary>
    private static CullMode Inverted(CullMode cull) => cull switch
    {
        CullMode.Back => CullMode.Front,
        CullMode.Front => CullMode.Back,
        _ => cull,
    };
}

/// <summary>The blends software drawing does in four lanes: straight alpha over the destination, or a plain copy.</summary>
internal enum LaneBlend
{
    None,
    Alpha,
    Copy,
}
