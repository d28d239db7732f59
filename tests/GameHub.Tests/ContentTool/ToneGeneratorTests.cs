/*
 * Writes the generated sounds to a temporary folder and loads them back through the engine's own
 * audio reader to check format, loudness and ends.
 */
using Engine.Audio;
using GameHub.ContentTool.Audio;

namespace GameHub.Tests.ContentTool;

public sealed class ToneGeneratorTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("tones").FullName;

    [Fact]
    public void WritesEveryClipAsAPlayableWavFreeOfClicksAndClipping()
    {
        var written = ToneGenerator.WriteAll(Path.Combine(folder, "out"));

        // The order counts too: the length check at the end takes the first path to be the launch
        // music.
        Assert.Equal(["launch_music.wav", "sfx_click.wav", "sfx_rotate.wav", "sfx_pop.wav", "sfx_squish.wav", "sfx_cheer.wav"], written.Select(Path.GetFileName));
        foreach (var path in written)
        {
            var clip = AudioClip.FromFile(path);
            var samples = new float[clip.Samples];
            clip.GetData(samples, 0);
            Assert.Equal((1, 22050), (clip.Channels, clip.Frequency));
            // The peak must be loud enough to hear and stay below full scale, 1.0, where samples
            // would clip.
            Assert.InRange(samples.Max(Math.Abs), 0.3f, 0.99f);
            // Silent ends: a loop or an effect starts and stops without a click.
            Assert.InRange(Math.Abs(samples[0]), 0f, 0.01f);
            Assert.InRange(Math.Abs(samples[^1]), 0f, 0.01f);
        }

        // Four seconds at 22050 samples per second make 88,200 samples.
        Assert.Equal(4f, AudioClip.FromFile(written[0]).Length, 3);
    }

    public void Dispose() => Directory.Delete(folder, recursive: true);
}
