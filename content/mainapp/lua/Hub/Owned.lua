-- What the child owns, kept in the key-value store: the version of each installed mini-game (so a newer
-- catalogue version shows "update") and the tiles unlocked by a rewarded video.
local Owned = {}

local TABLE = "hub"

local function store() return SQLiteExtension.SQLite.Instance end

function Owned.Version(name)
    return tonumber(store():GetValue(TABLE, "version_" .. name, "0")) or 0
end

function Owned.SetVersion(name, version)
    store():SetValue(TABLE, "version_" .. name, tostring(version))
end

function Owned.Forget(name)
    store():Delete(TABLE, "version_" .. name)
end

function Owned.IsUnlocked(name)
    return store():GetValue(TABLE, "unlocked_" .. name, "") == "1"
end

function Owned.Unlock(name)
    store():SetValue(TABLE, "unlocked_" .. name, "1")
end

return Owned
