using Engine.Mathematics;

namespace GameHub.Painting;

/// <summary>The rainbow pen: the pen colour approaches one palette entry after another, one step per 1/rate seconds.</summary>
public sealed class ColorCycle
{
    /// <summary>The palette index currently approached.</summary>
    public int Index { get; set; } = 1;

    /// <summary>Progress towards the next palette step (0 … 1).</summary>
    public float Time { get; set; }

    /// <summary>Advances by <paramref name="deltaTime"/> and returns the new pen colour.</summary>
    /// <remarks>An empty palette keeps the pen colour; a one-colour palette approaches that colour.</remarks>
    public Color Advance(Color pen, Color[]? palette, float deltaTime, float rate)
    {
        if (palette == null || palette.Length == 0)
            return pen;
        Index %= palette.Length;
        var t = deltaTime * rate;
        var result = Color.Lerp(pen, palette[Index], Mathf.Clamp01(t));
        Time += t;
        if (Time > 1f)
        {
            Time = 0f;
            Index = (Index + 1) % palette.Length;
        }

        return result;
    }
}
