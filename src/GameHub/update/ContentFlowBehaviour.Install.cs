using System.Collections;
using Engine.Logging;
using LuaFramework;

namespace GameHub.Update;

public abstract partial class ContentFlowBehaviour
{
    /// <summary>Result of the last package install: true once its commit finished.</summary>
    protected bool installSucceeded;

    /// <summary>
    /// Installs <paramref name="app"/> at the current version from its packages as one transaction: the version list
    /// first, then each package downloaded into the staging area and extracted there with every entry checked, then
    /// one commit. A package the server does not have is skipped unless required; one it has but that fails ends the
    /// install with nothing changed. Sets <see cref="installSucceeded"/>.
    /// </summary>
    /// <param name="app">The app installed.</param>
    /// <param name="packages">The packages, in order.</param>
    /// <param name="requireComplete">Whether every listed file must be staged or already installed as listed.</param>
    /// <param name="progress">Receives the progress of each package in its window.</param>
    protected IEnumerator InstallPackages(string app, IReadOnlyList<PackageStep> packages, bool requireComplete, Action<float> progress)
    {
        installSucceeded = false;
        yield return FetchText(GetResRootPath(_currentVersion) + ContentLayout.VersionListFile(app), ServerPaths.RanQuery(_currUrls.suffix, ServerPaths.Stamp(DateTime.Now)), AppConst.config.maxListBytes);
        if (fetchedText == null)
        {
            Log.Error("Download... the version list of " + app + " cannot be fetched: " + fetchedUrl);
            yield break;
        }
        var install = new InstallTransaction(P, app, _currentVersion.ToString(System.Globalization.CultureInfo.InvariantCulture), fetchedText);
        foreach (var step in packages)
        {
            var zip = Path.Combine(install.Root, step.Package);
            yield return _DownLoad(step.Package, zip, p => progress(step.Start + step.Width * p), null, null, isZip: true, autoMoveFile: false);
            progress(step.Start + step.Width);
            if (!downloadSucceeded && packageAbsent && !step.Required)
            {
                Log.Info("Download... " + step.Package + " is not on the server");
                continue;
            }
            if (!downloadSucceeded || !File.Exists(zip))
            {
                Log.Error("Download... the package " + step.Package + " failed; " + app + " stays as it was");
                yield break;
            }
            // The package stays in the staging area until the commit, so a retry after a failure skips it by its meta.
            yield return UnZip(zip, install, step.Prefix);
            if (!unzipSucceeded)
                yield break;
            yield return null;
        }
        if (requireComplete && install.Missing(InstalledAsListed).Count > 0)
            yield break;
        installSucceeded = install.Commit();
    }

    /// <summary>True when the installed file at <paramref name="path"/> has the listed MD5.</summary>
    protected static bool InstalledAsListed(string path, string md5) =>
        ContentPath.TryResolve(P, path, out var full) && File.Exists(full) && ContentHash.Md5File(full) == md5;

    /// <summary>One package of an install: its file name, the folder it extracts into, whether it must exist, and its progress window.</summary>
    protected readonly record struct PackageStep(string Package, string Prefix, bool Required, float Start, float Width);
}
