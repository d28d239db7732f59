/*
 * Tests the Raylib audio decoder and the Raylib sound backend. The decoding tests read small sound
 * files from the test output folder and need no window. The device tests run their work through
 * window.Run, which hands the callback the backend and returns its result, and they make their
 * assertions outside it. A machine without a ready sound device is allowed for: voice checks are
 * skipped, and the source test expects a different output.
 */
using Engine.Audio;
using Engine.Backends;
using Engine.Core;
using Engine.Loop;
using Engine.RaylibBackend;
using Engine.Tests.Support;
using Engine.Timing;

namespace Engine.Tests.Audio;

/// <summary>
/// Being in one xUnit collection, the tests that use the window share a single fixture and do not
/// run in parallel with each other.
/// </summary>
[Collection(RaylibWindowCollection.Name)]
public sealed class RaylibAudioTests(RaylibWindowFixture window)
{
    private static byte[] Data(string name) => File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "Audio", "Data", name));

    [Theory]
    [InlineData("tone.ogg")]
    [InlineData("tone.mp3")]
    public void CompressedFilesDecodeWithoutAWindow(string file)
    {
        // The decoder is static state, so it is saved here and put back in the finally block;
        // otherwise the Raylib decoder would stay in place for later tests.
        var saved = AudioDecoding.Decoder;
        RaylibCodecs.Install();
        try
        {
            // Half a second of stereo at 22.05 kHz; MP3 encoders add some padding frames.
            var clip = AudioClip.FromBytes("tone", Data(file));
            Assert.Equal(2, clip.Channels);
            Assert.Equal(22050, clip.Frequency);
            Assert.InRange(clip.Length, 0.49f, 0.65f);
            // Samples counts per channel, so the buffer needs two values for each.
            var samples = new float[clip.Samples * 2];
            clip.GetData(samples, 0);
            // The peak is checked against a wide range because Ogg and MP3 are lossy and do not
            // return exact sample values.
            Assert.InRange(samples.Max(), 0.15f, 0.35f);
        }
        finally
        {
            AudioDecoding.Decoder = saved;
        }
    }

    [Fact]
    public void BrokenCompressedDataIsAClearError()
    {
        // Only the first 64 bytes are kept, so the data starts like an Ogg file but is cut short.
        var broken = Data("tone.ogg")[..64];
        var error = Assert.Throws<InvalidDataException>(() => new RaylibAudioDecoder().Decode(broken, AudioFormat.Ogg));
        Assert.Equal("The Ogg data could not be decoded.", error.Message);
    }

    [DisplayFact]
    public void VoicesOfSoundsAndStreamsPlayOnTheDevice()
    {
        foreach (var loadType in new[] { AudioClipLoadType.DecompressOnLoad, AudioClipLoadType.Streaming })
        {
            var (ready, playing, stopped) = window.Run(b =>
            {
                var audio = b.Audio;
                // Without a ready device all three values are false, and the "ready" flag makes
                // the test skip its assertions for this load type.
                if (!audio.IsDeviceReady)
                    return (false, false, false);
                // The null device consumes sound far faster than real time, so the clip is long enough to still play when asked.
                var clip = audio.LoadClip(new AudioClipData(new short[22050 * 20 * 2], 2, 22050), loadType);
                // The voice loops, so it cannot run out before it is asked about. The sample array
                // holds 22050 * 20 * 2 values, which is 20 seconds of stereo.
                var voice = audio.PlayVoice(clip, new VoiceSettings(0.5f, 1f, true));
                var started = audio.IsVoicePlaying(voice);
                audio.PauseVoice(voice, true);
                audio.SetVoice(voice, new VoiceSettings(0.2f, 2f, true));
                audio.PauseVoice(voice, false);
                audio.Update();
                audio.StopVoice(voice);
                // The stopped handle is asked about once more; it must report false and not fail.
                var after = audio.IsVoicePlaying(voice);
                audio.UnloadClip(clip);
                return (true, started, after);
            });

            if (ready)
            {
                Assert.True(playing, loadType.ToString());
                Assert.False(stopped, loadType.ToString());
            }
        }
    }

    [DisplayFact]
    public void SourcesKeepTheirClockTimingOnTheRaylibBackend()
    {
        var (output, during, after) = window.Run(b =>
        {
            // The window's backend is shared by tests, so the world is reset before this loop is
            // built and again before the callback returns.
            World.Reset();
            var loop = new GameLoop(b, new ManualClock());
            loop.Step();
            var source = new GameObject("speaker").AddComponent<AudioSource>();
            source.Clip = AudioClip.Create("beep", new float[100], 1, 1000);
            source.Play();
            // Read before the reset below, while the output chosen for this loop is still in
            // place.
            var chosen = AudioSystem.Output;
            loop.Step();
            var playing = source.IsPlaying;
            // The clip lasts 0.1 seconds, or six frames; with the step above this makes seven, one
            // more than it needs.
            for (var i = 0; i < 6; i++)
                loop.Step();
            var done = !source.IsPlaying;
            World.Reset();
            return (chosen, playing, done);
        });

        Assert.True(during);
        Assert.True(after);
        // The audio system must use the backend's own audio exactly when its device is ready, and
        // some other output when it is not.
        Assert.Equal(window.Run(b => b.Audio.IsDeviceReady), ReferenceEquals(output, window.Run(b => b.Audio)));
    }
}
