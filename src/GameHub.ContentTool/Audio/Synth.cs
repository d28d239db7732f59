namespace GameHub.ContentTool.Audio;

/// <summary>A tiny additive synthesiser: notes with a soft attack and an exponential decay, mixed into a float buffer.</summary>
internal sealed class Synth(int frequency, double seconds)
{
    private readonly float[] mix = new float[(int)Math.Round(frequency * seconds)];

    public int Frequency { get; } = frequency;

    /// <summary>Adds a tone whose pitch slides from <paramref name="startHz"/> to <paramref name="endHz"/>.</summary>
    /// <param name="at">Start time in seconds.</param>
    /// <param name="length">Length in seconds; the tone fades to silence by its end.</param>
    /// <param name="startHz">Pitch at the start.</param>
    /// <param name="endHz">Pitch at the end.</param>
    /// <param name="level">Peak level, 0..1.</param>
    /// <param name="decay">How fast the tone dies away, per second.</param>
    public void Tone(double at, double length, double startHz, double endHz, double level, double decay)
    {
        var first = (int)Math.Round(at * Frequency);
        var count = (int)Math.Round(length * Frequency);
        var phase = 0.0;
        for (var i = 0; i < count && first + i < mix.Length; i++)
        {
            var t = (double)i / Frequency;
            var hz = startHz + ((endHz - startHz) * i / count);
            phase += 2 * Math.PI * hz / Frequency;
            // A 5 ms attack and a fade over the last 10% keep every note free of clicks.
            var envelope = Math.Min(1, t / 0.005) * Math.Exp(-decay * t) * Math.Min(1, (count - i) / (count * 0.1));
            var wave = Math.Sin(phase) + (0.3 * Math.Sin(2 * phase)) + (0.1 * Math.Sin(3 * phase));
            mix[first + i] += (float)(level * envelope * wave / 1.4);
        }
    }

    /// <summary>The mix as 16-bit samples, limited to full scale.</summary>
    public short[] Samples() => mix.Select(v => (short)Math.Round(Math.Clamp(v, -1f, 1f) * short.MaxValue)).ToArray();
}
