using Engine.Audio;
using Engine.Backends;
using Raylib_cs;

namespace Engine.RaylibBackend;

/// <summary>A voice fed to the device a block at a time from the clip's samples, for long music.</summary>
/// <remarks>The device then holds two small blocks instead of a full copy of the clip in its own sample format.</remarks>
internal sealed class RaylibStreamVoice : RaylibVoice
{
    /// <summary>Frames per block; the stream holds two and asks for one whenever the device has played one.</summary>
    public const int BlockFrames = 4096;

    private readonly AudioClipData data;
    private readonly AudioStream stream;
    private readonly short[] block;
    private int cursor;
    private bool finished;

    public RaylibStreamVoice(int clip, AudioClipData data, VoiceSettings settings)
        : base(clip, settings)
    {
        this.data = data;
        block = new short[BlockFrames * data.Channels];
        Raylib.SetAudioStreamBufferSizeDefault(BlockFrames);
        stream = Raylib.LoadAudioStream((uint)data.Frequency, 16, (uint)data.Channels);
        Apply(settings);
        // Both blocks are filled before the stream starts, so it never begins with silence.
        Feed();
        Feed();
        Raylib.PlayAudioStream(stream);
    }

    public override bool IsPlaying => Raylib.IsAudioStreamPlaying(stream);

    public override void Update()
    {
        if (Raylib.IsAudioStreamProcessed(stream))
            Feed();
    }

    public override void Stop()
    {
        Raylib.StopAudioStream(stream);
        Raylib.UnloadAudioStream(stream);
    }

    protected override void SetVolumeAndPitch(float volume, float pitch)
    {
        Raylib.SetAudioStreamVolume(stream, volume);
        Raylib.SetAudioStreamPitch(stream, pitch);
    }

    protected override void SetPaused(bool paused)
    {
        if (paused)
            Raylib.PauseAudioStream(stream);
        else
            Raylib.ResumeAudioStream(stream);
    }

    /// <summary>Copies the next block, wrapping for a looping voice and padding the last one with silence.</summary>
    private unsafe void Feed()
    {
        var channels = data.Channels;
        var frames = data.Frames;
        var written = 0;
        while (written < BlockFrames && !finished && frames > 0)
        {
            var take = Math.Min(BlockFrames - written, frames - cursor);
            Array.Copy(data.Samples, cursor * channels, block, written * channels, take * channels);
            written += take;
            cursor += take;
            if (cursor < frames)
                continue;
            cursor = 0;
            finished = !Settings.Loop;
        }

        Array.Clear(block, written * channels, (BlockFrames - written) * channels);
        fixed (short* samples = block)
            Raylib.UpdateAudioStream(stream, samples, BlockFrames);
    }
}
