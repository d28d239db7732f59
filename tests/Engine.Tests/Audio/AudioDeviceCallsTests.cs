/*
 * Checks the calls that audio sources cause on a sound backend, using a fake that records them.
 * The constructor resets the world and builds a headless game loop whose audio part is replaced by
 * RecordingAudio, then steps it once. Each test drives AudioSource or AudioListener, steps the
 * loop where time must pass, and reads the recorded uploads, voices and pauses.
 */
using Engine.Audio;
using Engine.Backends;
using Engine.Core;
using Engine.Loop;
using Engine.Timing;

namespace Engine.Tests.Audio;

/// <summary>What the engine asks of a ready sound device: one upload per clip, final volumes, pauses and stops.</summary>
public sealed class AudioDeviceCallsTests : IDisposable
{
    private readonly RecordingAudio device = new();
    private readonly GameLoop loop;

    public AudioDeviceCallsTests()
    {
        World.Reset();
        loop = new GameLoop(EngineBackends.Headless() with { Audio = device }, new ManualClock());
        loop.Step();
    }

    private static AudioSource Source(float volume)
    {
        var source = new GameObject("speaker").AddComponent<AudioSource>();
        source.Volume = volume;
        return source;
    }

    [Fact]
    public void VoicesGetTheProductOfSourceOneShotAndMasterVolumes()
    {
        // 1000 mono samples at 1000 Hz last one second.
        var clip = AudioClip.Create("tone", new float[1000], 1, 1000);
        AudioListener.Volume = 0.5f;
        var source = Source(0.5f);
        source.Clip = clip;
        source.Pitch = 2f;
        source.Loop = true;

        source.Play();
        source.PlayOneShot(clip, 0.5f);

        // Both voices play the same clip, so it is uploaded once.
        Assert.Equal(1, device.ClipsLoaded);
        // The source voice gets 0.5 * 0.5 = 0.25 and the one-shot 0.5 * 0.5 * 0.5 = 0.125. The
        // one-shot shares the source's pitch but does not loop, although the source does.
        Assert.Equal([new VoiceSettings(0.25f, 2f, true), new VoiceSettings(0.125f, 2f, false)], device.Started);

        source.Mute = true;
        Assert.All(device.Current.Values, s => Assert.Equal(0f, s.Volume));
    }

    [Fact]
    public void PausesReachTheDeviceAndEndedOrStoppedVoicesAreFreed()
    {
        var source = Source(1f);
        source.Clip = AudioClip.Create("tone", new float[100], 1, 1000);
        source.Play();
        var voice = device.Current.Keys.Single();

        AudioListener.Pause = true;
        Assert.True(device.Paused[voice]);
        AudioListener.Pause = false;
        source.Pause();
        Assert.True(device.Paused[voice]);
        source.UnPause();
        Assert.False(device.Paused[voice]);

        // The clip lasts 100 / 1000 = 0.1 seconds, which is six frames of a sixtieth of a second;
        // the seventh step leaves a margin. The fake never ends a voice by itself, so an empty
        // Current means the engine called StopVoice.
        for (var i = 0; i < 7; i++)
            loop.Step();
        Assert.Empty(device.Current);

        source.Play();
        source.Stop();
        Assert.Empty(device.Current);
    }

    [Fact]
    public void ADelayedVoiceReachesTheDeviceOnlyWhenItsDelayIsOver()
    {
        var source = Source(1f);
        source.Clip = AudioClip.Create("tone", new float[1000], 1, 1000);
        source.PlayDelayed(0.1f);

        // The delay of 0.1 seconds is six frames, so nothing may start in the first five steps and
        // the voice starts on the sixth.
        for (var i = 0; i < 5; i++)
            loop.Step();
        Assert.Empty(device.Started);
        loop.Step();
        Assert.Single(device.Started);
    }

    [Fact]
    public void DestroyingAClipFreesItOnTheDevice()
    {
        var clip = AudioClip.Create("tone", new float[1000], 1, 1000);
        var source = Source(1f);
        source.Clip = clip;
        source.Play();

        EngineObject.DestroyImmediate(clip);

        Assert.Equal(1, device.ClipsUnloaded);
        Assert.Empty(device.Current);
    }

    /// <summary>
    /// xUnit calls this after each test, so the objects made here do not stay in the shared world.
    /// </summary>
    public void Dispose() => World.Reset();

    private sealed class RecordingAudio : IAudioBackend
    {
        /// <summary>
        /// Clips and voices draw from one counter, so their handles never coincide, and the first
        /// handle is 1.
        /// </summary>
        private int next;

        public bool IsDeviceReady => true;

        public int ClipsLoaded { get; private set; }

        public int ClipsUnloaded { get; private set; }

        /// <summary>
        /// Keeps the settings each voice started with; later changes through SetVoice show up only
        /// in Current.
        /// </summary>
        public List<VoiceSettings> Started { get; } = [];

        public Dictionary<int, VoiceSettings> Current { get; } = [];

        public Dictionary<int, bool> Paused { get; } = [];

        public int LoadClip(AudioClipData data, AudioClipLoadType loadType)
        {
            ClipsLoaded++;
            return ++next;
        }

        public void UnloadClip(int clip) => ClipsUnloaded++;

        public int PlayVoice(int clip, VoiceSettings settings)
        {
            Started.Add(settings);
            Current[++next] = settings;
            return next;
        }

        public void SetVoice(int voice, VoiceSettings settings) => Current[voice] = settings;

        public void PauseVoice(int voice, bool paused) => Paused[voice] = paused;

        public void StopVoice(int voice) => Current.Remove(voice);

        /// <summary>
        /// A voice counts as playing until StopVoice removes it, even while paused, because no time
        /// passes inside the fake.
        /// </summary>
        public bool IsVoicePlaying(int voice) => Current.ContainsKey(voice);

        public void Update()
        {
        }

        public void Dispose()
        {
        }
    }
}
