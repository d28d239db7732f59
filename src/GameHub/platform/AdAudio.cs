using Engine.Logging;

namespace GameHub.Platform;

/// <summary>Pauses the app's audio while a full-screen ad is on screen.</summary>
/// <remarks>
/// The ad flow only decides when; <see cref="Pause"/> is where the engine's global audio pause is wired in
/// (it stays unset until the audio listener exists; the plugin manager keeps the paused state).
/// </remarks>
public static class AdAudio
{
    /// <summary>Sets the engine's global audio pause; true pauses, false resumes.</summary>
    public static Action<bool>? Pause { get; set; }

    /// <summary>Pauses or resumes the audio.</summary>
    internal static void Set(bool paused)
    {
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
