using System.Runtime.Intrinsics;

namespace Engine.Rendering;

/// <summary>
/// RGBA8 pixels (as the uint whose bytes lie in memory in R, G, B, A order) to and from four floats 0 … 1, with the
/// same arithmetic as <see cref="Mathematics.Color32"/>'s conversions: divided by 255, clamped, scaled and rounded
/// to even. Assumes a little-endian machine; callers check <see cref="BitConverter.IsLittleEndian"/>.
/// </summary>
internal static class PackedColor
{
    public static Vector128<float> Unpack(uint rgba)
    {
        var bytes = Vector128.CreateScalarUnsafe(rgba).AsByte();
        var ints = Vector128.WidenLower(Vector128.WidenLower(bytes));
        return Vector128.ConvertToSingle(ints) / Vector128.Create(255f);
    }

    public static uint Pack(Vector128<float> color)
    {
        var scaled = Vector128.Round(Vector128.Clamp(color, Vector128<float>.Zero, Vector128<float>.One) * 255f);
        var ints = Vector128.ConvertToInt32(scaled);
        var shorts = Vector128.Narrow(ints, ints).AsUInt16();
        return Vector128.Narrow(shorts, shorts).AsUInt32().ToScalar();
    }

    public static Vector128<float> Lerp(Vector128<float> a, Vector128<float> b, float t) => a + ((b - a) * t);
}
