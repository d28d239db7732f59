using Engine.Audio;
using Engine.Backends.Headless;
using Engine.Logging;
using GameHub.ContentTool.Serve;
using GameHub.Scripting;
using GameHub.Services;
using GameHub.Tests.EndToEnd;
using GameHub.Tests.Startup;

namespace GameHub.Tests.Services;

/// <summary>
/// The hub's sounds headless, on the built demo content: the launch screen's music and an effect the hub asks for
/// go through the audio manager to the audio backend, which here is the silent one.
/// </summary>
public sealed class HubAudioTests : LaunchTest
{
    private readonly ContentServer published;

    public HubAudioTests() => published = DemoContent.Publish(Temp);

    // Without a ready sound device the engine sends its voices to its own silent backend.
    private static int Plays => ((SilentAudio)AudioSystem.Output).PlayCount;

    [Fact]
    public void The_launch_music_and_a_hub_effect_reach_the_audio_manager_and_the_backend()
    {
        FirstStart();
        var audio = Vexo_AudioManager.Instance;
        var beforeMusic = Plays;
        LaunchScreen();
        RunUntil(() => audio.BgmAudioSource.IsPlaying);

        Assert.Equal("bgm1", audio.BgmAudioSource.Clip!.Name);
        Assert.True(audio.BgmAudioSource.Loop);
        Assert.Equal(beforeMusic + 1, Plays);

        // The hub's click, as its scripts ask for it: a loose sound of the installed hub content.
        var beforeEffect = Plays;
        LuaManager.Instance.DoLuaString("""
            local a = GameHub.Services.Vexo_AudioManager.Instance
            a.loadPath = LoadPath.StreamingAssets
            a:PlaySoundEffect("mainappraw/sfx_click.wav", 1, 0, false)
            """);
        RunUntil(() => Plays > beforeEffect);

        Assert.Equal(beforeEffect + 1, Plays);
        Assert.True(audio.BgmAudioSource.IsPlaying);
        Assert.Empty(Logs.Texts(LogLevel.Error));
    }

    public override void Dispose()
    {
        if (LuaManager.IsInited)
            LuaManager.Instance.Close();
        published.Dispose();
        base.Dispose();
    }
}
