namespace Engine.Audio;

/// <summary>One playing instance of a clip, timed by the frame clock: an optional start delay, then its position.</summary>
internal sealed class Voice(AudioClip clip, float volumeScale, bool oneShot, double delay)
{
    public AudioClip Clip { get; } = clip;

    /// <summary>The one-shot volume factor; 1 for a source's main voice.</summary>
    public float VolumeScale { get; } = volumeScale;

    public bool OneShot { get; } = oneShot;

    /// <summary>Seconds left before the voice starts.</summary>
    public double Delay { get; private set; } = Math.Max(0, delay);

    /// <summary>Seconds into the clip at normal pitch.</summary>
    public double Position { get; set; }

    /// <summary>True once the voice reached its end or was stopped.</summary>
    public bool Ended { get; private set; }

    /// <summary>The device's handle for the voice, 0 until it starts there.</summary>
    public int Handle { get; set; }

    public bool Waiting => Delay > 0;

    /// <summary>Moves the voice on by <paramref name="seconds"/> of real time at the given pitch.</summary>
    public void Advance(double seconds, float pitch, bool loop)
    {
        if (Ended)
            return;
        if (Delay > 0)
        {
            Delay -= seconds;
            if (Delay > 0)
                return;
            // The part of the step after the delay ran out already counts as playing.
            seconds = -Delay;
            Delay = 0;
        }

        Position += seconds * pitch;
        double length = Clip.Length;
        if (Position < length)
            return;
        if (loop && length > 0)
            Position %= length;
        else
            End();
    }

    public void End()
    {
        Ended = true;
        Position = 0;
    }
}
