/*
 * Checks when audio sources start, hold and end as frames go by, without a real sound device. Clip
 * makes silent clips of a chosen length, Source puts an AudioSource on a new object, and Frames
 * advances the engine. PlayingTime then steps until the source stops and turns the frame count
 * into seconds. Because time moves in whole frames, the expected durations are ranges with a
 * tolerance of one frame.
 */
using Engine.Audio;
using Engine.Core;
using Engine.Tests.Support;

namespace Engine.Tests.Audio;

/// <summary>Play state on the silent backend: clips play for their length over pitch by the frame clock.</summary>
public sealed class AudioSourceTimingTests : EngineTest
{
    private const float Frame = 1f / 60f;

    // The loop's first frame has no delta; every later one lasts one frame.
    public AudioSourceTimingTests() => Frames();

    /// <summary>
    /// At 1000 samples per second in one channel, the array length is the duration in milliseconds;
    /// a fraction of a sample is cut off.
    /// </summary>
    private static AudioClip Clip(float seconds, string name = "tone") =>
        AudioClip.Create(name, new float[(int)(seconds * 1000)], 1, 1000);

    private static AudioSource Source(AudioClip? clip = null)
    {
        // The source is enabled before it has a clip, so play-on-awake has nothing to start and
        // each test decides when sound begins.
        var source = new GameObject("speaker").AddComponent<AudioSource>();
        source.Clip = clip;
        return source;
    }

    /// <summary>Seconds of frames until the source stops playing.</summary>
    private float PlayingTime(AudioSource source)
    {
        var frames = 0;
        // The limit ends the loop for a source that never stops. It would return about 167
        // seconds, which falls outside every expected range and fails the test.
        while (source.IsPlaying && frames < 10_000)
        {
            Frames();
            frames++;
        }

        return frames * Frame;
    }

    [Theory]
    [InlineData(1f, 1f)]
    [InlineData(2f, 0.5f)]
    [InlineData(0.5f, 2f)]
    public void AClipPlaysForItsLengthOverPitch(float pitch, float expected)
    {
        var source = Source(Clip(1f));
        source.Pitch = pitch;
        source.Play();

        Assert.True(source.IsPlaying);
        Assert.InRange(PlayingTime(source), expected, expected + Frame);
        // The position returns to 0 once the clip has ended.
        Assert.Equal(0f, source.Time);
    }

    [Fact]
    public void ALoopingClipRestartsAndStopsOnlyWhenTold()
    {
        var source = Source(Clip(1f));
        source.Loop = true;
        source.Play();

        // 150 frames are 2.5 seconds, so the one-second clip has restarted twice and stands at
        // 0.5.
        Frames(150);
        Assert.True(source.IsPlaying);
        Assert.Equal(0.5f, source.Time, 2);

        source.Loop = false;
        // Turning Loop off in the middle of a pass lets that pass finish, which leaves half a
        // second.
        Assert.InRange(PlayingTime(source), 0.5f - Frame, 0.5f + Frame);
    }

    [Fact]
    public void PlayDelayedWaitsThenPlaysTheWholeClip()
    {
        var source = Source(Clip(1f));
        source.PlayDelayed(0.5f);

        // 15 frames are 0.25 seconds, half of the delay. A waiting source already reports playing,
        // with its position at 0.
        Frames(15);
        Assert.True(source.IsPlaying);
        Assert.Equal(0f, source.Time);
        // The 15 frames already spent are added back, so the total is the 0.5 second delay plus
        // the whole one-second clip.
        Assert.InRange(PlayingTime(source) + 15 * Frame, 1.5f, 1.5f + Frame);
    }

    [Fact]
    public void PauseHoldsOneSourceAndUnPauseGoesOn()
    {
        var paused = Source(Clip(1f));
        var other = Source(Clip(1f));
        paused.Play();
        other.Play();
        Frames(30);

        paused.Pause();
        // Two more seconds let the other source run out while the paused one stays at 0.5.
        Frames(120);
        Assert.False(paused.IsPlaying);
        Assert.True(paused.IsPaused);
        Assert.False(other.IsPlaying);
        Assert.Equal(0.5f, paused.Time, 2);

        paused.UnPause();
        Assert.InRange(PlayingTime(paused), 0.5f - Frame, 0.5f + Frame);
    }

