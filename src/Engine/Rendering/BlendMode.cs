namespace Engine.Rendering;

/// <summary>Blend factors, numbered as materials store them in "_BlendSrc" and "_BlendDst".</summary>
public enum BlendMode
{
    /// <summary>0.</summary>
    Zero = 0,

    /// <summary>1.</summary>
    One = 1,

    /// <summary>The destination colour.</summary>
    DstColor = 2,

    /// <summary>The source colour.</summary>
    SrcColor = 3,

    /// <summary>1 − destination colour.</summary>
    OneMinusDstColor = 4,

    /// <summary>The source alpha.</summary>
    SrcAlpha = 5,

    /// <summary>1 − source colour.</summary>
    OneMinusSrcColor = 6,

    /// <summary>The destination alpha.</summary>
    DstAlpha = 7,

    /// <summary>1 − destination alpha.</summary>
    OneMinusDstAlpha = 8,

    /// <summary>min(source alpha, 1 − destination alpha).</summary>
    SrcAlphaSaturate = 9,

    /// <summary>1 − source alpha.</summary>
    OneMinusSrcAlpha = 10,
}

/// <summary>Which faces are not drawn, numbered as materials store them in "_CullMode".</summary>
public enum CullMode
{
    /// <summary>Both sides are drawn.</summary>
    Off = 0,

    /// <summary>Front faces (clockwise on screen) are dropped.</summary>
    Front = 1,

    /// <summary>Back faces (counter-clockwise on screen) are dropped.</summary>
    Back = 2,
}

/// <summary>How the alpha channel blends, the same on every backend.</summary>
internal static class BlendFactors
{
    /// <summary>
    /// The alpha channel's source factor: One where the colour's is SrcAlpha, else the colour's. Straight-alpha
    /// drawing then composes coverage as a = a_src + a_dst × (1 − a_src), so what is drawn over an opaque
    /// background stays opaque, instead of the a_src² that the colour's factor would give.
    /// </summary>
    public static BlendMode AlphaSource(BlendMode colourSource) => colourSource == BlendMode.SrcAlpha ? BlendMode.One : colourSource;
}
