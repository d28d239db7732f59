/*
 * Checks the audio manager's channels with clips that are ready at once, either made in the test
 * or served by a built-in store that records its loads. Effects and music play on child objects:
 * effects are named after their clip or path, music after its id, so the list of child names shows
 * what is alive. The background channel is a source of its own and does not appear in that list.
 * Time moves when a test calls Frames or Seconds, and the checks sit just before and after the
 * moment a clip should start or end.
 */
using Engine.Audio;
using Engine.Core;
using Engine.Logging;
using Engine.Mathematics;
using Engine.Scenes;
using GameHub.Services;

namespace GameHub.Tests.Services;

public sealed class Vexo_AudioManagerTests : AudioTestBase
{
    [Fact]
    public void TheInstanceLivesOnItsOwnPersistentObjectWithABackgroundChannel()
    {
        var manager = Manager;

        Assert.Equal("[AudioManager]", manager.GameObject.Name);
        Assert.True(manager.BgmAudioSource.Loop);
        Assert.False(manager.BgmAudioSource.PlayOnAwake);
        Assert.Same(manager, Vexo_AudioManager.Instance);

        // A second manager gives way to the first: its whole object is gone after a frame, and
        // Instance does not change.
        var second = new GameObject("second").AddComponent<Vexo_AudioManager>();
        Frames();
        Assert.False(second.GameObject);
        Assert.Same(manager, Vexo_AudioManager.Instance);

        SceneManager.Register("Next", _ => { });
        // Loading a single scene clears ordinary objects, so the manager must have been kept
        // across scenes.
        SceneManager.LoadSceneNow("Next");
        Assert.True(manager);
    }

    [Fact]
    public void AMutedAppSkipsEffectsButStillStartsMusic()
    {
        StoreClips["sfx/click"] = 0.2f;
        // Volume 0 makes effects return early; the path version does not even load its clip, so
        // StoreLoads stays empty. Music must still start, because it may be heard once the volume
        // is raised again.
        Manager.volume = 0f;

        Manager.PlaySoundEffect(Clip(0.2f), 1f, 0f);
        Manager.PlaySoundEffect("sfx/click", 1f, 0f, false);
        var id = Manager.PlayMusic(Clip(1f), 1f, true, true);

        Assert.Empty(StoreLoads);
        Assert.Equal(["Music_" + id], Children());
        Assert.Equal(0f, AudioListener.Volume);
    }

    [Fact]
    public void AnEffectPlaysOnItsOwnObjectAndRemovesItselfWhenItEnds()
    {
        Manager.PlaySoundEffect(Clip(1f, "pop"), 0.5f, 0f);

        var effect = Child("pop");
        Assert.True(effect.IsPlaying);
        Assert.False(effect.Loop);
        Assert.Equal(0.5f, effect.Volume);
        Assert.Equal(Vector3.Zero, effect.Transform.Position);

        // The clip lasts 1 second: at 0.95 its object must still be there, at 1.05 it must be
        // gone.
        Seconds(0.95f);
        Assert.Equal(["pop"], Children());
        Seconds(0.1f);
        Assert.Empty(Children());
    }

    [Fact]
    public void ADelayedEffectWaitsThenPlaysAndGoesAfterDelayPlusLength()
    {
        // The delay of 0.5 and the length of 1 end at 1.5 seconds. The checks fall at 0.45
        // (silent), 0.55 (playing), 1.45 (still there) and 1.55 (gone).
        Manager.PlaySoundEffect(Clip(1f, "pop"), 1f, 0.5f);
        var effect = Child("pop");

        Seconds(0.45f);
        Assert.False(effect.IsPlaying);
        Seconds(0.1f);
        Assert.True(effect.IsPlaying);
        Seconds(0.9f);
        Assert.Equal(["pop"], Children());
        Seconds(0.1f);
        Assert.Empty(Children());
    }

    [Fact]
    public void ADelayedEffectWhoseObjectWasDestroyedIsNotPlayed()
    {
        Manager.PlaySoundEffect(Clip(1f, "pop"), 1f, 0.5f);
        // The object goes while its start is still pending; when the delay runs out, the manager
        // must notice this and log no error.
        EngineObject.DestroyImmediate(Child("pop").GameObject);

        Seconds(1f);
        Assert.Empty(Logs.Texts(LogLevel.Error));
        Assert.Empty(Children());
    }

