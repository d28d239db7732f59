using Engine.Audio;
using Engine.Logging;

namespace GameHub.Platform;

/// <summary>Pauses the app's audio while a full-screen ad is on screen.</summary>
/// <remarks>The ad flow decides when; the engine's global audio pause does it. Tests may replace <see cref="Pause"/>.</remarks>
public static class AdAudio
{
    /// <summary>Sets the engine's global audio pause; true pauses, false resumes.</summary>
    public static Action<bool>? Pause { get; set; } = static paused => AudioListener.Pause = paused;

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
