namespace Engine.Assets;

/// <summary>
/// How a name given to a load names an asset. Names compare ignoring case and match an asset when they equal its
/// full name ("ui/bg.png"), its file name ("bg.png") or its file name without the last extension ("bg"); a
/// template "Launch.prefab" is therefore found as "Launch", a script "Comm/Main.lua.bytes" as "Main.lua".
/// Separators may be "/" or "\".
/// </summary>
public static class AssetNames
{
    /// <summary>True when <paramref name="query"/> names the asset called <paramref name="assetName"/>.</summary>
    public static bool Matches(string assetName, string query)
    {
        var full = Normalize(assetName);
        var asked = Normalize(query);
        if (string.Equals(full, asked, StringComparison.OrdinalIgnoreCase))
            return true;
        var fileName = FileName(full);
        return string.Equals(fileName, asked, StringComparison.OrdinalIgnoreCase)
            || string.Equals(WithoutExtension(fileName), asked, StringComparison.OrdinalIgnoreCase);
    }

    /// <summary>The part after the last separator.</summary>
    public static string FileName(string name)
    {
        var normalized = Normalize(name);
        return normalized[(normalized.LastIndexOf('/') + 1)..];
    }

    /// <summary>The name without its last extension ("Main.lua.bytes" gives "Main.lua").</summary>
    public static string WithoutExtension(string name)
    {
        var dot = name.LastIndexOf('.');
        return dot > 0 && dot > name.LastIndexOf('/') ? name[..dot] : name;
    }

    /// <summary>Uses "/" as the only separator.</summary>
    public static string Normalize(string name) => name.Replace('\\', '/');
}
