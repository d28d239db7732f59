using System.Runtime.Intrinsics;

namespace Engine.Rendering;

/// <summary>
/// The inner loop of <see cref="CanvasRaster"/>: samples a run of pixels bilinearly from four tap rows, tints them,
/// applies the alpha test and blends them into a canvas row, four pixels at a time in 16-bit integer lanes.
/// </summary>
/// <remarks>
/// Weights are fixed point with 256 = 1, so a weight of 0 or 256 reproduces a texel exactly; products are divided
/// by 255 with rounding. Every lane stays below 65536, so no step can overflow.
/// </remarks>
internal static class CanvasBlendKernel
{
    private static readonly Vector128<ushort> Max = Vector128.Create((ushort)255);
    private static readonly Vector128<ushort> One = Vector128.Create((ushort)256);
    private static readonly Vector128<ushort> Half = Vector128.Create((ushort)128);
    private static readonly Vector128<ushort> AlphaIndex = Vector128.Create((ushort)3, 3, 3, 3, 7, 7, 7, 7);
    private static readonly Vector128<ushort> AlphaLanes = Vector128.Create((ushort)0, 0, 0, 0xFFFF, 0, 0, 0, 0xFFFF);

    /// <summary>The pen in kernel form: tint lanes (256 = 1), the smallest alpha that passes, the factors.</summary>
    public readonly struct Pen(CanvasPen pen)
    {
        public readonly Vector128<ushort> Tint = Vector128.Create(
            Fixed(pen.Tint.r), Fixed(pen.Tint.g), Fixed(pen.Tint.b), Fixed(pen.Tint.a),
            Fixed(pen.Tint.r), Fixed(pen.Tint.g), Fixed(pen.Tint.b), Fixed(pen.Tint.a));

        public readonly Vector128<ushort> Cutoff = Vector128.Create((ushort)Math.Clamp(MathF.Ceiling((pen.Cutoff * 255f) - 1e-3f), 0, 256));
        public readonly BlendMode Src = pen.Src;
        public readonly BlendMode Dst = pen.Dst;

        private static ushort Fixed(float value) => (ushort)Math.Clamp(MathF.Round(value * 256f), 0, 256);
    }

    /// <summary>
    /// Blends <paramref name="dst"/>.Length pixels. Pixel i samples a0/b0 (lower row, left/right tap) and a1/b1
    /// (upper row) with horizontal weight <paramref name="wx"/>[4i … 4i+3] and vertical weight <paramref name="wy"/>.
    /// </summary>
    public static void Run(ReadOnlySpan<uint> a0, ReadOnlySpan<uint> b0, ReadOnlySpan<uint> a1, ReadOnlySpan<uint> b1, ReadOnlySpan<ushort> wx, ushort wy, in Pen pen, Span<uint> dst)
    {
        var n = dst.Length;
        var wyv = Vector128.Create(wy);
        var i = 0;
        for (; i + 4 <= n; i += 4)
        {
            var d = Vector128.Create<uint>(dst.Slice(i, 4)).AsByte();
            var result = Four(
                Vector128.Create<uint>(a0.Slice(i, 4)).AsByte(), Vector128.Create<uint>(b0.Slice(i, 4)).AsByte(),
                Vector128.Create<uint>(a1.Slice(i, 4)).AsByte(), Vector128.Create<uint>(b1.Slice(i, 4)).AsByte(),
                Vector128.Create<ushort>(wx.Slice(i * 4, 8)), Vector128.Create<ushort>(wx.Slice((i * 4) + 8, 8)), wyv, d, pen);
            result.AsUInt32().CopyTo(dst.Slice(i, 4));
        }

        if (i == n)
            return;
        // The last one to three pixels go through the same lanes from padded copies, so they round alike.
        var rest = n - i;
        Span<uint> ta0 = stackalloc uint[4], tb0 = stackalloc uint[4], ta1 = stackalloc uint[4], tb1 = stackalloc uint[4], td = stackalloc uint[4];
        Span<ushort> tw = stackalloc ushort[16];
        a0[i..].CopyTo(ta0);
        b0[i..].CopyTo(tb0);
        a1[i..].CopyTo(ta1);
        b1[i..].CopyTo(tb1);
        wx[(i * 4)..].CopyTo(tw);
        dst[i..].CopyTo(td);
        var tail = Four(
            Vector128.Create<uint>(ta0).AsByte(), Vector128.Create<uint>(tb0).AsByte(), Vector128.Create<uint>(ta1).AsByte(), Vector128.Create<uint>(tb1).AsByte(),
            Vector128.Create<ushort>(tw[..8]), Vector128.Create<ushort>(tw[8..]), wyv, Vector128.Create<uint>(td).AsByte(), pen);
        tail.AsUInt32().CopyTo(td);
        td[..rest].CopyTo(dst[i..]);
    }

