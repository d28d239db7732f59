-- What the child owns, kept in the key-value store: the version of each installed mini-game (so a newer
-- catalogue version shows "update"), the games deleted on the hub and the tiles unlocked by a rewarded video.
local Owned = {}

local TABLE = "hub"

local function store() return SQLiteExtension.SQLite.Instance end

function Owned.Version(name)
    return tonumber(store():GetValue(TABLE, "version_" .. name, "0")) or 0
end

-- Recording an installed version also takes back an earlier removal.
function Owned.SetVersion(name, version)
    store():SetValue(TABLE, "version_" .. name, tostring(version))
    store():Delete(TABLE, "removed_" .. name)
end

-- A game deleted on the hub: its version is forgotten and the background leaves it alone until a tap fetches it.
function Owned.Forget(name)
    store():Delete(TABLE, "version_" .. name)
    store():SetValue(TABLE, "removed_" .. name, "1")
end

function Owned.IsRemoved(name)
    return store():GetValue(TABLE, "removed_" .. name, "") == "1"
end

function Owned.IsUnlocked(name)
    return store():GetValue(TABLE, "unlocked_" .. name, "") == "1"
end

function Owned.Unlock(name)
    store():SetValue(TABLE, "unlocked_" .. name, "1")
end

return Owned
