-- Cases for the atlas quads, masks, skewed sprites, mirrors and the visual shaders.
local Surface = require 'Test/Surface'
local touchedBy = Surface.touchedBy

for _, name in ipairs({ "GameHub.Visuals.Atlas.SpriteFrame", "GameHub.Visuals.Atlas.TextureFrame",
    "GameHub.Visuals.Atlas.TextureFrames", "GameHub.Visuals.Masks.Vexo_UIMask", "GameHub.Visuals.Masks.Vexo_SpriteMask",
    "GameHub.Visuals.Masks.Vexo_SpriteMask2", "GameHub.Visuals.VisualShaders", "GameHub.Visuals.Skew.USprite",
    "GameHub.Visuals.Skew.USpriteUGUI", "GameHub.Visuals.Mirror.Vexo_MirrorReflection" }) do
    touchedBy(name, "the visuals tests")
end

return {}
