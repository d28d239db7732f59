/*
 * Plants records of the hub and of the games beta and alpha_x from C#, then runs Lua snippets and
 * compares the text they return and the stored state. The constructor writes the script bundles
 * and the seed values, EnterAlpha switches the Lua state to alpha's world, and Attempt runs one
 * snippet and turns its outcome into a string. Snapshot flattens the database and the settings
 * file into one string, so that two moments can be compared. The store and the settings path are
 * static state shared with other tests, so the constructor redirects them and Dispose puts them
 * back.
 */
using Engine.Storage;
using GameHub.Services;
using Microsoft.Data.Sqlite;

namespace GameHub.Tests.Scripting;

/// <summary>
/// What a mini-game's world can do with the key-value store and the stored settings, tried from Lua through the
/// real loader and binding on a real "data.db" and settings file: the hub's records (its "hub" and "mainapp"
/// tables, its "hub_…" settings) and the values of the games "beta" and "alpha_x" stay out of reach of "alpha".
/// </summary>
public sealed class ScriptStoredDataTests : ScriptWorldTest
{
    /// <summary>
    /// Field initialisers run before the base constructor, so this is the path as it stood before
    /// any folder was redirected.
    /// </summary>
    private readonly string settings = StoredSettings.FilePath;

    public ScriptStoredDataTests()
    {
        EntryScript("function Main() end");
        Bundles.Bundle("lua/lua_alpha.unity3d", ("Game.lua.bytes", "return { name = 'alpha' }"));
        // These two are read from the hub's own Lua sources, so the require rows below run the
        // hub's code and not a stub.
        Bundles.Bundle("lua/lua_hub.unity3d",
            ("Owned.lua.bytes", File.ReadAllText(HubScript("Owned.lua"))), ("Worlds.lua.bytes", File.ReadAllText(HubScript("Worlds.lua"))));
        foreach (var app in new[] { "alpha", "beta", "alpha_x" })
            File.WriteAllText(Path.Combine(Bundles.Root, app + ".txt"), "1");
        // A connection left open by earlier code would keep its old file; closing it first lets
        // the seeding below land in the data.db under Bundles.Root, which Snapshot reads.
        SQLite.Instance.CloseDB();
        StoredSettings.FilePath = Path.Combine(Bundles.Root, "settings.json");

        var store = SQLite.Instance;
        store.SetValue("hub", "version_beta", "3");
        store.SetValue("mainapp", "nextApp", "alpha");
        store.SetValue("beta_scores", "best", "10");
        // The name alpha_x_scores also begins with "alpha_", so a check by that prefix alone would
        // wrongly count this table as alpha's.
        store.SetValue("alpha_x_scores", "best", "20");
        StoredSettings.SetInt("hub_muted", 0);
        StoredSettings.SetInt("hub_autoplay", 1);
        StoredSettings.SetInt("beta_level", 2);
        StoredSettings.SetInt("alpha_x_level", 4);
        StoredSettings.Save();
    }

    /// <summary>
    /// Each row is Lua code in which S is the store. A row that starts with "return" hands back
    /// what it read, so a read that got through shows up as its value, such as "3" for
    /// version_beta, and fails the match. Rows that run code under a pcall or a host call of their
    /// own would hide the error, so they assert success and raise "refused" themselves.
    /// </summary>
    public static TheoryData<string> Refused =>
    [
        // The store's own API, on the hub's and the other games' tables.
        "S:SetValue('hub', 'unlocked_beta', '1')",
        "return S:GetValue('hub', 'version_beta', '')",
        "return S:ContainKey('hub', 'version_beta')",
        "S:SetValue('mainapp', 'nextApp', 'beta')",
        "S:Delete('mainapp', 'nextApp')",
        "S:DeleteTable('hub')",
        "S:CreateTable('hub2')",
        "S:SetValue('beta_scores', 'best', '0')",
        "return S:GetValue('beta_scores', 'best', '')",
        "S:SetValue('alpha_x_scores', 'best', '0')",
        "S:DeleteTable('ALPHA_X_scores')",
        "S:CloseDB()",
        // Names the database would read as the hub's table, or as statement text.
        "S:SetValue('HUB', 'unlocked_beta', '1')",
        "S:SetValue(' hub', 'unlocked_beta', '1')",
        "S:SetValue('hub\\n', 'unlocked_beta', '1')",
        "S:SetValue('alpha', 'k', 'v')",
        "S:SetValue('alpha_t; DROP TABLE hub; --', 'k', 'v')",
        "S:SetValue('alpha_t\" WHERE 1=1 --', 'k', 'v')",
        "S:SetValue('alpha_\\u{212A}', 'k', 'v')",
        "S:SetValue(nil, 'k', 'v')",
        "S:SetValue(5, 'k', 'v')",
        // The settings.
        "StoredSettings.SetInt('hub_muted', 1)",
        "return StoredSettings.GetInt('hub_autoplay', 0)",
        "return StoredSettings.HasKey('hub_muted')",
        "StoredSettings.DeleteKey('beta_level')",
        "StoredSettings.SetInt('alpha_x_level', 0)",
        "StoredSettings.SetInt('Alpha_level', 0)",
        "StoredSettings.SetString(' alpha_level', '')",
        "StoredSettings.DeleteAll()",
        // The hub's own scripts and other routes into the same members.
        "require('Hub/Owned').Unlock('beta')",
        "require('Hub/Owned').SetVersion('beta', 9)",
        "require('Hub/Worlds').SetNext('beta')",
        "local set = S.SetValue set(S, 'hub', 'unlocked_beta', '1')",
        "load(\"SQLiteExtension.SQLite.Instance:SetValue('hub', 'unlocked_beta', '1')\")()",
        "assert(LuaFramework.LuaManager.Instance:DoLuaString(\"StoredSettings.SetInt('hub_muted', 1) return 1\", '@Hub/Worlds.lua'), 'refused')",
        "assert(coroutine.wrap(function() return pcall(S.SetValue, S, 'hub', 'unlocked_beta', '1') end)() == true, 'refused')",
        "coroutine.wrap(function() StoredSettings.SetInt('hub_muted', 1) end)()",
    ];

