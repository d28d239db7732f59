-- Small helpers that build the hub's UI objects: rect-transformed children placed by anchors, images, texts and
-- buttons that bounce when pressed.
local Art = require "Hub/Art"
local Words = require "Hub/Words"

local UiKit = {}

-- A child of `parent` with a rect transform spanning the anchors (fractions of the parent) plus a size and offset
-- in canvas pixels.
function UiKit.Rect(name, parent, anchorMin, anchorMax, size, position)
    local go = GameObject(name)
    local rect = go:AddComponent(typeof(UI.RectTransform))
    rect:SetParent(parent, false)
    rect.AnchorMin = anchorMin
    rect.AnchorMax = anchorMax
    rect.SizeDelta = size or Vector2(0, 0)
    rect.AnchoredPosition = position or Vector2(0, 0)
    return go, rect
end

-- Stretches over the whole parent.
function UiKit.Fill(name, parent)
    return UiKit.Rect(name, parent, Vector2(0, 0), Vector2(1, 1))
end

-- A child of fixed size placed relative to one anchor point of its parent.
function UiKit.At(name, parent, anchor, size, position)
    return UiKit.Rect(name, parent, anchor, anchor, size, position)
end

-- A plain colour rectangle (an image without a sprite).
function UiKit.Image(go, r, g, b, a)
    local image = go:AddComponent(typeof(UI.Image))
    image.Color = Color(r, g, b, a or 1)
    return image
end

-- An image showing one of the hub's pictures, tinted; stretchable pictures ("tile", "pill") keep their round
-- corners at any size. Without the picture it is a plain rectangle.
function UiKit.Picture(go, name, r, g, b, a)
    local image = UiKit.Image(go, r, g, b, a)
    local sprite = Art.Sprite(name)
    if sprite then
        image.Sprite = sprite
        if sprite.Border.x > 0 then image.Type = UI.ImageType.Sliced end
        image.PreserveAspect = sprite.Border.x == 0
    end
    return image
end

-- A centred text in the hub's language: `content` is the English text; in Chinese it shows translated, in the
-- Chinese font.
function UiKit.Text(go, content, size, r, g, b)
    local text = go:AddComponent(typeof(UI.Text))
    local font = Words.Font()
    if font then text.Font = font end
    text.Content = Words.Of(content)
    text.FontSize = size
    text.Alignment = UI.TextAnchor.MiddleCenter
    text.Color = Color(r or 1, g or 1, b or 1, 1)
    text.RaycastTarget = false
    return text
end

-- Makes `go` (which has an image) a button: a press bounces it and plays the click, then `onClick` runs.
-- The button tints its image, so the image's colour becomes the button's resting colour.
function UiKit.Button(go, onClick)
    local image = go:GetComponent(typeof(UI.Image))
    local c = image.Color
    -- Added while inactive, so the colours below are in place when the button first tints its image.
    local active = go.ActiveSelf
    go:SetActive(false)
    local button = go:AddComponent(typeof(UI.Button))
    button.Colors = UI.ColorBlock(c, Color(math.min(c.r * 1.08, 1), math.min(c.g * 1.08, 1), math.min(c.b * 1.08, 1), c.a),
        Color(c.r * 0.85, c.g * 0.85, c.b * 0.85, c.a), Color(0.7, 0.7, 0.7, 0.6), 1, 0.1)
    go:SetActive(active)
    button.OnClick:AddListener(function()
        UiKit.Bounce(go)
        UiKit.Click()
        onClick()
    end)
    return button
end

-- A short squash-and-spring of an object, for presses and changes.
function UiKit.Bounce(go)
    local t = go.Transform
    t.LocalScale = Vector3(1, 1, 1)
    TransformTweens.PunchScale(t, Vector3(-0.12, -0.12, 0), 0.25, 6, 0.6)
end

-- Plays one of the hub's sound files. They are content files, not built-in resources, so the manager is pointed at
-- the content first: nothing else may have done so yet (a game opened without a tap on its tile).
function UiKit.Sound(path)
    local audio = GameHub.Services.Vexo_AudioManager.Instance
    audio.loadPath = LoadPath.StreamingAssets
    audio:PlaySoundEffect(path, 1, 0, false)
end

function UiKit.Click() UiKit.Sound("mainappraw/sfx_click.wav") end

-- The object that turns pointer input into UI events; one per scene, made when missing.
function UiKit.EnsureEventSystem()
    if EventSystem.Current then return nil end
    local go = GameObject("EventSystem")
    go:AddComponent(typeof(EventSystem))
    go:AddComponent(typeof(PointerInputModule))
    return go
end

return UiKit
