using System.Collections;
using Engine.Logging;
using GameHub.Common;

namespace GameHub.Update;

public abstract partial class ContentFlowBehaviour
{
    /// <summary>
    /// Installs <paramref name="app"/> at the current version from its packages as one transaction: the version list
    /// first, then each package downloaded into the staging area and extracted there with every entry checked, then
    /// one commit. A package the server does not have is skipped unless required; one it has but that fails ends the
    /// install with nothing changed. The step succeeds once the commit has finished.
    /// </summary>
    /// <param name="app">The app installed.</param>
    /// <param name="packages">The packages, in order.</param>
    /// <param name="requireComplete">
    /// Whether every listed file must be staged or already installed as listed. Otherwise the install is partial or
    /// goes to extraction folders: every listed file under the folders of the packages installed must be staged,
    /// and the commit records where they went (<see cref="InstalledPlaces"/>).
    /// </param>
    /// <param name="progress">Receives the progress of each package in its window.</param>
    protected FlowStep<bool> InstallPackages(string app, IReadOnlyList<PackageStep> packages, bool requireComplete, Action<float> progress)
    {
        return new FlowStep<bool>(Steps());

        IEnumerator Steps()
        {
            var list = FetchText(GetResRootPath(_currentVersion) + ContentLayout.VersionListFile(app), ServerPaths.RanQuery(_currUrls.suffix, ServerPaths.Stamp(DateTime.Now)), AppConst.config.maxListBytes);
            yield return list;
            if (!list.Succeeded)
            {
                Log.Error("Download... the version list of " + app + " cannot be fetched: " + list.Failure);
                yield return FlowStep.Fail("no version list: " + list.Failure);
                yield break;
            }
            var install = new InstallTransaction(P, app, _currentVersion.ToString(System.Globalization.CultureInfo.InvariantCulture), list.Result!);
            var places = new List<(string ListFolder, string InstalledFolder)>();
            foreach (var step in packages)
            {
                var zip = Path.Combine(install.Root, step.Package);
                var download = _DownLoad(step.Package, zip, p => progress(step.Start + step.Width * p), null, null, isZip: true, autoMoveFile: false);
                yield return download;
                progress(step.Start + step.Width);
                if (!download.Succeeded && download.NotFound && !step.Required)
                {
                    Log.Info("Download... " + step.Package + " is not on the server");
                    continue;
                }
                if (!download.Succeeded || !File.Exists(zip))
                {
                    Log.Error("Download... the package " + step.Package + " failed; " + app + " stays as it was");
                    yield return FlowStep.Fail(step.Package + ": " + download.Failure);
                    yield break;
                }
                // The package stays in the staging area until the commit, so a retry after a failure skips it by its meta.
                var extraction = UnZip(zip, install, step.Prefix);
                yield return extraction;
                if (!extraction.Succeeded)
                {
                    yield return FlowStep.Fail(extraction.Failure!);
                    yield break;
                }
                var folder = ContentLayout.PackageFolder(app, step.Package);
                places.Add((folder, step.Prefix + folder));
                yield return null;
            }
            if (!requireComplete)
                install.Places = places;
            if (install.Missing(requireComplete ? InstalledAsListed : (path, md5) => InstalledPlaces.Map(places, path) is not { } placed || InstalledAsListed(placed, md5)).Count > 0)
                yield return FlowStep.Fail(app + " lacks listed files");
            else
                yield return install.Commit() ? FlowStep.Ok(true) : FlowStep.Fail("the commit of " + app + " failed");
        }
    }

    /// <summary>True when the installed file at <paramref name="path"/> has the listed MD5.</summary>
    protected static bool InstalledAsListed(string path, string md5) =>
        ContentPath.TryResolve(P, path, out var full) && File.Exists(full) && ContentHash.Md5File(full) == md5;

    /// <summary>One package of an install: its file name, the folder it extracts into, whether it must exist, and its progress window.</summary>
    protected readonly record struct PackageStep(string Package, string Prefix, bool Required, float Start, float Width);
}
