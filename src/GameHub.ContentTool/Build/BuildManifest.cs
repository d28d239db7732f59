using System.Text.Json;

namespace GameHub.ContentTool.Build;

/// <summary>What a build produced, kept in the output folder so the next build can say what changed.</summary>
public sealed class BuildManifest
{
    /// <summary>The manifest's file name in the output folder.</summary>
    public const string FileName = "build-manifest.json";

    private static readonly JsonSerializerOptions JsonOptions = new() { WriteIndented = true, NewLine = "\n" };

    /// <summary>Per app: its version, installed files and packages.</summary>
    public SortedDictionary<string, AppRecord> Apps { get; set; } = new(StringComparer.Ordinal);

    /// <summary>One app in the manifest.</summary>
    public sealed class AppRecord
    {
        /// <summary>The version built.</summary>
        public int Version { get; set; }

        /// <summary>Installed path → MD5.</summary>
        public SortedDictionary<string, string> Files { get; set; } = new(StringComparer.Ordinal);

        /// <summary>Package name → meta line.</summary>
        public SortedDictionary<string, string> Packages { get; set; } = new(StringComparer.Ordinal);
    }

    /// <summary>Reads the manifest of a previous build, or null when there is none or it cannot be read.</summary>
    public static BuildManifest? Load(string outputFolder)
    {
        var path = Path.Combine(outputFolder, FileName);
        if (!File.Exists(path))
            return null;
        try
        {
            return JsonSerializer.Deserialize<BuildManifest>(File.ReadAllText(path), JsonOptions);
        }
        catch (JsonException)
        {
            return null;
        }
    }

    /// <summary>The manifest as JSON text.</summary>
    public string ToJson() => JsonSerializer.Serialize(this, JsonOptions) + "\n";
}
