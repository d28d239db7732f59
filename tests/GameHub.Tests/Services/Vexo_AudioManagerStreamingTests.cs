/*
 * Drives the audio manager with clips that are read from files over several frames, so a play call
 * returns before its sound exists. Tests write small clips below the streaming or persistent
 * folder, call the manager, then run frames until a source or a warning appears. Some run a few
 * frames more to catch a late, unwanted source. The constructor switches the manager to this load
 * path before the test body plays anything.
 */
using Engine.Logging;
using Engine.Platform;
using GameHub.Services;

namespace GameHub.Tests.Services;

/// <summary>Clips streamed from content files: persistent copies first, one request per path, clear failures.</summary>
public sealed class Vexo_AudioManagerStreamingTests : AudioTestBase
{
    public Vexo_AudioManagerStreamingTests() => Manager.loadPath = LoadPath.StreamingAssets;

    [Fact]
    public void MusicArrivesLaterAndTwoCallsBeforeThatStartOneSource()
    {
        WriteClip(Application.StreamingAssetsPath, "game/music.wav", 1f);

        // No id can be returned yet because the clip is still loading; the second call arrives in
        // that same gap.
        Assert.Null(Manager.PlayMusic("game/music.wav", 1f, true, true, false));
        Assert.Null(Manager.PlayMusic("game/music.wav", 1f, true, true, false));
        Assert.True(FramesUntil(() => Manager.GetMusicByPath("game/music.wav") != null));

        // Extra frames give a second source time to show up, if the two calls had started one
        // each.
        Frames(3);
        var source = Manager.GetMusicByPath("game/music.wav")!;
        Assert.True(source.IsPlaying);
        Assert.Single(Children());
        Assert.Equal(1f, source.Clip!.Length);
    }

    [Fact]
    public void ADownloadedCopyUnderPersistentDataWins()
    {
        WriteClip(Application.StreamingAssetsPath, "sfx/pop.wav", 1f);
        // The lengths differ, 1 second against 0.25, so the length of the playing clip tells which
        // copy was used.
        WriteClip(Application.PersistentDataPath, "sfx/pop.wav", 0.25f);

        Manager.PlaySoundEffect("sfx/pop.wav", 1f, 0f, false);

        Assert.True(FramesUntil(() => Children().Length == 1));
        Assert.Equal(0.25f, Child("sfx/pop.wav").Clip!.Length);
    }

    [Fact]
    public void BackgroundMusicByPathContinuesWithTheSameClip()
    {
        WriteClip(Application.StreamingAssetsPath, "bgm.wav", 2f);
        Manager.PlayBgMusic("bgm.wav", true, false);
        Assert.True(FramesUntil(() => Manager.BgmAudioSource.IsPlaying));
        Seconds(0.5f);
        var position = Manager.BgmAudioSource.Time;

        // The same path with the continue flag set must keep the position. After half a second of
        // play, a restart would put the time near zero, below the saved position.
        Manager.PlayBgMusic("bgm.wav", true, false);
        Frames();

        Assert.True(Manager.BgmAudioSource.Time > position);
    }

    [Fact]
    public void StopAllDestroysTheDecodedClipsButTheBackgroundOne()
    {
        WriteClip(Application.StreamingAssetsPath, "bgm.wav", 2f);
        WriteClip(Application.StreamingAssetsPath, "music.wav", 2f);
        Manager.PlayBgMusic("bgm.wav", false, false);
        Manager.PlayMusic("music.wav", 1f, true, true, false);
        Assert.True(FramesUntil(() => Manager.BgmAudioSource.IsPlaying && Manager.GetMusicByPath("music.wav") != null));
        // Taken before StopAll, since the manager no longer gives out the source afterwards.
        var music = Manager.GetMusicByPath("music.wav")!.Clip!;

        Manager.StopAll(false);
        Frames();

        // An engine object converts to false once destroyed, so this checks the decoded clip
        // itself and not just its source. The background clip must survive because it is still
        // playing.
        Assert.False(music);
        Assert.True(Manager.BgmAudioSource.Clip);
        Assert.True(Manager.BgmAudioSource.IsPlaying);
    }

    [Theory]
    [InlineData("missing.wav")]
    [InlineData("../outside.wav")]
    [InlineData("broken.wav")]
    public void AFailedLoadWarnsAndPlaysNothing(string path)
    {
        File.WriteAllText(Path.Combine(Root, "outside.wav"), "not audio");
        Directory.CreateDirectory(Application.StreamingAssetsPath);
        // Starts like a WAV file but holds no valid audio, so this case fails in decoding, not in
        // finding the file.
        File.WriteAllText(Path.Combine(Application.StreamingAssetsPath, "broken.wav"), "RIFF....WAVEjunk");

        Manager.PlayMusic(path, 1f, true, true, false);

        Assert.True(FramesUntil(() => Logs.Texts(LogLevel.Warning).Count > 0));
        Assert.StartsWith("Sound not found: ", Logs.Texts(LogLevel.Warning)[0]);
        // The warning comes first; these frames make sure that no source follows it.
        Frames(3);
        Assert.Empty(Children());
        Assert.Null(Manager.GetMusicByPath(path));
    }

    [Fact]
    public void ARequestErrorIsLoggedWithItsText()
    {
        Manager.PlaySoundEffect("nothing.wav", 1f, 0f, false);

        Assert.True(FramesUntil(() => Logs.Texts(LogLevel.Warning).Count > 0));
        var warning = Assert.Single(Logs.Texts(LogLevel.Warning));
        Assert.StartsWith("Sound not found: ", warning);
        // Something must follow the fixed prefix, so the reason for the failure is not lost.
        Assert.True(warning.Length > "Sound not found: ".Length);
    }
}
