using System.Text.RegularExpressions;

namespace GameHub.Update;

/// <summary>The one rule for the names of sub apps, shared by installing, checking and deleting.</summary>
/// <remarks>
/// A name is the stem of the app's files in the data folder (name + ".txt", the folders name and name + "raw", the
/// packages), so it is compared exactly as the catalogue stores it. Names that would reach the hub's own content are
/// refused ignoring case, since a case-insensitive file system maps "LUA" onto "lua".
/// </remarks>
public static partial class AppName
{
    /// <summary>The longest name accepted.</summary>
    public const int MaxLength = 64;

    // The hub's own folders and files in the data folder that an app's stem, folder or raw folder could land on.
    private static readonly HashSet<string> Reserved = new(StringComparer.OrdinalIgnoreCase)
    {
        ContentLayout.MainApp,
        ContentLayout.RawFolder(ContentLayout.MainApp),
        ContentLayout.ScriptFolder,
    };

    /// <summary>True for a name made of letters, digits, "_" and "-", starting with a letter or digit, at most <see cref="MaxLength"/> long.</summary>
    public static bool IsWellFormed(string? name) => name != null && Pattern().IsMatch(name);

    /// <summary>True for a well-formed name that is none of the hub's own folders and files: one a sub app may have.</summary>
    public static bool IsSubApp(string? name) => IsWellFormed(name) && !Reserved.Contains(name!);

    [GeneratedRegex(@"\A[A-Za-z0-9][A-Za-z0-9_-]{0,63}\z", RegexOptions.CultureInvariant)]
    private static partial Regex Pattern();
}
