-- The grown-ups' page, opened behind the parental gate: a few words for parents with small pictures in the text
-- and links to the terms of use and the privacy policy. The text is a text with pictures and links
-- (UI.LinkImageText); its clicks reach this script's OnCSCall through a Lua component, so the module is also the
-- component's class.
local PluginManager = GameHub.Platform.PluginManager
local UiKit = require "Hub/UiKit"
local Art = require "Hub/Art"
local Words = require "Hub/Words"

local GrownUps = {}
GrownUps.__index = GrownUps

local TEXT = "Hello, grown-ups! <quad name=sym_star size=44 width=1 /> Every game here is free to play and asks for "
    .. "no personal data. Before your child plays, please read our <a href=terms><color=#2f7fd8>terms of use</color></a> and our "
    .. "<a href=privacy><color=#2f7fd8>privacy policy</color></a>. <quad name=sym_lock size=44 width=1 /> Links that leave the games "
    .. "always ask a grown-up first."

local TEXT_ZH = "家长您好！<quad name=sym_star size=44 width=1 /> 这里的每个游戏都可以免费玩，不收集任何个人信息。孩子开始玩之前，"
    .. "请阅读我们的<a href=terms><color=#2f7fd8>用户协议</color></a>和<a href=privacy><color=#2f7fd8>隐私政策</color></a>。<quad name=sym_lock size=44 width=1 /> "
    .. "离开游戏的链接总会先请家长确认。"

local function sdk() return PluginManager.Instance.internalSDk end

local OPEN = {
    terms = function() sdk():openUrlInApp(sdk():getTermOfUseUrl()) end,
    privacy = function() sdk():openUrlInApp(sdk():getPrivacyUrl()) end,
}

function GrownUps.New() return setmetatable({}, GrownUps) end

-- A click on a link of the text: its target names the page to open.
function GrownUps:OnCSCall(target)
    local open = OPEN[target]
    if not open then return end
    Log.Info("Hub>>> open " .. target .. " from the grown-ups' page")
    open()
end

function GrownUps.Close()
    if GrownUps.go then Object.Destroy(GrownUps.go) end
    GrownUps.go = nil
    UI.LinkTextBase.funLoadSprite = nil
end

local function panel(cover)
    local go = UiKit.At("Panel", cover.Transform, Vector2(0.5, 0.5), Vector2(900, 520))
    -- A rounded card shaded from a warm white at the top to a pale sun yellow at the bottom.
    local card = go:AddComponent(typeof(UI.VexoRoundedImage))
    card.Size = Vector2(-1, -1)
    card.RoundEdges = 0.4
    card.CornerVertexCount = 10
    local shade = go:AddComponent(typeof(UI.VexoGradient))
    shade:SetColors(Color(1, 0.99, 0.95, 1), Color(1, 0.9, 0.62, 1))
    return go
end

local function text(parent)
    local go = GameObject("Words")
    go:SetActive(false)
    local rect = go:AddComponent(typeof(UI.RectTransform))
    rect:SetParent(parent, false)
    rect.AnchorMin = Vector2(0, 0)
    rect.AnchorMax = Vector2(1, 1)
    rect.OffsetMin = Vector2(60, 50)
    rect.OffsetMax = Vector2(-60, -130)
    local script = go:AddComponent(typeof(LuaFramework.LuaComponent))
    script.luaPath = "Hub/GrownUps"
    local words = go:AddComponent(typeof(UI.LinkImageText))
    words.lua = script
    local font = Words.Font()
    if font then words.Font = font end
    words.FontSize = 34
    words.LineSpacing = 1.25
    words.Color = Color(0.29, 0.2, 0.47, 1)
    words.HorizontalOverflow = UI.HorizontalWrapMode.Wrap
    words.Alignment = UI.TextAnchor.UpperLeft
    words.Content = Words.Chinese() and TEXT_ZH or TEXT
    -- The symbols are white: tinted in the sun's orange they stand out on the pale card.
    for i = 0, words.m_ImagesPool.Count - 1 do
        words.m_ImagesPool[i].Color = Color(0.98, 0.6, 0.2, 1)
    end
    go:SetActive(true)
    return words
end

-- Shows the page over `canvas`.
function GrownUps.Show(canvas)
    GrownUps.Close()
    UI.LinkTextBase.funLoadSprite = function(name) return Art.Sprite(name) end
    local cover = UiKit.Fill("GrownUps", canvas)
    UiKit.Image(cover, 0.15, 0.1, 0.3, 0.6)
    GrownUps.go = cover
    local card = panel(cover)
    UiKit.Bounce(card)
    UiKit.Text(UiKit.At("Title", card.Transform, Vector2(0.5, 1), Vector2(800, 70), Vector2(0, -65)), "For grown-ups", 48, 0.4, 0.3, 0.6)
    text(card.Transform)
    local close = UiKit.At("Close", card.Transform, Vector2(1, 1), Vector2(72, 72), Vector2(-20, -20))
    UiKit.Picture(close, "round", 0.93, 0.33, 0.36)
    UiKit.Picture(UiKit.At("Cross", close.Transform, Vector2(0.5, 0.5), Vector2(36, 36)), "sym_delete", 1, 1, 1).RaycastTarget = false
    UiKit.Button(close, GrownUps.Close)
    Log.Info("Hub>>> grown-ups' page shown")
end

return GrownUps
