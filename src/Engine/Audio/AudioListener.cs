namespace Engine.Audio;

/// <summary>What every sound passes through on its way out: the master volume and the global pause.</summary>
public static class AudioListener
{
    private static float volume = 1f;
    private static bool pause;

    /// <summary>The master volume, 0..1, multiplied into every voice.</summary>
    public static float Volume
    {
        get => volume;
        set
        {
            volume = Math.Clamp(value, 0f, 1f);
            AudioSystem.RefreshAll();
        }
    }

    /// <summary>
    /// True to hold every voice where it is (an ad is on screen, say); sources keep reporting that they play and go
    /// on where they were once it is cleared. Voices started meanwhile wait too.
    /// </summary>
    public static bool Pause
    {
        get => pause;
        set
        {
            if (pause == value)
                return;
            pause = value;
            AudioSystem.RefreshAll();
        }
    }

    internal static void Reset()
    {
        volume = 1f;
        pause = false;
    }
}
