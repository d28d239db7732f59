-- Small helpers that build the hub's UI objects: rect-transformed children placed by anchors, images and texts.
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

-- A plain colour rectangle (an image without a sprite).
function UiKit.Image(go, r, g, b, a)
    local image = go:AddComponent(typeof(UI.Image))
    image.Color = Color(r, g, b, a or 1)
    return image
end

-- A centred text in the default font.
function UiKit.Text(go, content, size, r, g, b)
    local text = go:AddComponent(typeof(UI.Text))
    text.Content = content
    text.FontSize = size
    text.Alignment = UI.TextAnchor.MiddleCenter
    text.Color = Color(r or 1, g or 1, b or 1, 1)
    text.RaycastTarget = false
    return text
end

-- The object that turns pointer input into UI events; one per scene, made when missing.
function UiKit.EnsureEventSystem()
    if EventSystem.Current then return nil end
    local go = GameObject("EventSystem")
    go:AddComponent(typeof(EventSystem))
    go:AddComponent(typeof(PointerInputModule))
    return go
end

return UiKit
