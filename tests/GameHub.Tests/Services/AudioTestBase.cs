using Engine.Audio;
using Engine.Core;
using Engine.Platform;
using GameHub.Services;
using GameHub.Tests.Support;

namespace GameHub.Tests.Services;

/// <summary>A headless engine with the audio manager's clip sources pointed at test clips and temp content folders.</summary>
public abstract class AudioTestBase : EngineTest
{
    protected const float Frame = 1f / 60f;

    private readonly Func<string, AudioClip?> savedLoader = BuiltInAudioClips.Load;
    private readonly string savedPersistent = Application.PersistentDataPath;
    private readonly string savedStreaming = Application.StreamingAssetsPath;

    protected AudioTestBase()
    {
        Root = Directory.CreateTempSubdirectory("audio-tests").FullName;
        Application.PersistentDataPath = Path.Combine(Root, "persistent");
        Application.StreamingAssetsPath = Path.Combine(Root, "streaming");
        BuiltInAudioClips.Load = path =>
        {
            StoreLoads.Add(path);
            return StoreClips.TryGetValue(path, out var seconds) ? Clip(seconds, path) : null;
        };
        // The loop's first frame has no delta; every later one lasts one frame.
        Frames();
    }

    protected string Root { get; }

    /// <summary>Clip lengths in the built-in store, by path.</summary>
    protected Dictionary<string, float> StoreClips { get; } = [];

    /// <summary>The paths asked of the built-in store, in order.</summary>
    protected List<string> StoreLoads { get; } = [];

    protected static Vexo_AudioManager Manager => Vexo_AudioManager.Instance;

    protected static AudioClip Clip(float seconds, string name = "tone") =>
        AudioClip.Create(name, new float[(int)Math.Round(seconds * 1000)], 1, 1000);

    /// <summary>The manager's child objects that are not yet destroyed, by name.</summary>
    protected static string[] Children() =>
        Enumerable.Range(0, Manager.Transform.ChildCount)
            .Select(i => Manager.Transform.GetChild(i).GameObject)
            .Where(go => !go.IsDestroyPending)
            .Select(go => go.Name)
            .ToArray();

    // Names may hold "/", so they are compared, not looked up as paths.
    protected static AudioSource Child(string name) =>
        Manager.GameObject.GetComponentsInChildren<AudioSource>().First(s => s.GameObject.Name == name && s.GameObject != Manager.GameObject);

    protected void Seconds(float seconds) => Frames((int)Math.Round(seconds / Frame));

    /// <summary>Writes a WAV file of the given length under a content folder.</summary>
    protected void WriteClip(string folder, string path, float seconds)
    {
        var file = Path.Combine(folder, path);
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllBytes(file, WavWriter.Write(new short[(int)(seconds * 1000)], 1, 1000));
    }

    /// <summary>Steps frames until the condition holds, for real file reads; 10 s at most.</summary>
    protected bool FramesUntil(Func<bool> condition)
    {
        var deadline = DateTime.UtcNow.AddSeconds(10);
        while (!condition())
        {
            if (DateTime.UtcNow > deadline)
                return false;
            Frames();
            Thread.Sleep(1);
        }

        return true;
    }

    public override void Dispose()
    {
        BuiltInAudioClips.Load = savedLoader;
        Application.PersistentDataPath = savedPersistent;
        Application.StreamingAssetsPath = savedStreaming;
        base.Dispose();
        Directory.Delete(Root, recursive: true);
        GC.SuppressFinalize(this);
    }
}
