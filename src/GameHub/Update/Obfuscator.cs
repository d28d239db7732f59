using Engine.Logging;
using Engine.Platform;

namespace GameHub.Update;

/// <summary>Disguises the built-in packages of iOS builds: every byte XOR one key byte, and a fixed suffix on the name.</summary>
/// <remarks>
/// This is obfuscation, not protection: it only keeps the packages from being recognised as zip files. The build
/// step and the app must agree on <see cref="encode_key"/> and <see cref="encoded_file_suffix"/>; changing either
/// makes content that is already built unreadable. Files are processed in chunks so large packages never sit in memory.
/// </remarks>
public static partial class Obfuscator
{
    /// <summary>The byte every file byte is combined with.</summary>
    public static readonly byte encode_key = 0xA7;

    /// <summary>Appended to a scrambled file's name; punctuation that every file system accepts.</summary>
    public static readonly string encoded_file_suffix = "~_-+=@,~_-+=@,~_-+=@";

    /// <summary>The names the build step scrambles; ".zip" stands for any name ending in ".zip".</summary>
    public static readonly string[] willEncodeFiles = ["lua.zip", "mainapp.zip", "mainappraw.zip", ".zip"];

    private const int ChunkSize = 81920;

    /// <summary>Raw-data folder of the generated iOS project.</summary>
    public static string iOSDataRawPath => Application.DataPath + "/../proj.ios_mac/Data/Raw";

    /// <summary>Raw-data folder of the iOS release project.</summary>
    public static string iOSDataRawPath_Release => Application.DataPath + "/../Release/proj.ios_release/Data/Raw";

    /// <summary>Scrambles one file: writes path + suffix and deletes the original.</summary>
    public static void EncodeFile(string filepath)
    {
        Log.Info("####will encode file: " + filepath);
        Transform(filepath, filepath + encoded_file_suffix);
        File.Delete(filepath);
    }

    /// <summary>Restores a scrambled file next to it (without the suffix) and deletes it; a name without the suffix is left alone.</summary>
    public static void DecodeFile(string filepath)
    {
        Log.Info("####will decode file: " + filepath);
        if (!filepath.EndsWith(encoded_file_suffix, StringComparison.Ordinal))
            return;
        Transform(filepath, filepath[..^encoded_file_suffix.Length]);
        File.Delete(filepath);
    }

    /// <summary>On iOS, restores the scrambled copy of a built-in package in persistent storage; elsewhere does nothing.</summary>
    public static void DecodeFiles(string filename)
    {
        if (Application.Platform != RuntimePlatform.IOS)
            return;
        var name = filename + encoded_file_suffix;
        Log.Info("####encodedFilename: " + name);
        var path = Application.PersistentDataPath + "/" + name;
        if (!File.Exists(path))
            return;
        Log.Info("####encodedFilePath: " + path);
        DecodeFile(path);
    }

    /// <summary>Build step: scrambles the packages in the raw-data folders of the generated and the release iOS projects.</summary>
    public static void EncodeDirectory()
    {
        EncodeDirectory(iOSDataRawPath, willEncodeFiles);
        EncodeDirectory(iOSDataRawPath_Release, willEncodeFiles);
    }

    /// <summary>Scrambles every file under <paramref name="dirPath"/> (recursively) whose name matches an entry of <paramref name="willEncodeFiles"/>.</summary>
    public static void EncodeDirectory(string dirPath, string[] willEncodeFiles)
    {
        if (!Directory.Exists(dirPath))
            return;
        foreach (var file in Directory.GetFiles(dirPath))
        {
            if (Matches(Path.GetFileName(file), willEncodeFiles))
                EncodeFile(file);
        }
        foreach (var folder in Directory.GetDirectories(dirPath))
            EncodeDirectory(folder, willEncodeFiles);
    }

    private static bool Matches(string name, string[] patterns) =>
        patterns.Any(p => p == ".zip" ? name.EndsWith(".zip", StringComparison.Ordinal) : name == p);

    /// <summary>Writes <paramref name="source"/> XOR the key to <paramref name="target"/>; the operation is its own inverse.</summary>
    private static void Transform(string source, string target)
    {
        var buffer = new byte[ChunkSize];
        using var input = File.OpenRead(source);
        using var output = File.Create(target);
        int read;
        while ((read = input.Read(buffer, 0, buffer.Length)) > 0)
        {
            for (var i = 0; i < read; i++)
                buffer[i] ^= encode_key;
            output.Write(buffer, 0, read);
        }
    }
}
