-- The hub's generated pictures (the bundle "mainapp_hub_art": rounded tiles, icons, symbols). Loaded once per
-- script world; without it the hub still works with plain rectangles.
local Art = {}

local BUNDLE = "mainapp/mainapp_hub_art.unity3d"

-- Loads the bundle and calls `done` either way.
function Art.Load(done)
    if Art.bundle then done() return end
    LuaFramework.AssetBundleManager.Instance:LoadAsset(BUNDLE, function(bundle)
        Art.bundle = bundle
        done()
    end, function()
        Log.Warning("Hub>>> the hub's art did not load; drawing plain shapes")
        done()
    end)
end

-- The sprite `name`, or nil without the bundle.
function Art.Sprite(name)
    if not Art.bundle then return nil end
    return Art.bundle:LoadAsset(name, typeof(Sprite))
end

return Art
