using GameHub.Services;
using GameHub.Update;

namespace GameHub.Scripting;

/// <summary>The hub's record of the world to open next, kept in the store's "mainapp" table.</summary>
/// <remarks>
/// Hub/Worlds.lua reads and writes it in the hub's world. A mini-game's world may not touch the hub's tables, so
/// its way back goes through <see cref="GameHub.Scripting.LuaManager.LeaveGame"/>, which writes only what a game's end
/// means: the hub next, the game as the one it came from and, when it failed to start, as the one that failed.
/// </remarks>
internal static class WorldRecords
{
    private const string Table = "mainapp";

    /// <summary>Records the return from the mini-game <paramref name="app"/> to the hub.</summary>
    public static void LeaveGame(string app, bool failed)
    {
        var store = SQLite.Instance;
        store.SetValue(Table, "cameFrom", app);
        if (failed)
            store.SetValue(Table, "failedApp", app);
        store.SetValue(Table, "nextApp", ContentLayout.MainApp);
    }
}
