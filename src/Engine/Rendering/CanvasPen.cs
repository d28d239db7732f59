using Engine.Mathematics;

namespace Engine.Rendering;

/// <summary>
/// How <see cref="CanvasRaster"/> colours and blends what it draws: the sampled colour is multiplied by
/// <see cref="Tint"/> (alpha too), a fragment whose alpha is below <see cref="Cutoff"/> leaves the canvas unchanged,
/// and the rest is blended with the factors <see cref="Src"/> and <see cref="Dst"/> (colour and alpha alike).
/// </summary>
public readonly record struct CanvasPen(Color Tint, float Cutoff, BlendMode Src, BlendMode Dst)
{
    /// <summary>Plain alpha blending of untinted colour with no alpha test.</summary>
    public static CanvasPen AlphaBlend => new(Color.White, 0, BlendMode.SrcAlpha, BlendMode.OneMinusSrcAlpha);
}