    [Fact]
    public void EffectsByPathAreNamedAfterThePathWithoutTheSearchPath()
    {
        StoreClips["game1/sfx/click"] = 0.3f;
        Manager.searchPath = "game1/";

        // The last argument decides whether searchPath is put in front: true loads
        // "game1/sfx/click", false loads "sfx/missing" as given. The child's name stays the short
        // path, which is what StopSoundEffect is matched against.
        Manager.PlaySoundEffect("sfx/click", 1f, 0f, true);
        Manager.PlaySoundEffect("sfx/missing", 1f, 0f, false);

        Assert.Equal(["sfx/click"], Children());
        Assert.Equal(["game1/sfx/click", "sfx/missing"], StoreLoads);
        Assert.Equal(["Sound not found: sfx/missing"], Logs.Texts(LogLevel.Warning));
    }

    [Fact]
    public void StopSoundEffectStopsOneEffectWithExactlyThatName()
    {
        Manager.PlaySoundEffect(Clip(1f, "click"), 1f, 0f);
        Manager.PlaySoundEffect(Clip(1f, "click"), 1f, 0f);
        Manager.PlaySoundEffect(Clip(1f, "click_big"), 1f, 0f);
        var music = Manager.PlayMusic(Clip(1f, "click"), 1f, false, true);

        // Two effects bear this name and one is stopped. "click_big" stays because the whole name
        // must match, and the music stays although its clip is also called "click".
        Manager.StopSoundEffect("click");
        Assert.Equal(["click", "click_big", "Music_" + music], Children());
        Manager.StopSoundEffect("");
        // The music's object name is known here, yet the effect call must not stop it; music has
        // stop methods of its own.
        Manager.StopSoundEffect("Music_" + music);
        Assert.Equal(["click", "click_big", "Music_" + music], Children());
        Assert.True(Manager.BgmAudioSource);
    }

    [Fact]
    public void MusicByPathIsStartedOnceAndResumedWithItsOwnVolume()
    {
        StoreClips["music/loop"] = 1f;

        var first = Manager.PlayMusic("music/loop", 0.4f, false, true, false);
        // The path is already playing, so the call returns the first id and starts no second
        // source; its volume of 0.9 is ignored.
        var again = Manager.PlayMusic("music/loop", 0.9f, false, true, false);

        Assert.NotNull(first);
        Assert.Matches("^[0-9a-f]{8}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{12}$", first);
        Assert.Equal(first, again);
        Assert.Equal(["Music_" + first], Children());

        var source = Manager.GetMusicByPath("music/loop")!;
        Assert.Same(source, Manager.GetMusicByGUID(first));
        source.Pause();
        Seconds(0.5f);
        // Resuming takes over the new loop flag but keeps the volume of the first start, 0.4.
        Assert.Equal(first, Manager.PlayMusic("music/loop", 0.9f, true, true, false));
        Assert.True(source.IsPlaying && source.Loop);
        Assert.Equal(0.4f, source.Volume);
    }

    [Fact]
    public void AnEmptyMusicPathIsRefusedWithAWarning()
    {
        Assert.Null(Manager.PlayMusic("", 1f, true, true, false));
        Assert.Null(Manager.PlayMusic(null!, 1f, true, true, false));
        Assert.Null(Manager.PlayMusic("music/none", 1f, true, true, false));
        Assert.Null(Manager.PlayMusic((AudioClip?)null, 1f, true, true));

        // Four calls give null but just the empty and the null path warn here. The unknown path
        // and the null clip add no warning of this level.
        Assert.Equal(["PlayMusic got Null or empty resourcePath", "PlayMusic got Null or empty resourcePath"], Logs.Texts(LogLevel.Warning));
        Assert.Empty(Children());
    }

    [Fact]
    public void MusicThatEndsWithoutLoopingLeavesBothMapsButPausedMusicStays()
    {
        StoreClips["music/short"] = 0.5f;
        var ended = Manager.PlayMusic("music/short", 1f, false, true, false);
        var paused = Manager.PlayMusic(Clip(0.5f), 1f, false, true);
        var looping = Manager.PlayMusic(Clip(0.5f), 1f, true, true);
        // A paused source is not playing either, so the manager has to tell a pause from an end.
        Manager.GetMusicByGUID(paused)!.Pause();

        // The clips last 0.5 seconds. At 0.45 the first is still listed; at 0.55 it has left the
        // id map and the path map, while the paused and the looping one remain.
        Seconds(0.45f);
        Assert.NotNull(Manager.GetMusicByGUID(ended));
        Seconds(0.1f);
        Assert.Null(Manager.GetMusicByGUID(ended));
        Assert.Null(Manager.GetMusicByPath("music/short"));
        Assert.NotNull(Manager.GetMusicByGUID(paused));
        Assert.NotNull(Manager.GetMusicByGUID(looping));
        // The child objects are checked a frame later than the maps.
        Frames();
        Assert.Equal(["Music_" + paused, "Music_" + looping], Children());
    }

