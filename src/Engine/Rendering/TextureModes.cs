namespace Engine.Rendering;

/// <summary>How a texture is sampled between texels.</summary>
public enum FilterMode
{
    /// <summary>The nearest texel.</summary>
    Point,

    /// <summary>Linear between the four nearest texels.</summary>
    Bilinear,

    /// <summary>Linear, also between mipmap levels.</summary>
    Trilinear,
}

/// <summary>What sampling outside 0 … 1 reads.</summary>
public enum TextureWrapMode
{
    /// <summary>The texture tiles.</summary>
    Repeat,

    /// <summary>The edge texels stretch outwards.</summary>
    Clamp,

    /// <summary>The texture tiles, every other copy mirrored.</summary>
    Mirror,
}

/// <summary>Pixel formats of textures.</summary>
public enum TextureFormat
{
    /// <summary>8-bit red, green, blue, alpha.</summary>
    RGBA32,

    /// <summary>8-bit alpha, red, green, blue as read back by some callers; stored as RGBA in memory.</summary>
    ARGB32,

    /// <summary>8-bit red, green, blue; alpha reads as 1.</summary>
    RGB24,

    /// <summary>8-bit alpha only; colour reads as white.</summary>
    Alpha8,

    /// <summary>Float red, green, blue, alpha as requested; kept with 8 bits per channel here.</summary>
    RGBAFloat,
}

/// <summary>Pixel formats of render textures.</summary>
public enum RenderTextureFormat
{
    /// <summary>8-bit per channel with alpha.</summary>
    ARGB32,

    /// <summary>The platform's default (8-bit RGBA here).</summary>
    Default,

    /// <summary>32-bit float per channel (kept as 8-bit on the GPU here).</summary>
    ARGBFloat,
}
