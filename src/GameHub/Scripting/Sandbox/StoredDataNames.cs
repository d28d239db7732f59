namespace GameHub.Scripting.Sandbox;

/// <summary>Which tables of the key-value store and which stored settings a mini-game's world may use.</summary>
/// <remarks>
/// A mini-game owns the names that begin with its own name and "_" ("cube_seed", "shapes_scores"); every other
/// name (the hub's "hub" and "mainapp" tables, its "hub_…" settings) is the hub's. Table names are compared as the
/// database compares them, ignoring ASCII case; settings keys exactly. When another installed game's name is the
/// longer prefix ("cube_x_level" with a game "cube_x" installed), the name is that game's. A game named "hub"
/// owns nothing: the hub's own settings begin with "hub_".
/// </remarks>
internal static class StoredDataNames
{
    // The hub's own names begin so ("hub_music_muted", the table "hub"): a game of that name owns none of them.
    private const string HubPrefix = "hub";

    /// <summary>Null when the mini-game <paramref name="app"/> may use <paramref name="name"/>, else why not.</summary>
    public static string? Refusal(string app, string? name, ScriptAccess access)
    {
        var isTable = access == ScriptAccess.StoreTable;
        var what = isTable ? "tables" : "settings";
        if (name != null && Owns(app, name, isTable))
            return null;
        var shown = name == null ? "a name that is not a string" : "\"" + name + "\"";
        return "the mini-game " + app + " cannot use " + shown + "; its " + what + " are named \"" + app + "_…\"";
    }

    private static bool Owns(string app, string name, bool ignoreCase)
    {
        if (app == HubPrefix)
            return false;
        // The database takes only plain identifiers as table names; anything else is refused before it gets there.
        if (ignoreCase && !name.All(c => char.IsAsciiLetterOrDigit(c) || c == '_'))
            return false;
        var comparison = ignoreCase ? StringComparison.OrdinalIgnoreCase : StringComparison.Ordinal;
        if (!name.StartsWith(app + "_", comparison))
            return false;
        for (var end = name.IndexOf('_', app.Length + 1); end > 0; end = name.IndexOf('_', end + 1))
        {
            var longer = name[..end];
            if (ScriptWorld.IsInstalledGame(ignoreCase ? longer.ToLowerInvariant() : longer))
                return false;
        }

        return true;
    }
}
