using Engine.Mathematics;

namespace Engine.Animation;

/// <summary>A float over time, given by keys: steps, straight lines or Hermite segments, wrapped outside its keys.</summary>
public sealed class AnimationCurve
{
    private Keyframe[] keys;

    /// <summary>Creates a curve through the keys, which are sorted by time.</summary>
    public AnimationCurve(params Keyframe[] keys) => this.keys = Sorted(keys);

    /// <summary>The keys in time order; setting sorts a copy.</summary>
    public Keyframe[] Keys
    {
        get => (Keyframe[])keys.Clone();
        set => keys = Sorted(value);
    }

    /// <summary>The number of keys.</summary>
    public int Length => keys.Length;

    /// <summary>What the curve does before its first key.</summary>
    public WrapMode PreWrapMode { get; set; } = WrapMode.ClampForever;

    /// <summary>What the curve does after its last key.</summary>
    public WrapMode PostWrapMode { get; set; } = WrapMode.ClampForever;

    /// <summary>The key at an index.</summary>
    public Keyframe this[int index] => keys[index];

    /// <summary>A straight line from (t0, v0) to (t1, v1).</summary>
    public static AnimationCurve Linear(float timeStart, float valueStart, float timeEnd, float valueEnd) => new(
        new Keyframe(timeStart, valueStart, Interpolation: KeyInterpolation.Linear),
        new Keyframe(timeEnd, valueEnd, Interpolation: KeyInterpolation.Linear));

    /// <summary>A value that does not change between the two times.</summary>
    public static AnimationCurve Constant(float timeStart, float timeEnd, float value) => Linear(timeStart, value, timeEnd, value);

    /// <summary>Adds a key and returns its index.</summary>
    public int AddKey(Keyframe key)
    {
        keys = Sorted([.. keys, key]);
        return Array.IndexOf(keys, key);
    }

    /// <summary>Adds a Bézier key with flat tangents and returns its index.</summary>
    public int AddKey(float time, float value) => AddKey(new Keyframe(time, value));

    /// <summary>The curve's value at a time; 0 without keys.</summary>
    public float Evaluate(float time)
    {
        if (keys.Length == 0)
            return 0f;
        if (keys.Length == 1)
            return keys[0].Value;
        var start = keys[0].Time;
        var end = keys[^1].Time;
        if (time < start)
            time = Wrap(time, start, end, PreWrapMode);
        else if (time > end)
            time = Wrap(time, start, end, PostWrapMode);
        return Segment(time);
    }

    /// <summary>Brings a time outside [start, end] back inside as the wrap mode says.</summary>
    internal static float Wrap(float time, float start, float end, WrapMode mode)
    {
        var length = end - start;
        if (length <= 0f)
            return start;
        switch (mode)
        {
            case WrapMode.Loop:
                return start + Mathf.Repeat(time - start, length);
            case WrapMode.PingPong:
                return start + Mathf.PingPong(time - start, length);
            default:
                return Mathf.Clamp(time, start, end);
        }
    }

    private float Segment(float time)
    {
        // Binary search for the last key at or before the time.
        int lo = 0, hi = keys.Length - 1;
        while (hi - lo > 1)
        {
            var mid = (lo + hi) / 2;
            if (keys[mid].Time <= time)
                lo = mid;
            else
                hi = mid;
        }

        var a = keys[lo];
        var b = keys[hi];
        if (time >= b.Time)
            return b.Value;
        var dt = b.Time - a.Time;
        if (dt <= 0f)
            return b.Value;
        var s = (time - a.Time) / dt;
        return a.Interpolation switch
        {
            KeyInterpolation.Constant => a.Value,
            KeyInterpolation.Linear => a.Value + (b.Value - a.Value) * s,
            _ => Hermite(a.Value, a.OutTangent * dt, b.Value, b.InTangent * dt, s),
        };
    }

    private static float Hermite(float p0, float m0, float p1, float m1, float s)
    {
        var s2 = s * s;
        var s3 = s2 * s;
        return (2 * s3 - 3 * s2 + 1) * p0 + (s3 - 2 * s2 + s) * m0 + (-2 * s3 + 3 * s2) * p1 + (s3 - s2) * m1;
    }

    private static Keyframe[] Sorted(Keyframe[] source)
    {
        var copy = (Keyframe[])source.Clone();
        // A stable sort keeps keys given at the same time in their order, so a step can be written as two keys.
        return copy.Select((k, i) => (k, i)).OrderBy(p => p.k.Time).ThenBy(p => p.i).Select(p => p.k).ToArray();
    }
}
