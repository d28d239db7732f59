using Engine.Logging;

namespace GameHub.Platform;

/// <summary>Pauses the app's audio while a full-screen ad is on screen.</summary>
/// <remarks>
/// The ad flow only decides when; <see cref="Pause"/> is where the engine's global audio pause is wired in
/// (it stays unset until the audio listener exists, and the ad flow still tracks the state).
/// </remarks>
public static class AdAudio
{
    /// <summary>Sets the engine's global audio pause; true pauses, false resumes.</summary>
    public static Action<bool>? Pause { get; set; }

    /// <summary>Whether the ads have the audio paused.</summary>
    public static bool Paused { get; private set; }

    /// <summary>Pauses or resumes the audio when the state changes; repeated requests do nothing.</summary>
    internal static void Set(bool paused)
    {
        if (Paused == paused)
            return;
        Paused = paused;
        try
        {
            Pause?.Invoke(paused);
        }
        catch (Exception e)
        {
            Log.Error("PluginManager>>AudioPause 处理有异常:" + e.Message);
        }
    }

}
