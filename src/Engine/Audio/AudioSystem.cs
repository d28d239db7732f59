using Engine.Backends;
using Engine.Backends.Headless;
using Engine.Core;
using Engine.Loop;
using Engine.Timing;

namespace Engine.Audio;

/// <summary>Advances every voice once per frame and talks to the sound device for the sources.</summary>
/// <remarks>
/// Voices are timed by the unscaled frame clock at the start of each frame, so a clip plays for its length over
/// pitch whatever the device does. Without a ready device the silent backend stands in for it.
/// </remarks>
internal static class AudioSystem
{
    private static readonly List<AudioSource> Playing = [];
    private static readonly Dictionary<AudioClip, int> Loaded = new(ReferenceEqualityComparer.Instance);
    private static readonly SilentAudio Silent = new();
    private static IAudioBackend? output;

    static AudioSystem()
    {
        FrameHooks.Install(FramePhase.Input, 200, "Audio.Voices", Update);
        World.Resetting += Reset;
    }

    /// <summary>The backend voices go to: the loop's when its device is ready, otherwise the silent one.</summary>
    public static IAudioBackend Output
    {
        get
        {
            var backend = GameLoop.Current?.Backends.Audio;
            var chosen = backend is { IsDeviceReady: true } ? backend : Silent;
            if (!ReferenceEquals(chosen, output))
            {
                // Handles belong to the backend that issued them.
                Loaded.Clear();
                output = chosen;
            }

            return chosen;
        }
    }

    public static void Track(AudioSource source)
    {
        if (!Playing.Contains(source))
            Playing.Add(source);
    }

    /// <summary>Starts a voice on the device with the source's settings; held at once while audio is paused.</summary>
    public static void Start(Voice voice, VoiceSettings settings, bool paused)
    {
        var backend = Output;
        if (!Loaded.TryGetValue(voice.Clip, out var clip))
            Loaded[voice.Clip] = clip = backend.LoadClip(voice.Clip.Data, voice.Clip.LoadType);
        voice.Handle = backend.PlayVoice(clip, settings);
        if (paused || AudioListener.Pause)
            backend.PauseVoice(voice.Handle, true);
    }

    public static void Stop(Voice voice)
    {
        if (voice.Handle != 0)
            Output.StopVoice(voice.Handle);
        voice.Handle = 0;
        voice.End();
    }

    /// <summary>Pushes volumes and pause states again after the master volume or the global pause changed.</summary>
    public static void RefreshAll()
    {
        foreach (var source in Playing)
            source.Refresh();
    }

    /// <summary>Stops the clip's voices and frees its samples; the clip is being destroyed.</summary>
    public static void Forget(AudioClip clip)
    {
        foreach (var source in Playing.ToArray())
            source.StopVoicesOf(clip);
        if (Loaded.Remove(clip, out var handle))
            Output.UnloadClip(handle);
    }

    private static void Update()
    {
        Output.Update();
        if (AudioListener.Pause)
            return;
        var seconds = (double)Time.UnscaledDeltaTime;
        foreach (var source in Playing.ToArray())
        {
            if (source.IsDestroyed || !source.Step(seconds))
                Playing.Remove(source);
        }
    }

    private static void Reset()
    {
        foreach (var source in Playing.ToArray())
            source.Stop();
        Playing.Clear();
        var backend = Output;
        foreach (var handle in Loaded.Values)
            backend.UnloadClip(handle);
        Loaded.Clear();
        AudioListener.Reset();
    }
}