    [Theory]
    [MemberData(nameof(Refused))]
    public void A_mini_game_cannot_read_or_change_the_hubs_or_another_games_stored_data(string call)
    {
        // Taken before alpha is entered, so a change made by entering the game would also be
        // noticed.
        var before = Snapshot();
        EnterAlpha();

        var error = Attempt(call);

        // A call that went through gives "ok" or a value, and a chunk that did not run gives "the
        // chunk failed"; none of these match.
        Assert.Matches("cannot use|belongs to the hub|refused", error);
        // The error text alone is not enough, since a call could write first and raise afterwards.
        Assert.Equal(before, Snapshot());
    }

    [Fact]
    public void A_mini_game_keeps_its_own_tables_and_settings_exactly()
    {
        EnterAlpha();

        // The number is too large for a float to hold exactly: it would come back as 1700000128,
        // because floats of this size are 128 apart.
        Assert.Equal("ok", Attempt("S:SetValue('alpha_scores', 'best', 1700000123) StoredSettings.SetInt('alpha_level', 3) StoredSettings.SetString('alpha_name', 'Ann')"));
        // The table is read under two other casings, which must both reach the one written as
        // alpha_scores.
        Assert.Equal("1700000123 3 Ann true", Attempt(
            "return S:GetValue('Alpha_Scores', 'best', 0) .. ' ' .. StoredSettings.GetInt('alpha_level', 0) .. ' ' .. StoredSettings.GetString('alpha_name', '') .. ' ' .. tostring(S:ContainKey('ALPHA_SCORES', 'best'))"));
        Assert.Equal("ok", Attempt("S:Delete('alpha_scores', 'best') StoredSettings.DeleteKey('alpha_name')"));
        Assert.Equal("false false", Attempt("return tostring(S:ContainKey('alpha_scores', 'best')) .. ' ' .. tostring(StoredSettings.HasKey('alpha_name'))"));
    }

    [Fact]
    public void The_hubs_world_keeps_its_records_and_a_game_leaves_only_back_to_the_hub_under_its_own_name()
    {
        // These calls are refused in alpha's world but pass here, before EnterAlpha. Attempt names
        // its chunk alpha/Probe.lua in both cases, so the world decides and not the chunk's name.
        Assert.Equal("ok", Attempt("require('Hub/Owned').Unlock('beta') StoredSettings.SetInt('hub_muted', 1)"));
        Assert.Equal("1", SQLite.Instance.GetValue("hub", "unlocked_beta", ""));
        Assert.Equal(1, StoredSettings.GetInt("hub_muted"));
        EnterAlpha();

        Assert.Equal("true", Attempt("return tostring(LuaFramework.LuaManager.Instance:LeaveGame(true))"));

        var store = SQLite.Instance;
        // The seed had nextApp as "alpha"; leaving must turn it into "mainapp" and record alpha in
        // the other two keys.
        Assert.Equal(("mainapp", "alpha", "alpha"), (store.GetValue("mainapp", "nextApp", ""), store.GetValue("mainapp", "cameFrom", ""), store.GetValue("mainapp", "failedApp", "")));
    }

    public override void Dispose()
    {
        base.Dispose();
        SQLite.Instance.CloseDB();
        StoredSettings.FilePath = settings;
    }

    private static string HubScript(string name) =>
        Path.Combine(EndToEnd.DemoContent.SourceFolder, "mainapp", "lua", "Hub", name);

    // Every row of every table, read through a connection of its own, and the saved settings file.
    private string Snapshot()
    {
        // Values set since the last save exist only in memory, and the file is what gets compared.
        StoredSettings.Save();
        var rows = new List<string>();
        // Without pooling, disposing the connection really closes the file; a pooled one could
        // keep data.db open while the test folder is deleted.
        using (var db = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = Path.Combine(Bundles.Root, "data.db"), Pooling = false }.ToString()))
        {
            db.Open();
            using var tables = db.CreateCommand();
            tables.CommandText = "SELECT name FROM sqlite_master WHERE type = 'table' ORDER BY name";
            var names = new List<string>();
            using (var reader = tables.ExecuteReader())
            {
                while (reader.Read())
                    names.Add(reader.GetString(0));
            }

            foreach (var name in names)
            {
                using var command = db.CreateCommand();
                // SQL takes no parameter for a table name, so it is put in quoted. Each table
                // found must have the columns id, key and value; a row becomes text such as
                // "hub/version_beta=3".
                command.CommandText = $"SELECT key, value FROM \"{name}\" ORDER BY id";
                using var reader = command.ExecuteReader();
                while (reader.Read())
                    rows.Add(name + "/" + reader.GetValue(0) + "=" + reader.GetValue(1));
            }
        }

        return string.Join("\n", rows) + "\n" + File.ReadAllText(StoredSettings.FilePath);
    }

    private static void EnterAlpha() => EnterGame("alpha");

    private static string Attempt(string code) => Attempt("local S = SQLiteExtension.SQLite.Instance", code);
}
