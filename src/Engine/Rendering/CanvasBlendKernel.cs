using System.Runtime.CompilerServices;
using System.Runtime.Intrinsics;

namespace Engine.Rendering;

/// <summary>
/// The inner loop of <see cref="CanvasRaster"/>: samples a run of pixels bilinearly from four tap rows, tints them,
/// applies the alpha test and blends them into a canvas row, eight pixels at a time in 16-bit integer lanes.
/// </summary>
/// <remarks>
/// Weights are fixed point with 256 = 1, so a weight of 0 or 256 reproduces a texel exactly; products are divided
/// by 255 with rounding. Every lane stays below 65536, so no step can overflow.
/// </remarks>
internal static class CanvasBlendKernel
{
    private const int Lanes = 8;

    internal static readonly Vector256<ushort> Max = Vector256.Create((ushort)255);
    private static readonly Vector256<ushort> Half = Vector256.Create((ushort)128);
    internal static readonly Vector256<ushort> AlphaLanes = Vector256.Create((ushort)0, 0, 0, 0xFFFF, 0, 0, 0, 0xFFFF, 0, 0, 0, 0xFFFF, 0, 0, 0, 0xFFFF);

    /// <summary>The pen in kernel form: tint lanes (256 = 1), the smallest alpha that passes, the factors.</summary>
    public readonly struct Pen(CanvasPen pen)
    {
        public readonly Vector256<ushort> Tint = Vector256.Create(
            Vector64.Create(Fixed(pen.Tint.r), Fixed(pen.Tint.g), Fixed(pen.Tint.b), Fixed(pen.Tint.a)).AsUInt64().ToScalar()).AsUInt16();

        public readonly Vector256<ushort> Cutoff = Vector256.Create((ushort)Math.Clamp(MathF.Ceiling((pen.Cutoff * 255f) - 1e-3f), 0, 256));
        public readonly BlendMode Src = pen.Src;
        public readonly BlendMode Dst = pen.Dst;

        private static ushort Fixed(float value) => (ushort)Math.Clamp(MathF.Round(value * 256f), 0, 256);
    }

    /// <summary>
    /// Blends <paramref name="dst"/>.Length pixels. Pixel i samples a0/b0 (lower row, left/right tap) and a1/b1
    /// (upper row) with horizontal weight <paramref name="wx"/>[4i … 4i+3] and vertical weight <paramref name="wy"/>.
    /// </summary>
    /// <remarks>The factor pair is picked once per run, so the loop has no branch on it.</remarks>
    public static void Run(ReadOnlySpan<uint> a0, ReadOnlySpan<uint> b0, ReadOnlySpan<uint> a1, ReadOnlySpan<uint> b1, ReadOnlySpan<ushort> wx, ushort wy, in Pen pen, Span<uint> dst)
    {
        switch (pen.Src)
        {
            case BlendMode.Zero: WithSource<BlendFactors.Zero>(a0, b0, a1, b1, wx, wy, pen, dst); break;
            case BlendMode.One: WithSource<BlendFactors.One>(a0, b0, a1, b1, wx, wy, pen, dst); break;
            case BlendMode.DstColor: WithSource<BlendFactors.DstColor>(a0, b0, a1, b1, wx, wy, pen, dst); break;
            case BlendMode.SrcColor: WithSource<BlendFactors.SrcColor>(a0, b0, a1, b1, wx, wy, pen, dst); break;
            case BlendMode.OneMinusDstColor: WithSource<BlendFactors.OneMinusDstColor>(a0, b0, a1, b1, wx, wy, pen, dst); break;
            case BlendMode.SrcAlpha: WithSource<BlendFactors.SrcAlpha>(a0, b0, a1, b1, wx, wy, pen, dst); break;
            case BlendMode.OneMinusSrcColor: WithSource<BlendFactors.OneMinusSrcColor>(a0, b0, a1, b1, wx, wy, pen, dst); break;
            case BlendMode.DstAlpha: WithSource<BlendFactors.DstAlpha>(a0, b0, a1, b1, wx, wy, pen, dst); break;
            case BlendMode.OneMinusDstAlpha: WithSource<BlendFactors.OneMinusDstAlpha>(a0, b0, a1, b1, wx, wy, pen, dst); break;
            case BlendMode.SrcAlphaSaturate: WithSource<BlendFactors.SrcAlphaSaturate>(a0, b0, a1, b1, wx, wy, pen, dst); break;
            default: WithSource<BlendFactors.OneMinusSrcAlpha>(a0, b0, a1, b1, wx, wy, pen, dst); break;
        }
    }

