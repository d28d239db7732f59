-- The sun in the hub's title band: an armature from the hub's art that idles (turning rays, blinking) and, when
-- tapped, waves and then hops. Without the armature in the bundle the plain sun picture turns as before.
local UiKit = require "Hub/UiKit"
local Art = require "Hub/Art"

local Sun = {}

-- Puts the sun at the left of `band` (a transform); returns its object.
function Sun.Build(band)
    local spot = UiKit.At("Mascot", band, Vector2(0, 0.5), Vector2(170, 170), Vector2(110, -10))
    local template = Art.bundle and Art.bundle:LoadAsset("Sun", typeof(GameObject))
    if template then
        local mascot = spot:AddComponent(typeof(ArmatureMascot))
        mascot.template = template
        mascot.scale = 0.62
        Sun.spin = nil
    else
        UiKit.Picture(spot, "mascot", 1, 1, 1).RaycastTarget = false
        -- An endless tween outlives its object unless it is killed; Sun.Leave kills it.
        Sun.spin = TweenSettings.SetLoops(TransformTweens.RotateTo(spot.Transform, Vector3(0, 0, -360), 40), -1)
    end
    return spot
end

function Sun.Leave()
    if Sun.spin then Sun.spin:Kill() end
    Sun.spin = nil
end

return Sun
