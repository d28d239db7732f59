-- The mini-games shipped inside the app (the build's config lists them): extracted into the install folder before
-- the hub is first shown, so a child without network has something to play. A built-in game deleted on the hub
-- stays deleted; a tap fetches it from the server like any other.
local Owned = require "Hub/Owned"

local BuiltIn = {}

local function listed()
    if Application.Platform == RuntimePlatform.Android then return LuaFramework.AppConst.getAndroidLocalPro() end
    return LuaFramework.AppConst.getIosLocalPro()
end

-- Whether a listed game is neither installed nor deleted on the hub.
local function missing(updater)
    for name in string.gmatch(listed(), "[^,]+") do
        name = name:match("^%s*(.-)%s*$")
        if name ~= "" and not updater:IsAppIsInstalled(name) and not Owned.IsRemoved(name) then return true end
    end
    return false
end

-- Calls done once the built-in games are in: at once when nothing is missing.
function BuiltIn.Ensure(done)
    local updater = AppUpdateAndDownloader.Instance
    if not missing(updater) then return done() end
    updater.OnComplete = function()
        updater.OnComplete = nil
        Log.Info("Hub>>> built-in games extracted")
        done()
    end
    updater:InitSubApp()
end

return BuiltIn
