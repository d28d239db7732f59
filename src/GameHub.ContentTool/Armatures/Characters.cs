using Engine.Audio;
using GameHub.ContentTool.Audio;
using GameHub.ContentTool.Pictures;

namespace GameHub.ContentTool.Armatures;

/// <summary>
/// Where the generated characters go: the bear on the launch screen and in the dance game, the sun in the hub; and
/// the dance game's footstep and clap sounds and back button.
/// </summary>
public static class Characters
{
    private const int Frequency = 22050;

    /// <summary>The dance game's picture bundle inside a content folder.</summary>
    public const string DanceBundle = "dance/bundles/dance_main";

    /// <summary>The dance game's raw files inside a content folder.</summary>
    public const string DanceRaw = "dance/raw";

    /// <summary>(bundle folder inside a content folder, character) pairs.</summary>
    public static IReadOnlyList<(string Folder, Func<Character> Make)> Placements { get; } =
    [
        ("mainapp/bundles/mainapp_launchpage_assets", BearCharacter.Make),
        ("mainapp/bundles/mainapp_hub_art", SunCharacter.Make),
        (DanceBundle, BearCharacter.Make),
    ];

    /// <summary>The dance game's sounds by file name: a soft low thump for a step, a short bright burst for a clap.</summary>
    private static IReadOnlyDictionary<string, Func<Synth>> DanceSounds { get; } = new Dictionary<string, Func<Synth>>
    {
        ["sfx_step.wav"] = () => Sound(0.12, s => s.Tone(0, 0.12, 180, 70, 0.9, 22)),
        ["sfx_clap.wav"] = () => Sound(0.1, s =>
        {
            s.Tone(0, 0.1, 2400, 1900, 0.5, 45);
            s.Tone(0, 0.1, 3100, 2600, 0.4, 50);
            s.Tone(0, 0.1, 1300, 1100, 0.4, 40);
        }),
    };

    /// <summary>Writes every character into its bundle folder of the content folder, and the dance game's sounds and back button; returns the paths.</summary>
    public static IReadOnlyList<string> WriteAll(string contentFolder)
    {
        var written = Placements.SelectMany(p => p.Make().Write(Path.Combine(contentFolder, p.Folder))).ToList();
        var raw = Path.Combine(contentFolder, DanceRaw);
        Directory.CreateDirectory(raw);
        foreach (var (name, make) in DanceSounds)
        {
            var path = Path.Combine(raw, name);
            File.WriteAllBytes(path, WavWriter.Write(make().Samples(), 1, Frequency));
            written.Add(path);
        }

        var back = Path.Combine(contentFolder, DanceBundle, "back.png");
        PlainSprite.Draw("back", 96, Rgba.Bytes(67, 160, 71)).Save(back);
        Sidecar.Write(back, "Sprite", (0.5f, 0.5f));
        written.Add(back);
        return written;
    }

    private static Synth Sound(double seconds, Action<Synth> play)
    {
        var synth = new Synth(Frequency, seconds);
        play(synth);
        return synth;
    }
}
