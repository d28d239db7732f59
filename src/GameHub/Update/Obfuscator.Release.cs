using Engine.Logging;
using Engine.Platform;

namespace GameHub.Update;

/// <summary>The build step that refreshes the iOS release project from the freshly generated one.</summary>
public static partial class Obfuscator
{
    private const string BuildLogPrefix = "MyBuildPostProcess>>>>>>>>>>";

    /// <summary>Folders of the generated project copied over the release project, in order (log steps 3 to 6).</summary>
    private static readonly string[] ReleaseFolders = ["/Classes/Native", "/Libraries/Plugins", "/Libraries/EngineRuntime", "/Libraries/Packages"];

    private static readonly string[] RawFolders = ["/lua", "/mainapp", "/mainappraw"];
    private static readonly string[] RawFiles = ["/lua.zip", "/mainapp.zip", "/mainappraw.zip", "/mainapp.txt"];

    /// <summary>Replaces the release project's data, built-in packages and native folders with the generated project's.</summary>
    /// <remarks>File-system errors are not caught: the build step stops at the first one.</remarks>
    public static void CopyToReleaseProject()
    {
        var generated = Application.DataPath + "/../proj.ios_mac";
        var release = Application.DataPath + "/../Release/proj.ios_release";
        if (!Directory.Exists(release))
            return;
        if (Directory.Exists(generated + "/Data"))
        {
            DeleteFolder(release + "/Data");
            CopyDirectory(generated + "/Data", release + "/Data", true);
            Log.Info(BuildLogPrefix + "1. Replaced Release 'Data'");
        }

        var raw = release + "/Data/Raw";
        foreach (var folder in RawFolders)
            DeleteFolder(raw + folder);
        foreach (var file in RawFiles.Where(f => File.Exists(raw + f)))
            File.Delete(raw + file);
        foreach (var file in RawFiles.Where(f => File.Exists(generated + "/Data/Raw" + f)))
        {
            Directory.CreateDirectory(raw);
            File.Copy(generated + "/Data/Raw" + file, raw + file, overwrite: true);
        }
        Log.Info(BuildLogPrefix + "2. Replaced Release 'Raw' Zip");

        for (var i = 0; i < ReleaseFolders.Length; i++)
        {
            var folder = ReleaseFolders[i];
            if (!Directory.Exists(generated + folder))
                continue;
            DeleteFolder(release + folder);
            CopyDirectory(generated + folder, release + folder, true);
            Log.Info(BuildLogPrefix + (i + 3) + ". Replaced Release '" + Path.GetFileName(folder) + "'");
        }
    }

    /// <summary>Copies a folder, overwriting files; ".meta" files and ".manifest" files not named after their folder are left out.</summary>
    public static void CopyDirectory(string sourceDirName, string destDirName, bool copySubDirs)
    {
        var source = new DirectoryInfo(sourceDirName);
        if (!source.Exists)
            return;
        Directory.CreateDirectory(destDirName);
        foreach (var file in source.GetFiles())
        {
            if (file.Name.EndsWith(".meta", StringComparison.Ordinal))
                continue;
            if (file.Name.EndsWith(".manifest", StringComparison.Ordinal) && file.Name != source.Name + ".manifest")
                continue;
            file.CopyTo(Path.Combine(destDirName, file.Name), overwrite: true);
        }
        if (!copySubDirs)
            return;
        foreach (var folder in source.GetDirectories())
            CopyDirectory(folder.FullName, Path.Combine(destDirName, folder.Name), true);
    }

    /// <summary>Deletes a folder with everything in it, if it exists.</summary>
    public static void DeleteFolder(string dir) => DeleteFolder(new DirectoryInfo(dir));

    /// <summary>Deletes a folder with everything in it, if it exists: subfolders first, then files, then the folder.</summary>
    public static void DeleteFolder(DirectoryInfo dirs)
    {
        if (!dirs.Exists)
            return;
        foreach (var folder in dirs.GetDirectories())
            DeleteFolder(folder);
        foreach (var file in dirs.GetFiles())
            file.Delete();
        dirs.Delete();
    }
}
