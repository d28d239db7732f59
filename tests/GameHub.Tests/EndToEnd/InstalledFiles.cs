using GameHub.Update;

namespace GameHub.Tests.EndToEnd;

/// <summary>Checks of an app's data folder from outside the app.</summary>
public static class InstalledFiles
{
    /// <summary>Every file of <paramref name="list"/> is installed with the listed MD5.</summary>
    public static void AssertMatch(string data, IEnumerable<VersionEntry> list) =>
        Assert.All(list, e => Assert.True(
            File.Exists(Path.Combine(data, e.Path)) && ContentHash.Md5File(Path.Combine(data, e.Path)) == e.Md5,
            e.Path + " is missing or differs from its list entry"));

    /// <summary>No download copy ("_"), package, staging area or commit journal is left in the data folder.</summary>
    public static void AssertNoLeftovers(string data)
    {
        var files = Directory.GetFiles(data, "*", SearchOption.AllDirectories).Select(f => Path.GetRelativePath(data, f)).ToList();
        Assert.DoesNotContain(files, f => f.EndsWith('_'));
        Assert.DoesNotContain(files, f => f.EndsWith(".zip", StringComparison.Ordinal));
        Assert.DoesNotContain(files, f => f.StartsWith(InstallTransaction.FolderName, StringComparison.Ordinal));
        Assert.Empty(Directory.GetDirectories(data, ".unzip-*", SearchOption.AllDirectories));
    }

    /// <summary>The position of the first log line ending with <paramref name="text"/>, or -1.</summary>
    public static int IndexOf(IReadOnlyList<string> log, string text) =>
        log.ToList().FindIndex(l => l.EndsWith(text, StringComparison.Ordinal));
}