    [Fact]
    public void TheListenerPauseHoldsEverySourceWhileTheyStillReportPlaying()
    {
        var music = Source(Clip(1f));
        var effect = Source();
        music.Play();
        effect.PlayOneShot(Clip(0.25f));
        Frames(6);

        AudioListener.Pause = true;
        // A source started during the listener pause also reports playing, but its clip does not
        // advance until the pause ends.
        var late = Source(Clip(0.25f));
        late.Play();
        Frames(120);
        Assert.True(music.IsPlaying && effect.IsPlaying && late.IsPlaying);
        Assert.Equal(0.1f, music.Time, 2);

        AudioListener.Pause = false;
        // The effect had played 6 frames, or 0.1 seconds, of its 0.25, which leaves 0.15.
        Assert.InRange(PlayingTime(effect), 0.15f - Frame, 0.15f + Frame);
        // The late clip was already running during the 0.15 seconds measured above, so 0.25 - 0.15
        // = 0.1 is left. The order of these two checks matters.
        Assert.InRange(PlayingTime(late), 0.1f - Frame, 0.1f + Frame);
        Assert.True(music.IsPlaying);
    }

    [Fact]
    public void OneShotsOverlapAndLastUntilTheLongestEnds()
    {
        var source = Source();
        var clip = Clip(1f);
        source.PlayOneShot(clip, 0.5f);
        Frames(30);
        source.PlayOneShot(clip);

        // The second one-shot starts half a second after the first and so ends last, one second
        // from here.
        Assert.InRange(PlayingTime(source), 1f, 1f + Frame);
    }

    [Fact]
    public void StopEndsEveryVoiceAndPlayRestartsFromTheBeginning()
    {
        var source = Source(Clip(1f));
        source.Play();
        source.PlayOneShot(Clip(2f));
        Frames(30);

        source.Play();
        // Play moves the clip back to the start, while the two-second one-shot is still running;
        // Stop must end both, or IsPlaying would stay true.
        Assert.Equal(0f, source.Time);
        source.Stop();
        Assert.False(source.IsPlaying);
        Frames();
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void PlayOnAwakeStartsTheClipWhenTheSourceIsEnabled()
    {
        var go = new GameObject("jingle");
        // The object is inactive while the component is added, so the clip can be set before the
        // source is first enabled.
        go.SetActive(false);
        var source = go.AddComponent<AudioSource>();
        source.Clip = Clip(1f);
        Assert.False(source.IsPlaying);

        go.SetActive(true);
        Assert.True(source.IsPlaying);
        go.SetActive(false);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void ADisabledSourceDoesNotPlayAndSaysSo()
    {
        var source = Source(Clip(1f));
        source.Enabled = false;
        source.Play();

        Assert.False(source.IsPlaying);
        Assert.Contains("Can not play a disabled audio source", Logs.Texts(Engine.Logging.LogLevel.Warning));
    }

    [Fact]
    public void DestroyingTheClipOrTheSourceStopsItsVoices()
    {
        var clip = Clip(1f);
        var a = Source(clip);
        var b = Source(clip);
        a.Play();
        b.Play();

        // Both sources share this clip, so destroying it has to stop the voices of each.
        EngineObject.DestroyImmediate(clip);
        Assert.False(a.IsPlaying);
        Assert.False(b.IsPlaying);

        var c = Source(Clip(1f));
        c.Play();
        EngineObject.DestroyImmediate(c.GameObject);
        Frames();
        Assert.False(c.IsPlaying);
    }

    [Fact]
    public void VolumeAndPitchAreClamped()
    {
        var source = Source();
        source.Volume = 3f;
        source.Pitch = -1f;
        AudioListener.Volume = -2f;

        Assert.Equal(1f, source.Volume);
        Assert.Equal(0f, source.Pitch);
        Assert.Equal(0f, AudioListener.Volume);
    }
}
