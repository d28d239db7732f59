namespace Engine.Mathematics;

/// <summary>Float maths for game code: constants, clamping, interpolation, angles and rounding.</summary>
public static class Mathf
{
    /// <summary>The ratio of a circle's circumference to its diameter.</summary>
    public const float PI = MathF.PI;

    /// <summary>Positive infinity.</summary>
    public const float Infinity = float.PositiveInfinity;

    /// <summary>Negative infinity.</summary>
    public const float NegativeInfinity = float.NegativeInfinity;

    /// <summary>Multiply degrees by this to get radians.</summary>
    public const float Deg2Rad = MathF.PI / 180f;

    /// <summary>Multiply radians by this to get degrees.</summary>
    public const float Rad2Deg = 180f / MathF.PI;

    /// <summary>The smallest positive float.</summary>
    public const float Epsilon = float.Epsilon;

    /// <summary>Sine of an angle in radians.</summary>
    public static float Sin(float radians) => MathF.Sin(radians);

    /// <summary>Cosine of an angle in radians.</summary>
    public static float Cos(float radians) => MathF.Cos(radians);

    /// <summary>Tangent of an angle in radians.</summary>
    public static float Tan(float radians) => MathF.Tan(radians);

    /// <summary>Arc-sine in radians.</summary>
    public static float Asin(float f) => MathF.Asin(f);

    /// <summary>Arc-cosine in radians.</summary>
    public static float Acos(float f) => MathF.Acos(f);

    /// <summary>Arc-tangent in radians.</summary>
    public static float Atan(float f) => MathF.Atan(f);

    /// <summary>Angle in radians of the point (x, y) from the x axis.</summary>
    public static float Atan2(float y, float x) => MathF.Atan2(y, x);

    /// <summary>Square root.</summary>
    public static float Sqrt(float f) => MathF.Sqrt(f);

    /// <summary>Absolute value.</summary>
    public static float Abs(float f) => MathF.Abs(f);

    /// <summary>Absolute value.</summary>
    public static int Abs(int value) => Math.Abs(value);

    /// <summary>The smaller of two values.</summary>
    public static float Min(float a, float b) => a < b ? a : b;

    /// <summary>The smallest of the values (0 when there are none).</summary>
    public static float Min(params ReadOnlySpan<float> values)
    {
        if (values.Length == 0)
            return 0f;
        var m = values[0];
        foreach (var v in values)
            m = v < m ? v : m;
        return m;
    }

    /// <summary>The smaller of two values.</summary>
    public static int Min(int a, int b) => a < b ? a : b;

    /// <summary>The larger of two values.</summary>
    public static float Max(float a, float b) => a > b ? a : b;

    /// <summary>The largest of the values (0 when there are none).</summary>
    public static float Max(params ReadOnlySpan<float> values)
    {
        if (values.Length == 0)
            return 0f;
        var m = values[0];
        foreach (var v in values)
            m = v > m ? v : m;
        return m;
    }

    /// <summary>The larger of two values.</summary>
    public static int Max(int a, int b) => a > b ? a : b;

    /// <summary><paramref name="f"/> raised to the power <paramref name="p"/>.</summary>
    public static float Pow(float f, float p) => MathF.Pow(f, p);

    /// <summary>e raised to the power.</summary>
    public static float Exp(float power) => MathF.Exp(power);

    /// <summary>Natural logarithm.</summary>
    public static float Log(float f) => MathF.Log(f);

    /// <summary>Logarithm in the given base.</summary>
    public static float Log(float f, float newBase) => MathF.Log(f, newBase);

    /// <summary>Base-10 logarithm.</summary>
    public static float Log10(float f) => MathF.Log10(f);

    /// <summary>Largest integer not above the value.</summary>
    public static float Floor(float f) => MathF.Floor(f);

    /// <summary>Smallest integer not below the value.</summary>
    public static float Ceil(float f) => MathF.Ceiling(f);

    /// <summary>Nearest integer; halves round to even.</summary>
    public static float Round(float f) => MathF.Round(f);

    /// <summary>Largest integer not above the value.</summary>
    public static int FloorToInt(float f) => (int)MathF.Floor(f);

    /// <summary>Smallest integer not below the value.</summary>
    public static int CeilToInt(float f) => (int)MathF.Ceiling(f);

    /// <summary>Nearest integer; halves round to even.</summary>
    public static int RoundToInt(float f) => (int)MathF.Round(f);

    /// <summary>1 for positive values and zero, −1 for negative ones.</summary>
    public static float Sign(float f) => f >= 0f ? 1f : -1f;

    /// <summary>Limits the value to the range min … max.</summary>
    public static float Clamp(float value, float min, float max) => value < min ? min : value > max ? max : value;

    /// <summary>Limits the value to the range min … max.</summary>
    public static int Clamp(int value, int min, int max) => value < min ? min : value > max ? max : value;

