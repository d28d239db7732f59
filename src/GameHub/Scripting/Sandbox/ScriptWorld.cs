using Engine.Logging;
using Engine.Platform;
using Engine.Storage;
using GameHub.Common;
using GameHub.Services;
using GameHub.Update;

namespace GameHub.Scripting.Sandbox;

/// <summary>What the scripts of one Lua state may reach: the hub's world, or one mini-game's.</summary>
/// <remarks>
/// A state starts as the hub's world. The first script it loads from a mini-game's folder ("shapes/Game" of the
/// installed app "shapes") makes it that mini-game's world for good: from then on it reads only the game's own
/// installed folders, the hub's shared assets and its writable folder, writes only below the writable folder and
/// cache folder, and cannot load another game's scripts. Nothing a script does widens a world again; the hub gets
/// its own world back only in a fresh state. The database and the settings file are never reachable as files.
/// </remarks>
public sealed class ScriptWorld
{
    private const string SaveSuffix = "save";

    /// <summary>The mini-game this world belongs to, or null for the hub's world.</summary>
    public string? App { get; private set; }

    /// <summary>True for the hub's world.</summary>
    public bool IsHub => App == null;

    /// <summary>The world of the state that runs scripts now; the hub's when no state is open.</summary>
    public static ScriptWorld Current => ScriptState.Current?.World ?? new ScriptWorld();

    /// <summary>The folder this world's scripts may write to, ending in "/": the game's save folder, or the data folder for the hub.</summary>
    public string WritableFolder => App == null ? Util.DataPath : Util.DataPath + App + SaveSuffix + "/";

    /// <summary>Lets the state load the script <paramref name="scriptPath"/>; false when it belongs to another mini-game.</summary>
    internal bool Admit(string scriptPath)
    {
        var app = AppOfScript(scriptPath);
        if (app == null || app == App)
            return true;
        if (App == null)
        {
            App = app;
            Log.Info("ScriptWorld>>> this script world is now the mini-game " + app);
            return true;
        }

        Log.Error("ScriptWorld>>> the mini-game " + App + " cannot load the script " + scriptPath);
        return false;
    }

    /// <summary>The real path <paramref name="path"/> stands for when this world may use it so, or null with <paramref name="why"/>.</summary>
    /// <remarks>Relative paths are taken below <see cref="WritableFolder"/>.</remarks>
    public string? Confine(string path, ScriptAccess access, out string why)
    {
        var real = PhysicalPath.Resolve(path, WritableFolder);
        if (real == null)
        {
            why = "not a usable path";
            return null;
        }

        if (IsPrivate(real))
        {
            why = "the store's and the settings' files are not reachable from scripts";
            return null;
        }

        var folders = access == ScriptAccess.Read ? ReadableFolders() : WritableFolders();
        if (folders.Any(folder => IsBelow(real, folder, strictly: access != ScriptAccess.Read)))
        {
            why = "";
            return real;
        }

        why = IsHub ? "outside the app's folders" : "outside the folders of the mini-game " + App;
        return null;
    }

    private IEnumerable<string> ReadableFolders()
    {
        if (App == null)
            return [Application.PersistentDataPath, Application.StreamingAssetsPath, Application.TemporaryCachePath];
        return
        [
            .. OwnFolders(App),
            .. OwnFolders(ContentLayout.MainApp),
            .. WritableFolders(),
        ];
    }

    private IEnumerable<string> WritableFolders() => App == null
        ? [Application.PersistentDataPath, Application.TemporaryCachePath]
        : [WritableFolder, Path.Join(Application.TemporaryCachePath, App)];

    private static IEnumerable<string> OwnFolders(string app) =>
    [
        Path.Join(Application.PersistentDataPath, app),
        Path.Join(Application.PersistentDataPath, ContentLayout.RawFolder(app)),
        Path.Join(Application.StreamingAssetsPath, app),
        Path.Join(Application.StreamingAssetsPath, ContentLayout.RawFolder(app)),
    ];

    // The key-value store's database (with its journal files) and the settings file.
    private static bool IsPrivate(string real)
    {
        var database = Resolve(Path.Join(Application.PersistentDataPath, "data.db"));
        var settings = Resolve(StoredSettings.FilePath);
        return (database != null && real.StartsWith(database, StringComparison.Ordinal))
            || (settings != null && real.StartsWith(settings, StringComparison.Ordinal));
    }

    private static bool IsBelow(string real, string folder, bool strictly)
    {
        var root = Resolve(folder);
        if (root == null)
            return false;
        if (!strictly && real == root)
            return true;
        var prefix = Path.EndsInDirectorySeparator(root) ? root : root + Path.DirectorySeparatorChar;
        return real.Length > prefix.Length && real.StartsWith(prefix, StringComparison.Ordinal);
    }

    private static string? Resolve(string folder) => PhysicalPath.Resolve(Path.GetFullPath(folder), "/");

    // "shapes/Game.lua" → "shapes" when "shapes" is an installed mini-game; the hub's own folders give null.
    private static string? AppOfScript(string scriptPath)
    {
        var slash = scriptPath.IndexOfAny(['/', '\\']);
        if (slash <= 0)
            return null;
        var folder = scriptPath[..slash].ToLowerInvariant();
        return IsInstalledGame(folder) ? folder : null;
    }

    /// <summary>True when <paramref name="app"/> is the name of an installed mini-game.</summary>
    internal static bool IsInstalledGame(string app) =>
        app != ContentLayout.MainApp && ContentPath.TryNormalize(app, out var name) && name == app
        && File.Exists(Path.Join(Application.PersistentDataPath, ContentLayout.VersionListFile(app)));
}
