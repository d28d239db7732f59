namespace Engine.Mathematics;

public partial struct Color
{
    /// <summary>Splits a colour into hue (0 … 1, red at 0), saturation and value; alpha is ignored.</summary>
    public static void RGBToHSV(Color rgb, out float h, out float s, out float v)
    {
        var max = rgb.MaxColorComponent;
        var min = MathF.Min(rgb.r, MathF.Min(rgb.g, rgb.b));
        var delta = max - min;
        v = max;
        s = max > 0f ? delta / max : 0f;
        if (delta <= 0f)
        {
            h = 0f;
            return;
        }

        float sector;
        if (max == rgb.r)
            sector = (rgb.g - rgb.b) / delta;
        else if (max == rgb.g)
            sector = 2f + (rgb.b - rgb.r) / delta;
        else
            sector = 4f + (rgb.r - rgb.g) / delta;
        h = Mathf.Repeat(sector / 6f, 1f);
        if (h >= 1f)
            h = 0f;
    }

    /// <summary>An opaque colour from hue (0 … 1, wrapping), saturation and value; with hdr off the result is clamped to 0 … 1.</summary>
    public static Color HSVToRGB(float h, float s, float v, bool hdr = true)
    {
        var sector = Mathf.Repeat(h, 1f) * 6f;
        var i = (int)MathF.Floor(sector) % 6;
        var f = sector - MathF.Floor(sector);
        var p = v * (1f - s);
        var q = v * (1f - s * f);
        var t = v * (1f - s * (1f - f));
        var c = i switch
        {
            0 => new Color(v, t, p),
            1 => new Color(q, v, p),
            2 => new Color(p, v, t),
            3 => new Color(p, q, v),
            4 => new Color(t, p, v),
            _ => new Color(v, p, q),
        };
        return hdr ? c : new Color(Mathf.Clamp01(c.r), Mathf.Clamp01(c.g), Mathf.Clamp01(c.b));
    }
}