    private static Vector128<byte> Four(Vector128<byte> a0, Vector128<byte> b0, Vector128<byte> a1, Vector128<byte> b1, Vector128<ushort> wxLow, Vector128<ushort> wxHigh, Vector128<ushort> wy, Vector128<byte> d, in Pen pen)
    {
        var low = Two(Vector128.WidenLower(a0), Vector128.WidenLower(b0), Vector128.WidenLower(a1), Vector128.WidenLower(b1), wxLow, wy, Vector128.WidenLower(d), pen);
        var high = Two(Vector128.WidenUpper(a0), Vector128.WidenUpper(b0), Vector128.WidenUpper(a1), Vector128.WidenUpper(b1), wxHigh, wy, Vector128.WidenUpper(d), pen);
        return Vector128.Narrow(low, high);
    }

    private static Vector128<ushort> Two(Vector128<ushort> a0, Vector128<ushort> b0, Vector128<ushort> a1, Vector128<ushort> b1, Vector128<ushort> wx, Vector128<ushort> wy, Vector128<ushort> d, in Pen pen)
    {
        var lower = Lerp(a0, b0, wx);
        var upper = Lerp(a1, b1, wx);
        var s = Lerp(lower, upper, wy);
        s = ((s * pen.Tint) + Half) >>> 8;
        var sa = Vector128.Shuffle(s, AlphaIndex);
        var da = Vector128.Shuffle(d, AlphaIndex);
        var blended = Vector128.Min(Div255(s * Factor(pen.Src, s, d, sa, da)) + Div255(d * Factor(pen.Dst, s, d, sa, da)), Max);
        return Vector128.ConditionalSelect(Vector128.GreaterThanOrEqual(sa, pen.Cutoff), blended, d);
    }

    private static Vector128<ushort> Lerp(Vector128<ushort> a, Vector128<ushort> b, Vector128<ushort> t) =>
        ((a * (One - t)) + (b * t) + Half) >>> 8;

    private static Vector128<ushort> Div255(Vector128<ushort> x)
    {
        var y = x + Half;
        return (y + (y >>> 8)) >>> 8;
    }

    private static Vector128<ushort> Factor(BlendMode mode, Vector128<ushort> s, Vector128<ushort> d, Vector128<ushort> sa, Vector128<ushort> da) => mode switch
    {
        BlendMode.Zero => Vector128<ushort>.Zero,
        BlendMode.One => Max,
        BlendMode.DstColor => d,
        BlendMode.SrcColor => s,
        BlendMode.OneMinusDstColor => Max - d,
        BlendMode.SrcAlpha => sa,
        BlendMode.OneMinusSrcColor => Max - s,
        BlendMode.DstAlpha => da,
        BlendMode.OneMinusDstAlpha => Max - da,
        BlendMode.SrcAlphaSaturate => Vector128.ConditionalSelect(AlphaLanes, Max, Vector128.Min(sa, Max - da)),
        _ => Max - sa,
    };
}
