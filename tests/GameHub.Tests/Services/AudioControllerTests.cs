/*
 * Checks how keyed sounds are played, limited, stopped and reported. Controller builds a component
 * from key and clip pairs, and the tests then play through it and count the children of the shared
 * audio manager by name. A child carries its clip's name, so the counts go by clip name even where
 * the key differs. Time moves only when a test steps frames.
 */
using Engine.Audio;
using Engine.Core;
using Engine.Logging;
using GameHub.Services;

namespace GameHub.Tests.Services;

public sealed class AudioControllerTests : AudioTestBase
{
    private static AudioController Controller(params (string Key, AudioClip? Clip)[] recs)
    {
        var go = new GameObject("sounds");
        // The object stays inactive until the list is filled, so the component starts up with its
        // entries in place. Added to an active object, it would start before audios was set.
        go.SetActive(false);
        var controller = go.AddComponent<AudioController>();
        controller.audios = recs.Select(r => new AudioRec { key = r.Key, clip = r.Clip }).ToList();
        go.SetActive(true);
        return controller;
    }

    private static int Sounding(string name) => Children().Count(n => n == name);

    [Fact]
    public void NoMoreThanTheLimitOfOneKeySoundsAtOnce()
    {
        var controller = Controller(("sfx_rotate", Clip(1f, "rotate")));

        // Four plays against a limit of three leave three children, so the fourth is dropped and
        // not queued.
        for (var i = 0; i < 4; i++)
            controller.PlayOnce("sfx_rotate", 0f);
        Assert.Equal(3, Sounding("rotate"));

        // Half a second in, the one-second clips still sound and another play is refused. A
        // further 0.55 s passes their end at 1 s, so the next play is the only one left.
        Seconds(0.5f);
        controller.PlayOnce("sfx_rotate", 0f);
        Assert.Equal(3, Sounding("rotate"));
        Seconds(0.55f);
        controller.PlayOnce("sfx_rotate", 0f);
        Assert.Equal(1, Sounding("rotate"));
    }

    [Fact]
    public void ADelayedPlayCountsOnlyOnceItSounds()
    {
        var controller = Controller(("pop", Clip(1f, "pop")));
        controller.maxCountAtSameTime = 1;

        // The delayed play must not take the single slot yet, or the immediate one would be
        // refused. When it falls due at 0.5 s the first clip still sounds, so it is dropped and
        // the counter stays at 1.
        controller.PlayOnce("pop", 0.5f);
        controller.PlayOnce("pop", 0f);
        Assert.Equal(1, Sounding("pop"));
        Seconds(0.55f);
        Assert.Equal(1, Sounding("pop"));
        Assert.Equal(1, controller.sfxCounter["pop"]);
    }

    [Fact]
    public void StoppingTheControllerMidPlayDoesNotMuteTheKey()
    {
        var controller = Controller(("pop", Clip(1f, "pop")));
        for (var i = 0; i < 3; i++)
            controller.PlayOnce("pop", 0f);

        // Three plays have filled the limit. Had their counts outlived the switch off and on, the
        // last play would be refused.
        controller.GameObject.SetActive(false);
        controller.GameObject.SetActive(true);
        Manager.StopAll(false);
        Frames();
        controller.PlayOnce("pop", 0f);

        Assert.Equal(1, Sounding("pop"));
    }

    [Fact]
    public void MissingKeysAndClipsAreNamedInWarnings()
    {
        var controller = Controller(("empty", null), ("", Clip(1f)));

        controller.PlayOnce("nope", 0f);
        controller.PlayOnce("empty", 0f);
        controller.PlayOnce("", 0f);
        Assert.Null(controller.Play("nope", true));

        // Four calls give three warnings: the empty key is passed over silently, although an entry
        // with a clip is listed under it.
        Assert.Equal(["Audio Key:nope not found", "Audio Clip For Key:empty is null", "Audio Key:nope not found"],
            Logs.Texts(LogLevel.Warning));
        Assert.Empty(Children());
    }

    [Fact]
    public void ADuplicateKeyIsReportedAndTheFirstEntryKept()
    {
        var first = Clip(1f, "first");
        var controller = Controller(("k", first), ("k", Clip(1f, "second")), ("other", Clip(1f)));

        Assert.Same(first, controller.index["k"]);
        // The entry after the duplicate is indexed too, so a repeated key does not end the
        // indexing.
        Assert.True(controller.index.ContainsKey("other"));
        Assert.Equal(["Audio Key:k is listed twice; the first entry is used"], Logs.Texts(LogLevel.Error));
    }

    [Fact]
    public void KeyedMusicPlaysThroughTheManagerAndStopsById()
    {
        var controller = Controller(("theme", Clip(1f, "theme")));

        var id = controller.Play("theme", true);
        Assert.True(Manager.GetMusicByGUID(id)!.Loop);
        controller.Stop(id);
        Assert.Null(Manager.GetMusicByGUID(id));

        controller.Play("theme", true);
        controller.PlayOnce("theme", 0f);
        controller.StopAll();
        Frames();
        Assert.Empty(Children());
    }

    [Fact]
    public void OnlyTheCurrentControllerClearsTheInstance()
    {
        var older = Controller();
        var newer = Controller();
        Assert.Same(newer, AudioController.Instance);

        // The older controller no longer holds the instance, so its destruction must leave the
        // newer one in place.
        EngineObject.DestroyImmediate(older.GameObject);
        Assert.Same(newer, AudioController.Instance);
        EngineObject.DestroyImmediate(newer.GameObject);
        Assert.Null(AudioController.Instance);
    }
}