    [Fact]
    public void StoppingMusicByIdOrPathRemovesItFromBothMaps()
    {
        StoreClips["a"] = 1f;
        StoreClips["b"] = 1f;
        var a = Manager.PlayMusic("a", 1f, true, true, false)!;
        var b = Manager.PlayMusic("b", 1f, true, true, false)!;

        // Music a is stopped by id and checked by path, b the other way round, so each stop must
        // clear both maps.
        Manager.StopMusicByGUID(a);
        Manager.StopMusicByPath("b");
        // A null id and an unknown path are ignored without an exception.
        Manager.StopMusicByGUID(null);
        Manager.StopMusicByPath("unknown");

        // Looked up before a frame has run, so the entries must be gone as soon as the stop calls
        // return.
        Assert.Null(Manager.GetMusicByPath("a"));
        Assert.Null(Manager.GetMusicByGUID(b));
        Frames();
        Assert.Empty(Children());
        // A path started again gets a fresh source.
        Assert.NotEqual(a, Manager.PlayMusic("a", 1f, true, true, false));
    }

    [Fact]
    public void BackgroundMusicContinuesOrRestarts()
    {
        var clip = Clip(2f, "bgm1");
        Manager.PlayBgMusic(clip, true);
        Seconds(0.5f);

        // With true the same clip plays on from 0.5 seconds; with false, below, it starts again at
        // 0. A null clip leaves the present one in place.
        Manager.PlayBgMusic(clip, true);
        Assert.Equal(0.5f, Manager.BgmAudioSource.Time, 2);
        Manager.PlayBgMusic(clip, false);
        Assert.Equal(0f, Manager.BgmAudioSource.Time);
        Manager.PlayBgMusic((AudioClip?)null, false);
        Assert.Same(clip, Manager.BgmAudioSource.Clip);

        Manager.bgMusicVolume = 0.3f;
        Assert.Equal(0.3f, Manager.BgmAudioSource.Volume);
        Manager.StopBgMusic();
        Assert.False(Manager.BgmAudioSource.IsPlaying);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void StopAllRemovesMusicAndEffectsAndTheBackgroundOnlyWhenAsked(bool stopBgMusic)
    {
        Manager.PlayBgMusic(Clip(5f, "bgm"), false);
        var id = Manager.PlayMusic(Clip(5f), 1f, true, true);
        Manager.PlaySoundEffect(Clip(5f, "pop"), 1f, 0f);
        // Still waiting for its delay when StopAll runs, so that call must deal with pending
        // effects as well as sounding ones.
        Manager.PlaySoundEffect(Clip(5f, "late"), 1f, 1f);

        Manager.StopAll(stopBgMusic);
        Frames();

        Assert.Empty(Children());
        Assert.Null(Manager.GetMusicByGUID(id));
        Assert.Equal(!stopBgMusic, Manager.BgmAudioSource.IsPlaying);
        // Runs past the 1 second delay, when a forgotten start would have brought the effect back.
        Seconds(1.5f);
        Assert.Empty(Children());
    }

    [Fact]
    public void ClipsFromTheBuiltInStoreAreLoadedOnceAndLeftToTheStore()
    {
        StoreClips["sfx/click"] = 0.2f;
        Manager.PlaySoundEffect("sfx/click", 1f, 0f, false);
        var clip = Child("sfx/click").Clip!;
        Manager.PlaySoundEffect("sfx/click", 1f, 0f, false);

        Manager.StopAll(true);
        Frames();

        // Two plays give a single load, so the second takes the clip the manager already has.
        Assert.Equal(["sfx/click"], StoreLoads);
        // The clip belongs to the store, so it must outlive StopAll, even when the background is
        // stopped too.
        Assert.True(clip);
    }

    [Fact]
    public void MusicNotKeptAcrossScenesStopsOnASingleSceneLoad()
    {
        var kept = Manager.PlayMusic(Clip(5f), 1f, true, true);
        // The last argument is false, so this music is tied to the scene; the other is kept.
        var sceneOnly = Manager.PlayMusic(Clip(5f), 1f, true, false);
        SceneManager.Register("Other", _ => { });

        // An additive load leaves the present scene open, so it must not stop the music. The
        // second load uses the default mode, which replaces the scene, and ends it.
        SceneManager.LoadSceneNow("Other", LoadSceneMode.Additive);
        Assert.NotNull(Manager.GetMusicByGUID(sceneOnly));
        SceneManager.LoadSceneNow("Other");

        Assert.NotNull(Manager.GetMusicByGUID(kept));
        Assert.Null(Manager.GetMusicByGUID(sceneOnly));
    }
}