    /// <summary>Limits the value to 0 … 1.</summary>
    public static float Clamp01(float value) => value < 0f ? 0f : value > 1f ? 1f : value;

    /// <summary>Blends from a to b; t is clamped to 0 … 1.</summary>
    public static float Lerp(float a, float b, float t) => a + (b - a) * Clamp01(t);

    /// <summary>Blends from a to b without clamping t.</summary>
    public static float LerpUnclamped(float a, float b, float t) => a + (b - a) * t;

    /// <summary>Where value lies between a and b, as 0 … 1 (0 when a equals b).</summary>
    public static float InverseLerp(float a, float b, float value) => a != b ? Clamp01((value - a) / (b - a)) : 0f;

    /// <summary>Blends between two angles in degrees along the shorter way round; t is clamped.</summary>
    public static float LerpAngle(float a, float b, float t) => a + DeltaAngle(a, b) * Clamp01(t);

    /// <summary>Moves current towards target by at most maxDelta, without overshooting.</summary>
    public static float MoveTowards(float current, float target, float maxDelta) =>
        Abs(target - current) <= maxDelta ? target : current + Sign(target - current) * maxDelta;

    /// <summary>Moves an angle in degrees towards target by at most maxDelta along the shorter way round.</summary>
    public static float MoveTowardsAngle(float current, float target, float maxDelta)
    {
        var delta = DeltaAngle(current, target);
        return -maxDelta < delta && delta < maxDelta ? current + delta : MoveTowards(current, current + delta, maxDelta);
    }

    /// <summary>Hermite blend between from and to with zero slope at both ends; t is clamped.</summary>
    public static float SmoothStep(float from, float to, float t)
    {
        t = Clamp01(t);
        t = t * t * (3f - 2f * t);
        return from + (to - from) * t;
    }

    /// <summary>
    /// Eases current towards target like a critically damped spring that takes roughly smoothTime seconds;
    /// velocity carries the spring's state between calls.
    /// </summary>
    public static float SmoothDamp(float current, float target, ref float currentVelocity, float smoothTime, float maxSpeed, float deltaTime)
    {
        var decay = SpringDecay(ref smoothTime, deltaTime, out var omega);
        var maxChange = maxSpeed * smoothTime;
        var change = Clamp(current - target, -maxChange, maxChange);
        var clampedTarget = current - change;
        var temp = (currentVelocity + omega * change) * deltaTime;
        currentVelocity = (currentVelocity - omega * temp) * decay;
        var output = clampedTarget + (change + temp) * decay;

        // Never overshoot the original target.
        if (target - current > 0f == output > target)
        {
            output = target;
            currentVelocity = 0f;
        }

        return output;
    }

    /// <summary>SmoothDamp over the current frame's delta time.</summary>
    public static float SmoothDamp(float current, float target, ref float currentVelocity, float smoothTime, float maxSpeed = Infinity) =>
        SmoothDamp(current, target, ref currentVelocity, smoothTime, maxSpeed, Timing.Time.DeltaTime);

    /// <summary>
    /// One step of a critically damped spring: returns the decay factor for <paramref name="deltaTime"/> and the
    /// spring's angular frequency (a cheap approximation of e^(−ω·dt)); smoothTime is raised to a safe minimum.
    /// </summary>
    internal static float SpringDecay(ref float smoothTime, float deltaTime, out float omega)
    {
        smoothTime = Max(0.0001f, smoothTime);
        omega = 2f / smoothTime;
        var x = omega * deltaTime;
        return 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
    }

    /// <summary>Wraps t into 0 … length.</summary>
    public static float Repeat(float t, float length) => Clamp(t - MathF.Floor(t / length) * length, 0f, length);

    /// <summary>Bounces t back and forth between 0 and length.</summary>
    public static float PingPong(float t, float length)
    {
        t = Repeat(t, length * 2f);
        return length - Abs(t - length);
    }

    /// <summary>The shortest difference from current to target in degrees, in −180 … 180.</summary>
    public static float DeltaAngle(float current, float target)
    {
        var delta = Repeat(target - current, 360f);
        return delta > 180f ? delta - 360f : delta;
    }

    /// <summary>True when two floats differ by less than a relative tolerance of 1e-6 (with a tiny absolute floor).</summary>
    public static bool Approximately(float a, float b) =>
        Abs(b - a) < Max(1e-6f * Max(Abs(a), Abs(b)), Epsilon * 8f);

    /// <summary>True when the value is a power of two.</summary>
    public static bool IsPowerOfTwo(int value) => value > 0 && (value & (value - 1)) == 0;

    /// <summary>The smallest power of two at least the value.</summary>
    public static int NextPowerOfTwo(int value) => value <= 1 ? 1 : (int)System.Numerics.BitOperations.RoundUpToPowerOf2((uint)value);
}