    private static void WithSource<TSrc>(ReadOnlySpan<uint> a0, ReadOnlySpan<uint> b0, ReadOnlySpan<uint> a1, ReadOnlySpan<uint> b1, ReadOnlySpan<ushort> wx, ushort wy, in Pen pen, Span<uint> dst)
        where TSrc : struct, IBlendFactor
    {
        switch (pen.Dst)
        {
            case BlendMode.Zero: Blend<TSrc, BlendFactors.Zero>(a0, b0, a1, b1, wx, wy, pen, dst); break;
            case BlendMode.One: Blend<TSrc, BlendFactors.One>(a0, b0, a1, b1, wx, wy, pen, dst); break;
            case BlendMode.DstColor: Blend<TSrc, BlendFactors.DstColor>(a0, b0, a1, b1, wx, wy, pen, dst); break;
            case BlendMode.SrcColor: Blend<TSrc, BlendFactors.SrcColor>(a0, b0, a1, b1, wx, wy, pen, dst); break;
            case BlendMode.OneMinusDstColor: Blend<TSrc, BlendFactors.OneMinusDstColor>(a0, b0, a1, b1, wx, wy, pen, dst); break;
            case BlendMode.SrcAlpha: Blend<TSrc, BlendFactors.SrcAlpha>(a0, b0, a1, b1, wx, wy, pen, dst); break;
            case BlendMode.OneMinusSrcColor: Blend<TSrc, BlendFactors.OneMinusSrcColor>(a0, b0, a1, b1, wx, wy, pen, dst); break;
            case BlendMode.DstAlpha: Blend<TSrc, BlendFactors.DstAlpha>(a0, b0, a1, b1, wx, wy, pen, dst); break;
            case BlendMode.OneMinusDstAlpha: Blend<TSrc, BlendFactors.OneMinusDstAlpha>(a0, b0, a1, b1, wx, wy, pen, dst); break;
            case BlendMode.SrcAlphaSaturate: Blend<TSrc, BlendFactors.SrcAlphaSaturate>(a0, b0, a1, b1, wx, wy, pen, dst); break;
            default: Blend<TSrc, BlendFactors.OneMinusSrcAlpha>(a0, b0, a1, b1, wx, wy, pen, dst); break;
        }
    }

