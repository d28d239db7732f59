using Engine.Mathematics;

namespace GameHub.Visuals;

/// <summary>Colours at points of a particle's life (0..1), blended linearly in between.</summary>
[Serializable]
public sealed class LifeColorGradient
{
    private readonly List<(float Time, Color Color)> keys = [];

    /// <summary>Adds a colour at a time (clamped to 0..1); keys stay sorted by time.</summary>
    public void AddKey(float time, Color color)
    {
        var t = Mathf.Clamp01(time);
        var at = keys.FindIndex(k => k.Time > t);
        keys.Insert(at < 0 ? keys.Count : at, (t, color));
    }

    /// <summary>The colour at a time; white without keys, the end keys' colours outside them.</summary>
    public Color Evaluate(float time)
    {
        if (keys.Count == 0)
            return Color.White;
        if (time <= keys[0].Time)
            return keys[0].Color;
        for (var i = 1; i < keys.Count; i++)
        {
            if (time <= keys[i].Time)
            {
                var (t0, c0) = keys[i - 1];
                var (t1, c1) = keys[i];
                return Color.Lerp(c0, c1, t1 > t0 ? (time - t0) / (t1 - t0) : 1f);
            }
        }

        return keys[^1].Color;
    }
}
