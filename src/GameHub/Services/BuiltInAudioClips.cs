using Engine.Audio;
using Engine.Logging;
using Engine.Platform;

namespace GameHub.Services;

/// <summary>Loads clips from the built-in resource store by path without extension, as the audio manager asks for them.</summary>
/// <remarks>
/// The store is the folder "Resources" in the app's folder, holding ".wav", ".ogg" or ".mp3" files, decoded on
/// each load (the audio manager keeps what it loaded); tests replace <see cref="Load"/> with clips of their own.
/// </remarks>
internal static class BuiltInAudioClips
{
    private static readonly string[] Extensions = [".wav", ".ogg", ".mp3"];

    /// <summary>Loads a clip by its store path, or gives null when there is none.</summary>
    public static Func<string, AudioClip?> Load { get; set; } = FromResourcesFolder;

    internal static AudioClip? FromResourcesFolder(string path)
    {
        var root = Path.GetFullPath(Path.Combine(Application.DataPath, "Resources")) + Path.DirectorySeparatorChar;
        foreach (var extension in Extensions)
        {
            string file;
            try
            {
                file = Path.GetFullPath(Path.Combine(root, path + extension));
            }
            catch (ArgumentException)
            {
                return null;
            }

            // Paths come from scripts: nothing outside the store is read.
            if (!file.StartsWith(root, StringComparison.Ordinal) || !File.Exists(file))
                continue;
            try
            {
                return AudioClip.FromFile(file);
            }
            catch (InvalidDataException e)
            {
                Log.Warning("Sound not found: " + e.Message);
                return null;
            }
        }

        return null;
    }
}
