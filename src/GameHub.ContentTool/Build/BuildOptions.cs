namespace GameHub.ContentTool.Build;

/// <summary>What a build reads and writes, and how.</summary>
public sealed class BuildOptions
{
    /// <summary>The content folder: one folder per app.</summary>
    public required string ContentFolder { get; init; }

    /// <summary>The output folder: the server tree under "server/", the built-in files under "StreamingAssets/" (and "StreamingAssets-ios/" scrambled).</summary>
    public required string OutputFolder { get; init; }

    /// <summary>Content version per app; apps not listed get version 1.</summary>
    public Dictionary<string, int> Versions { get; init; } = [];

    /// <summary>The built-in packages' version written to "config.json" as "resVersion"; the main app's version when absent.</summary>
    public int? ResVersion { get; init; }

    /// <summary>Sub apps shipped inside the build.</summary>
    public List<string> BuiltInApps { get; init; } = [];

    /// <summary>Platform folders to publish.</summary>
    public List<string> Platforms { get; init; } = [.. ServerLayout.Platforms];

    /// <summary>Channel folders to publish.</summary>
    public List<string> Channels { get; init; } = [.. ServerLayout.Channels];

    /// <summary>Stores the main app is published for on Android ("gp" means no prefix).</summary>
    public List<string> Stores { get; init; } = [ServerLayout.DefaultStore];

    /// <summary>The private signing key file (PEM); nothing is signed without it.</summary>
    public string? KeyFile { get; init; }

    /// <summary>Fail, writing nothing, when an app's files changed at an unchanged version (otherwise a warning).</summary>
    public bool Strict { get; init; }

    /// <summary>
    /// Whether a republished app (files changed, version the same) is warned about; the app's own author loop turns
    /// it off, since it installs every rebuild itself.
    /// </summary>
    public bool WarnRepublished { get; init; } = true;

    /// <summary>The version an app is built as.</summary>
    public int VersionOf(string app) => Versions.TryGetValue(app, out var version) ? version : 1;
}
