using Engine.Audio;

namespace GameHub.ContentTool.Audio;

/// <summary>Makes the app's music and effect clips by code, as mono 16-bit WAV files at 22.05 kHz.</summary>
public static class ToneGenerator
{
    private const int Frequency = 22050;

    /// <summary>The clips by file name.</summary>
    private static readonly IReadOnlyDictionary<string, Func<Synth>> Clips = new Dictionary<string, Func<Synth>>
    {
        ["launch_music.wav"] = LaunchMusic,
        ["sfx_click.wav"] = () => Effect(0.06, 1800, 1500, 60),
        ["sfx_rotate.wav"] = () => Effect(0.25, 300, 900, 8),
        ["sfx_pop.wav"] = () => Effect(0.12, 900, 200, 25),
        ["sfx_squish.wav"] = Squish,
        ["sfx_cheer.wav"] = Cheer,
    };

    /// <summary>The names of the files <see cref="WriteAll"/> writes.</summary>
    public static IReadOnlyCollection<string> FileNames => [.. Clips.Keys];

    /// <summary>Writes every clip into the folder and returns the paths written.</summary>
    public static IReadOnlyList<string> WriteAll(string outDir)
    {
        Directory.CreateDirectory(outDir);
        var written = new List<string>();
        foreach (var name in Clips.Keys)
        {
            var path = Path.Combine(outDir, name);
            File.WriteAllBytes(path, Bytes(name));
            written.Add(path);
        }

        return written;
    }

    /// <summary>The WAV file of one clip of <see cref="FileNames"/>.</summary>
    public static byte[] Bytes(string fileName) => WavWriter.Write(Clips[fileName]().Samples(), 1, Frequency);

    private static Synth Effect(double seconds, double fromHz, double toHz, double decay)
    {
        var synth = new Synth(Frequency, seconds);
        synth.Tone(0, seconds, fromHz, toHz, 0.8, decay);
        return synth;
    }

    /// <summary>The rising major arpeggio of a game's ending, 0.6 s.</summary>
    private static Synth Cheer()
    {
        const double step = 0.1;
        int[] notes = [0, 4, 7, 12, 16];
        var synth = new Synth(Frequency, (notes.Length + 1) * step);
        for (var i = 0; i < notes.Length; i++)
        {
            var length = i == notes.Length - 1 ? 2 * step : step * 0.95;
            synth.Tone(i * step, length, Note(notes[i]), Note(notes[i]), 0.5, 5);
        }

        return synth;
    }

    /// <summary>Two bars of a cheerful pentatonic tune over a bass, 4 s at 120 beats a minute; every note ends inside the loop.</summary>
    private static Synth LaunchMusic()
    {
        const double beat = 0.25;
        // Semitones above C5 per eighth note, -1 for a rest.
        int[] melody = [0, 4, 7, 9, 7, 4, 2, -1, 2, 4, 7, 12, 9, 7, 4, -1];
        int[] bass = [0, 0, 5, 7];
        var synth = new Synth(Frequency, melody.Length * beat);
        for (var i = 0; i < melody.Length; i++)
        {
            if (melody[i] >= 0)
                synth.Tone(i * beat, beat * 0.95, Note(melody[i]), Note(melody[i]), 0.45, 4);
        }

        for (var i = 0; i < bass.Length; i++)
            synth.Tone(i * 4 * beat, 4 * beat * 0.98, Note(bass[i] - 24), Note(bass[i] - 24), 0.35, 1.5);
        return synth;
    }

    /// <summary>A soft, wobbling low squelch of half a second that loops while the slime is held.</summary>
    private static Synth Squish()
    {
        var synth = new Synth(Frequency, 0.5);
        synth.Tone(0, 0.25, 170, 110, 0.7, 6);
        synth.Tone(0.25, 0.25, 150, 95, 0.6, 6);
        return synth;
    }

    private static double Note(int semitonesAboveC5) => 523.25 * Math.Pow(2, semitonesAboveC5 / 12.0);
}
