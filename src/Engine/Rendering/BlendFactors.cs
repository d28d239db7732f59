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

/// <summary>The blend factors as types, so the kernel is compiled once per factor pair with no branch per pixel.</summary>
internal static class BlendFactors
{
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
