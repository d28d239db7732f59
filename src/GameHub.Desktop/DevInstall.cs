using System.Globalization;
using Engine.Logging;
using Engine.Platform;
using GameHub.ContentTool.Build;
using GameHub.Update;

namespace GameHub.Desktop;

/// <summary>
/// Installs an app's freshly built release from the build's server tree into the data folder, through the same
/// install transaction, list signature and MD5 checks as a download from the server.
/// </summary>
internal static class DevInstall
{
    /// <summary>
    /// Installs the built <paramref name="version"/> of <paramref name="app"/> where the installed files differ
    /// from it; returns the number of files replaced (0 when they are already as built), or null when the install
    /// was refused or failed (logged; the installed files are as before).
    /// </summary>
    public static int? Install(string outputFolder, string app, int version)
    {
        var data = Application.PersistentDataPath;
        // The server folder the app's own downloads read: its platform and, in debug mode, the test side.
        var platform = Application.Platform == RuntimePlatform.Android ? ContentLayout.Android : ContentLayout.Ios;
        var channel = GameHub.Common.AppConst.DebugMode ? ContentLayout.TestChannel : ContentLayout.ProductionChannel;
        var root = Path.Combine(outputFolder, ContentBuilder.ServerFolder, ContentLayout.RootPath(platform, channel, ContentLayout.DefaultStore, app, version));
        var listPath = Path.Combine(root, ContentLayout.VersionListFile(app));
        string listText;
        string? signature;
        try
        {
            listText = File.ReadAllText(listPath);
            signature = File.Exists(listPath + ContentSignature.Suffix) ? File.ReadAllText(listPath + ContentSignature.Suffix) : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error("dev: the rebuilt list of " + app + " cannot be read: " + e.Message);
            return null;
        }

        if (!ContentTrust.Verify(listText, signature, "the rebuilt list of " + app))
            return null;
        var entries = VersionList.Parse(listText);
        var differing = entries.Where(e => !InstalledAsListed(data, e)).ToList();
        var installedList = Path.Combine(data, ContentLayout.VersionListFile(app));
        if (differing.Count == 0 && File.Exists(installedList) && File.ReadAllText(installedList) == listText)
            return 0;

        var install = new InstallTransaction(data, app, version.ToString(CultureInfo.InvariantCulture), listText);
        foreach (var entry in differing)
        {
            if (!Stage(install, root, entry))
            {
                install.Discard();
                return null;
            }
        }

        return install.Commit() ? differing.Count : null;
    }

    private static bool Stage(InstallTransaction install, string root, VersionEntry entry)
    {
        if (!install.TryStagePath(entry.Path, out var staged) || !ContentPath.TryResolve(root, entry.Path, out var source))
        {
            Log.Error("dev: the rebuilt list of " + install.App + " names a path outside its folders: " + entry.Path);
            return false;
        }

        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(staged)!);
            File.Copy(source, staged, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error("dev: " + entry.Path + " of " + install.App + " cannot be staged: " + e.Message);
            return false;
        }

        if (install.Verify(entry.Path))
            return true;
        Log.Error("dev: the rebuilt " + entry.Path + " of " + install.App + " does not match its list entry");
        return false;
    }

    private static bool InstalledAsListed(string data, VersionEntry entry) =>
        ContentPath.TryResolve(data, entry.Path, out var full) && File.Exists(full) && ContentHash.Md5File(full) == entry.Md5;
}
