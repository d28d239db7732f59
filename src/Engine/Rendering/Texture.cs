using Engine.Core;

namespace Engine.Rendering;

/// <summary>Base of textures and render textures: size, sampling modes and the CPU-side pixels.</summary>
public abstract class Texture : EngineObject
{
    /// <summary>Width in pixels.</summary>
    public abstract int Width { get; }

    /// <summary>Height in pixels.</summary>
    public abstract int Height { get; }

    /// <summary>How texels are filtered.</summary>
    public FilterMode FilterMode { get; set; } = FilterMode.Bilinear;

    /// <summary>How sampling outside 0 … 1 behaves.</summary>
    public TextureWrapMode WrapMode { get; set; } = TextureWrapMode.Repeat;

    /// <summary>Changes each time the pixels or sampling modes change, so backends know when to refresh their copy.</summary>
    internal int Version { get; set; }

    /// <summary>The CPU pixels: what software drawing and sampling read and write.</summary>
    internal abstract PixelBuffer Pixels { get; }

    /// <summary>Samples the CPU pixels at texture coordinates (v up) with this texture's filter and wrap modes.</summary>
    internal Mathematics.Color Sample(float u, float v) => Pixels.Sample(u, v, FilterMode, WrapMode);

    internal override void OnDestroyedByEngine() => Graphics.Backend?.ReleaseTexture(this);
}
