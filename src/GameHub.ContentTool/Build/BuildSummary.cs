using System.Text;

namespace GameHub.ContentTool.Build;

/// <summary>What a build changed against the previous one, app by app and file by file.</summary>
public sealed class BuildSummary
{
    /// <summary>Files added, by app.</summary>
    public SortedDictionary<string, List<string>> Added { get; } = new(StringComparer.Ordinal);

    /// <summary>Apps whose files changed while their version stayed the same, with that version.</summary>
    public SortedDictionary<string, int> Republished { get; } = new(StringComparer.Ordinal);

    /// <summary>Files whose MD5 changed, by app.</summary>
    public SortedDictionary<string, List<string>> Changed { get; } = new(StringComparer.Ordinal);

    /// <summary>Files no longer present, by app.</summary>
    public SortedDictionary<string, List<string>> Removed { get; } = new(StringComparer.Ordinal);

    /// <summary>The printable report.</summary>
    public string Text { get; private set; } = string.Empty;

    /// <summary>Compares the new manifest with the previous one (null for a first build).</summary>
    public static BuildSummary Compare(BuildManifest? previous, BuildManifest current)
    {
        var summary = new BuildSummary();
        var text = new StringBuilder();
        if (previous == null)
            text.Append("first build into this folder\n");
        foreach (var (app, now) in current.Apps)
        {
            var before = previous?.Apps.GetValueOrDefault(app);
            var added = now.Files.Keys.Where(f => before == null || !before.Files.ContainsKey(f)).ToList();
            var changed = now.Files.Where(f => before != null && before.Files.TryGetValue(f.Key, out var md5) && md5 != f.Value).Select(f => f.Key).ToList();
            var removed = before?.Files.Keys.Where(f => !now.Files.ContainsKey(f)).ToList() ?? [];
            summary.Added[app] = added;
            summary.Changed[app] = changed;
            summary.Removed[app] = removed;
            if (before != null && before.Version == now.Version && added.Count + changed.Count + removed.Count > 0)
                summary.Republished[app] = now.Version;

            var version = before == null ? "new, version " + now.Version
                : before.Version == now.Version ? "version " + now.Version
                : "version " + before.Version + " -> " + now.Version;
            var unchanged = now.Files.Count - added.Count - changed.Count;
            text.Append(app).Append(": ").Append(version).Append("; ")
                .Append(added.Count).Append(" added, ").Append(changed.Count).Append(" changed, ")
                .Append(removed.Count).Append(" removed, ").Append(unchanged).Append(" unchanged\n");
            AppendFiles(text, "added  ", added);
            AppendFiles(text, "changed", changed);
            AppendFiles(text, "removed", removed);
        }
        foreach (var app in previous?.Apps.Keys.Where(a => !current.Apps.ContainsKey(a)) ?? [])
            text.Append(app).Append(": no longer in the content\n");
        summary.Text = text.ToString();
        return summary;
    }

    private static void AppendFiles(StringBuilder text, string label, List<string> files)
    {
        foreach (var file in files)
            text.Append("  ").Append(label).Append(' ').Append(file).Append('\n');
    }
}
