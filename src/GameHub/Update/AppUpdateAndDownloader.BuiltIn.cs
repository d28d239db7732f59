using System.Collections;
using Engine.Logging;
using Engine.Platform;
using Engine.Routines;
using Engine.Storage;
using GameHub.Common;
using GameHub.Update.Downloader;

namespace GameHub.Update;

public sealed partial class AppUpdateAndDownloader
{
    /// <summary>The stored setting that holds the content version of the built-in packages last extracted.</summary>
    public const string MiniVersionKey = "MiniVersion";

    /// <summary>Extracts the main app's built-in packages unless the installed copy is of the configured version and whole.</summary>
    public void InitGame() => StartRoutine(InitGameRoutine());

    /// <summary>Extracts the built-in sub apps that are not installed yet.</summary>
    public void InitSubApp() => StartRoutine(InitSubAppRoutine());

    private IEnumerator InitGameRoutine()
    {
        var listFile = Path.Combine(P, ContentLayout.VersionListFile(MAINAPP));
        IReadOnlyDictionary<string, string> intact = new Dictionary<string, string>();
        if (File.Exists(listFile) && AppConst.resVersion == StoredSettings.GetInt(MiniVersionKey))
        {
            // A damaged hub must never run beside the rest of its release, and offline its update cannot mend it:
            // the built-in release goes back in whole, and the next update brings the current one over it.
            var damaged = InstalledContent.FindDamage(P, MAINAPP);
            if (damaged == null)
            {
                OnComplete?.Invoke(MAINAPP);
                yield break;
            }
            Log.Warning("InitGame: " + damaged + " is damaged; the built-in release of the hub is installed again until its update brings the current one");
            // What is still sound of the release waits aside, so the update fetches only what was damaged.
            intact = InstalledContent.Intact(P, MAINAPP);
        }
        string? list = null;
        yield return ReadBuiltIn(ContentLayout.VersionListFile(MAINAPP), text => list = text);
        if (list == null)
        {
            // Without a callback the launch would wait for ever: its time-out starts only after this step.
            Log.Error("InitGame: the built-in mainapp.txt cannot be read");
            OnFail?.Invoke(MAINAPP);
            yield break;
        }
        var install = new InstallTransaction(P, MAINAPP, InstallTransaction.BuiltInRelease, list);
        install.KeepAside(intact);
        var complete = true;
        foreach (var file in ContentLayout.BuiltInMainPackages)
        {
            yield return StageBuiltIn(file, install, ok => complete &= ok);
        }
        if (complete && install.Missing(InstalledAsListed).Count == 0 && install.Commit())
        {
            StoredSettings.SetInt(MiniVersionKey, AppConst.resVersion);
            StoredSettings.Save();
        }
        else
        {
            install.Discard();
            Log.Error("InitGame: a built-in package is missing or broken; the extraction runs again at the next start");
        }
        yield return new WaitForSeconds(0.1f);
        OnComplete?.Invoke(MAINAPP);
    }

    private IEnumerator InitSubAppRoutine()
    {
        var names = (Application.Platform == RuntimePlatform.Android ? AppConst.getAndroidLocalPro() : AppConst.getIosLocalPro()).Split(',');
        yield return null;
        for (var i = 0; i < names.Length; i++)
        {
            var name = names[i].Trim();
            if (!AppName.IsSubApp(name) || File.Exists(Path.Combine(P, ContentLayout.VersionListFile(name))))
                continue;
            string? list = null;
            yield return ReadBuiltIn(ContentLayout.VersionListFile(name), text => list = text);
            if (list == null)
                continue;
            var install = new InstallTransaction(P, name, InstallTransaction.BuiltInRelease, list);
            var extracted = false;
            yield return StageBuiltIn(ContentLayout.MainPackage(name), install, ok => extracted = ok);
            OnProgress?.Invoke((float)i / names.Length + 1f / names.Length);
            if (!extracted || install.Missing(InstalledAsListed).Count > 0 || !install.Commit())
                install.Discard();
        }
        yield return new WaitForSeconds(0.1f);
        OnComplete?.Invoke("AllSubApp");
    }

    /// <summary>Copies a built-in package into the install folder and extracts it into the staging area of <paramref name="install"/>, checked against its list.</summary>
    private IEnumerator StageBuiltIn(string file, InstallTransaction install, Action<bool> done)
    {
        var installed = Path.Combine(P, file);
        TryDelete(installed);
        yield return CopyBuiltIn(file);
        yield return null;
        var written = new List<VersionEntry>();
        var ok = File.Exists(installed) && ZipExtractor.Extract(installed, install.FilesRoot, "", install.Expected, written);
        install.AddVerified(written);
        yield return null;
        TryDelete(installed);
        yield return null;
        done(ok);
    }

    /// <summary>Copies a built-in file into the install folder, unscrambling it on iOS when it ships scrambled.</summary>
    private IEnumerator CopyBuiltIn(string file)
    {
        var scrambled = Path.Combine(Application.StreamingAssetsPath, file + Obfuscator.encoded_file_suffix);
        if (Application.Platform == RuntimePlatform.IOS && File.Exists(scrambled))
        {
            Log.Info("####CopyEncodedFile: " + scrambled);
            yield return CopyFile(scrambled, Path.Combine(P, file + Obfuscator.encoded_file_suffix));
            Obfuscator.DecodeFiles(file);
            yield break;
        }
        yield return CopyFile(Application.StreamingAssetsPath + "/" + file, Path.Combine(P, file));
    }

    private IEnumerator CopyFile(string srcFile, string desFile)
    {
        Log.Info("CopyFile: " + srcFile);
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(desFile))!);
        if (Application.Platform == RuntimePlatform.Android)
        {
            byte[]? bytes = null;
            var request = Requests.Get(srcFile);
            yield return request.Send();
            if (Requests.Succeeded(request))
                bytes = request.Data;
            else
                Log.Error("CopyFile: cannot read " + srcFile + ": " + request.Error);
            request.Dispose();
            if (bytes != null)
                File.WriteAllBytes(desFile, bytes);
            yield return null;
        }
        else if (File.Exists(srcFile))
            File.Copy(srcFile, desFile, overwrite: true);
        yield return null;
    }

    private static IEnumerator ReadBuiltIn(string file, Action<string?> done)
    {
        var request = Requests.Get(Path.GetFullPath(Path.Combine(Application.StreamingAssetsPath, file)));
        yield return request.Send();
        done(Requests.Succeeded(request) ? request.Text : null);
        request.Dispose();
    }
}
