using System.Collections.Concurrent;
using System.Diagnostics;
using GameHub.ContentTool.Build;
using GameHub.ContentTool.Bundles;

namespace GameHub.Desktop;

/// <summary>
/// Watches a content folder and rebuilds it on a worker once its files have been quiet for a moment, so a burst of
/// saves makes one build; a change during a build makes one more build after it. Results wait in <see cref="Results"/>.
/// </summary>
internal sealed class ContentRebuilder : IDisposable
{
    /// <summary>How long the folder must be quiet before a build starts.</summary>
    public static readonly TimeSpan Quiet = TimeSpan.FromMilliseconds(300);

    private readonly BuildOptions options;
    private readonly FileSystemWatcher watcher;
    private readonly Timer quiet;
    private readonly Lock gate = new();
    private bool building;
    private bool changedWhileBuilding;

    /// <summary>Starts watching <see cref="BuildOptions.ContentFolder"/>.</summary>
    public ContentRebuilder(BuildOptions options)
    {
        this.options = options;
        quiet = new Timer(_ => StartBuild());
        watcher = new FileSystemWatcher(options.ContentFolder)
        {
            IncludeSubdirectories = true,
            NotifyFilter = NotifyFilters.FileName | NotifyFilters.DirectoryName | NotifyFilters.LastWrite | NotifyFilters.Size,
            InternalBufferSize = 64 * 1024,
        };
        watcher.Changed += OnChange;
        watcher.Created += OnChange;
        watcher.Deleted += OnChange;
        watcher.Renamed += OnChange;
        // Events lost to an overflowing buffer still mean something changed.
        watcher.Error += (_, _) => Touch();
        watcher.EnableRaisingEvents = true;
    }

    /// <summary>The outcome of one build.</summary>
    /// <param name="Summary">What changed, or null when the build failed.</param>
    /// <param name="Error">Why the build failed, or null.</param>
    /// <param name="Seconds">How long the build took.</param>
    public sealed record Result(BuildSummary? Summary, string? Error, double Seconds);

    /// <summary>True while a build writes the output folder, whose files are then a mix of two builds.</summary>
    public bool IsBuilding
    {
        get
        {
            lock (gate)
                return building;
        }
    }

    /// <summary>Finished builds, oldest first; taken by the frame.</summary>
    public ConcurrentQueue<Result> Results { get; } = new();

    public void Dispose()
    {
        watcher.Dispose();
        quiet.Dispose();
    }

    private void OnChange(object sender, FileSystemEventArgs e)
    {
        // The build skips names starting with "." (editors' swap and lock files among them), so they change nothing.
        var relative = Path.GetRelativePath(options.ContentFolder, e.FullPath);
        if (relative.Split(Path.DirectorySeparatorChar).Any(part => part.StartsWith('.')))
            return;
        Touch();
    }

    private void Touch() => quiet.Change(Quiet, Timeout.InfiniteTimeSpan);

    private void StartBuild()
    {
        lock (gate)
        {
            if (building)
            {
                changedWhileBuilding = true;
                return;
            }

            building = true;
        }

        Task.Run(Build);
    }

    private void Build()
    {
        var clock = Stopwatch.StartNew();
        Result result;
        try
        {
            result = new Result(new ContentBuilder(options).Build(), null, clock.Elapsed.TotalSeconds);
        }
        catch (Exception e)
        {
            // Whatever a half-written file makes the build throw, it must not end the app from this worker.
            var message = e is ContentException or ContentBuildException ? e.Message : e.GetType().Name + ": " + e.Message;
            result = new Result(null, message, clock.Elapsed.TotalSeconds);
        }

        Results.Enqueue(result);
        lock (gate)
        {
            building = false;
            if (!changedWhileBuilding)
                return;
            changedWhileBuilding = false;
        }

        Touch();
    }
}
