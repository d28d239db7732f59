using Engine.Mathematics;

namespace GameHub.Armature;

/// <summary>The vertex colour of a display: the tint brightened by up to three times, premultiplied when asked.</summary>
public static class DisplayColors
{
    /// <summary>The tint × (1 + 2 × clamp01(brightness)), all four channels, then (r·a, g·a, b·a, a) when premultiplied.</summary>
    public static Color Shade(Color tint, float brightness, bool preMultiplyAlpha)
    {
        var c = tint * (1f + 2f * Mathf.Clamp01(brightness));
        return preMultiplyAlpha ? new Color(c.r * c.a, c.g * c.a, c.b * c.a, c.a) : c;
    }
}
