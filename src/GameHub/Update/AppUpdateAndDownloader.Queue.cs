using System.Globalization;
using Engine.Logging;
using NLua;

namespace GameHub.Update;

public sealed partial class AppUpdateAndDownloader
{
    /// <summary>Queues sub apps for the background downloader from two 1-based Lua arrays of names and versions.</summary>
    public void BGDDownloadSonApp(LuaTable subAppListName, LuaTable subAppListVersion, int downloadFileType, string fileExPathAB, string fileExPathRaw) =>
        BGDDownloadSonApp(FromLua(subAppListName), FromLua(subAppListVersion), downloadFileType, fileExPathAB, fileExPathRaw);

    /// <summary>
    /// Queues sub apps for the background downloader; a request for the queue already held (same names and
    /// versions, in order) changes nothing.
    /// </summary>
    /// <remarks>Internal: scripts reach the overload with Lua tables, and offering this one too made the binding
    /// try to build a list from a table, which fails outside any error handler and ends the app.</remarks>
    internal void BGDDownloadSonApp(IReadOnlyList<object?> subAppListName, IReadOnlyList<object?> subAppListVersion, int downloadFileType, string fileExPathAB, string fileExPathRaw)
    {
        if (subAppListName.Count != subAppListVersion.Count)
        {
            Log.Error("BGDDownloadSonApp: " + subAppListName.Count + " names but " + subAppListVersion.Count + " versions");
            return;
        }
        var list = new List<SubAppConfig>();
        for (var i = 0; i < subAppListName.Count; i++)
        {
            var text = Convert.ToString(subAppListVersion[i], CultureInfo.InvariantCulture) ?? "";
            if (!TryParseVersion(text, out var version))
            {
                Log.Error("BGDDownloadSonApp: version \"" + text + "\" is not an integer");
                return;
            }
            var name = Convert.ToString(subAppListName[i], CultureInfo.InvariantCulture) ?? "";
            if (!AppName.IsSubApp(name))
            {
                Log.Error("BGDDownloadSonApp: \"" + name + "\" is not a sub app's name");
                continue;
            }
            list.Add(new SubAppConfig(name, version));
        }
        var background = AppBackgroundDownload.Instance;
        var current = background.getDownloadSubappList();
        if (current != null && current.Count == list.Count
            && current.Zip(list).All(p => p.First._ProjectName == p.Second._ProjectName && p.First._Version == p.Second._Version))
            return;
        background.BGDDownloadSonApp(list, downloadFileType, fileExPathAB, fileExPathRaw);
    }

    // Lua 5.4 turns numbers that went through floats into "3.0"; an integral value still counts.
    private static bool TryParseVersion(string text, out int version)
    {
        if (int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out version))
            return true;
        if (double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var number) && number == Math.Floor(number) && number is >= int.MinValue and <= int.MaxValue)
        {
            version = (int)number;
            return true;
        }
        return false;
    }

    private static List<object?> FromLua(LuaTable table)
    {
        var items = new List<object?>();
        for (long i = 1; table[i] is { } value; i++)
            items.Add(value);
        return items;
    }
}
