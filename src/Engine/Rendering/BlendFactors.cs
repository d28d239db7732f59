using System.Runtime.Intrinsics;

namespace Engine.Rendering;

/// <summary>A blend factor in the canvas kernel's lanes (255 = 1), from source, destination and their alphas.</summary>
internal interface IBlendFactor
{
    /// <summary>True when, as the source factor, it is 0 for a source of alpha 0.</summary>
    static virtual bool IsZeroForClearSource => false;

    /// <summary>True when, as the destination factor, it is 1 for a source of alpha 0.</summary>
    static virtual bool IsOneForClearSource => false;

    static abstract Vector256<ushort> Of(Vector256<ushort> s, Vector256<ushort> d, Vector256<ushort> sa, Vector256<ushort> da);
}

/// <summary>
/// The blend factors as types, so the canvas kernel is compiled once per factor pair with no branch per pixel, and
/// the alpha factor that drawing through cameras uses on every backend.
/// </summary>
internal static class BlendFactors
{
    /// <summary>
    /// The alpha channel's source factor: One where the colour's is SrcAlpha, else the colour's. Straight-alpha
    /// drawing then composes coverage as a = a_src + a_dst × (1 − a_src), so what is drawn over an opaque
    /// background stays opaque, instead of the a_src² that the colour's factor would give.
    /// </summary>
    public static BlendMode AlphaSource(BlendMode colourSource) => colourSource == BlendMode.SrcAlpha ? BlendMode.One : colourSource;

    public struct Zero : IBlendFactor
    {
        public static bool IsZeroForClearSource => true;

        public static Vector256<ushort> Of(Vector256<ushort> s, Vector256<ushort> d, Vector256<ushort> sa, Vector256<ushort> da) => Vector256<ushort>.Zero;
    }

    public struct One : IBlendFactor
    {
        public static bool IsOneForClearSource => true;

        public static Vector256<ushort> Of(Vector256<ushort> s, Vector256<ushort> d, Vector256<ushort> sa, Vector256<ushort> da) => CanvasBlendKernel.Max;
    }

    public struct DstColor : IBlendFactor
    {
        public static Vector256<ushort> Of(Vector256<ushort> s, Vector256<ushort> d, Vector256<ushort> sa, Vector256<ushort> da) => d;
    }

    public struct SrcColor : IBlendFactor
    {
        public static Vector256<ushort> Of(Vector256<ushort> s, Vector256<ushort> d, Vector256<ushort> sa, Vector256<ushort> da) => s;
    }

    public struct OneMinusDstColor : IBlendFactor
    {
        public static Vector256<ushort> Of(Vector256<ushort> s, Vector256<ushort> d, Vector256<ushort> sa, Vector256<ushort> da) => CanvasBlendKernel.Max - d;
    }

    public struct SrcAlpha : IBlendFactor
    {
        public static bool IsZeroForClearSource => true;

        public static Vector256<ushort> Of(Vector256<ushort> s, Vector256<ushort> d, Vector256<ushort> sa, Vector256<ushort> da) => sa;
    }

    public struct OneMinusSrcColor : IBlendFactor
    {
        public static Vector256<ushort> Of(Vector256<ushort> s, Vector256<ushort> d, Vector256<ushort> sa, Vector256<ushort> da) => CanvasBlendKernel.Max - s;
    }

    public struct DstAlpha : IBlendFactor
    {
        public static Vector256<ushort> Of(Vector256<ushort> s, Vector256<ushort> d, Vector256<ushort> sa, Vector256<ushort> da) => da;
    }

    public struct OneMinusDstAlpha : IBlendFactor
    {
        public static Vector256<ushort> Of(Vector256<ushort> s, Vector256<ushort> d, Vector256<ushort> sa, Vector256<ushort> da) => CanvasBlendKernel.Max - da;
    }

    public struct SrcAlphaSaturate : IBlendFactor
    {
        public static bool IsZeroForClearSource => true;

        public static Vector256<ushort> Of(Vector256<ushort> s, Vector256<ushort> d, Vector256<ushort> sa, Vector256<ushort> da) =>
            Vector256.ConditionalSelect(CanvasBlendKernel.AlphaLanes, CanvasBlendKernel.Max, Vector256.Min(sa, CanvasBlendKernel.Max - da));
    }

    public struct OneMinusSrcAlpha : IBlendFactor
    {
        public static bool IsOneForClearSource => true;

        public static Vector256<ushort> Of(Vector256<ushort> s, Vector256<ushort> d, Vector256<ushort> sa, Vector256<ushort> da) => CanvasBlendKernel.Max - sa;
    }
}