    private static void Blend<TSrc, TDst>(ReadOnlySpan<uint> a0, ReadOnlySpan<uint> b0, ReadOnlySpan<uint> a1, ReadOnlySpan<uint> b1, ReadOnlySpan<ushort> wx, ushort wy, in Pen pen, Span<uint> dst)
        where TSrc : struct, IBlendFactor
        where TDst : struct, IBlendFactor
    {
        var n = dst.Length;
        var wyv = Vector256.Create(wy);
        var i = 0;
        var skipClear = TSrc.IsZeroForClearSource && TDst.IsOneForClearSource;
        var alphas = Vector256.Create(0xFF000000u);
        for (; i + Lanes <= n; i += Lanes)
        {
            var la0 = Vector256.Create<uint>(a0.Slice(i, Lanes));
            var lb0 = Vector256.Create<uint>(b0.Slice(i, Lanes));
            var la1 = Vector256.Create<uint>(a1.Slice(i, Lanes));
            var lb1 = Vector256.Create<uint>(b1.Slice(i, Lanes));
            // Eight pixels whose taps all have alpha 0 leave the canvas as it is under such factors (the clear rim of a round brush).
            if (skipClear && ((la0 | lb0 | la1 | lb1) & alphas) == Vector256<uint>.Zero)
                continue;
            var d = Vector256.Create<uint>(dst.Slice(i, Lanes)).AsByte();
            var result = Eight<TSrc, TDst>(
                la0.AsByte(), lb0.AsByte(), la1.AsByte(), lb1.AsByte(),
                Vector256.Create<ushort>(wx.Slice(i * 4, 16)), Vector256.Create<ushort>(wx.Slice((i * 4) + 16, 16)), wyv, d, pen);
            result.AsUInt32().CopyTo(dst.Slice(i, Lanes));
        }

        if (i == n)
            return;
        // The last one to seven pixels go through the same lanes from padded copies, so they round alike.
        var rest = n - i;
        Span<uint> ta0 = stackalloc uint[Lanes], tb0 = stackalloc uint[Lanes], ta1 = stackalloc uint[Lanes], tb1 = stackalloc uint[Lanes], td = stackalloc uint[Lanes];
        Span<ushort> tw = stackalloc ushort[Lanes * 4];
        a0[i..].CopyTo(ta0);
        b0[i..].CopyTo(tb0);
        a1[i..].CopyTo(ta1);
        b1[i..].CopyTo(tb1);
        wx[(i * 4)..].CopyTo(tw);
        dst[i..].CopyTo(td);
        var tail = Eight<TSrc, TDst>(
            Vector256.Create<uint>(ta0).AsByte(), Vector256.Create<uint>(tb0).AsByte(), Vector256.Create<uint>(ta1).AsByte(), Vector256.Create<uint>(tb1).AsByte(),
            Vector256.Create<ushort>(tw[..16]), Vector256.Create<ushort>(tw[16..]), wyv, Vector256.Create<uint>(td).AsByte(), pen);
        tail.AsUInt32().CopyTo(td);
        td[..rest].CopyTo(dst[i..]);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static Vector256<byte> Eight<TSrc, TDst>(Vector256<byte> a0, Vector256<byte> b0, Vector256<byte> a1, Vector256<byte> b1, Vector256<ushort> wxLow, Vector256<ushort> wxHigh, Vector256<ushort> wy, Vector256<byte> d, in Pen pen)
        where TSrc : struct, IBlendFactor
        where TDst : struct, IBlendFactor
    {
        var low = Two<TSrc, TDst>(Vector256.WidenLower(a0), Vector256.WidenLower(b0), Vector256.WidenLower(a1), Vector256.WidenLower(b1), wxLow, wy, Vector256.WidenLower(d), pen);
        var high = Two<TSrc, TDst>(Vector256.WidenUpper(a0), Vector256.WidenUpper(b0), Vector256.WidenUpper(a1), Vector256.WidenUpper(b1), wxHigh, wy, Vector256.WidenUpper(d), pen);
        return Vector256.Narrow(low, high);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static Vector256<ushort> Two<TSrc, TDst>(Vector256<ushort> a0, Vector256<ushort> b0, Vector256<ushort> a1, Vector256<ushort> b1, Vector256<ushort> wx, Vector256<ushort> wy, Vector256<ushort> d, in Pen pen)
        where TSrc : struct, IBlendFactor
        where TDst : struct, IBlendFactor
    {
        var lower = Lerp(a0, b0, wx);
        var upper = Lerp(a1, b1, wx);
        var s = Lerp(lower, upper, wy);
        s = ((s * pen.Tint) + Half) >>> 8;
        var sa = AlphaOf(s);
        var da = AlphaOf(d);
        var sourceFactor = TSrc.Of(s, d, sa, da);
        // Alpha takes its own source factor (BlendFactors.AlphaSource), as every other path does: with SrcAlpha on
        // alpha too, each faint edge of a later dab would lower the alpha that earlier dabs painted.
        if (typeof(TSrc) == typeof(BlendFactors.SrcAlpha))
            sourceFactor = Vector256.ConditionalSelect(AlphaLanes, Max, sourceFactor);
        var blended = Vector256.Min(Div255(s * sourceFactor) + Div255(d * TDst.Of(s, d, sa, da)), Max);
        return Vector256.ConditionalSelect(Vector256.GreaterThanOrEqual(sa, pen.Cutoff), blended, d);
    }

    /// <summary>Each pixel's alpha lane copied into its four lanes, by shifts within its 64 bits.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static Vector256<ushort> AlphaOf(Vector256<ushort> v)
    {
        var a = v.AsUInt64() >>> 48;
        a |= a << 16;
        a |= a << 32;
        return a.AsUInt16();
    }

    // a·(256 − t) + b·t is a·256 + (b − a)·t: the difference wraps, but the sum is below 65536, so the lanes come out exact.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static Vector256<ushort> Lerp(Vector256<ushort> a, Vector256<ushort> b, Vector256<ushort> t) =>
        ((a << 8) + ((b - a) * t) + Half) >>> 8;

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static Vector256<ushort> Div255(Vector256<ushort> x)
    {
        var y = x + Half;
        return (y + (y >>> 8)) >>> 8;
    }
}
