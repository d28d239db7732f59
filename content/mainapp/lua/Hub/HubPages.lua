-- The room the tiles sit in: one page when they fit on it, otherwise pages of two rows of three that a swipe
-- turns (a quick flick, or a drag past half the screen) or a tap on the page dots below. Pages after the first
-- fill their rows from the left, so a game keeps its place on its page when games are added behind it.
local UiKit = require "Hub/UiKit"
local Art = require "Hub/Art"

local HubPages = {}

local WIDTH, HEIGHT, GAP = 320, 360, 44
local COLUMNS, ROWS = 3, 2
-- The room between the grown-up links and the banner, in canvas units; cards shrink alike when more rows need it.
local AREA_WIDTH, AREA_HEIGHT = 1240, 420
local PAGE_WIDTH, VIEW_HEIGHT = 1280, 460

local function pageCount(count) return math.max(1, math.ceil(count / (COLUMNS * ROWS))) end

-- Where the card at `slot` (from 0) of a page holding `inPage` cards sits, and its scale. A lone page centres
-- its rows; pages of a paged catalogue keep a fixed grid.
local function cell(slot, inPage, paged)
    local columns = paged and COLUMNS or math.min(inPage, COLUMNS)
    local rows = paged and ROWS or math.ceil(inPage / COLUMNS)
    local col, row = slot % COLUMNS, slot // COLUMNS
    local inRow = (not paged and row == rows - 1) and inPage - row * COLUMNS or columns
    local w, h = WIDTH + GAP, HEIGHT + GAP
    local scale = math.min(1, AREA_WIDTH / (columns * w), AREA_HEIGHT / (rows * h))
    return Vector2((col - (inRow - 1) / 2) * w * scale, ((rows - 1) / 2 - row) * h * scale), scale
end

local function dots(canvas, pager)
    -- In the row of the grown-up links, at the other end: below the grid the banner would cover them.
    local go = UiKit.At("Page dots", canvas, Vector2(1, 1), Vector2(300, 64), Vector2(-200, -190))
    local indicator = go:AddComponent(typeof(UI.VexoPageIndicator))
    indicator.defaultState = Art.Sprite("ring")
    indicator.selectedState = Art.Sprite("round")
    indicator.m_PageItemWidth = 30
    indicator.m_PageItemHeight = 30
    indicator.space = 22
    indicator.color = Color(0.47, 0.36, 0.78, 1)
    pager.pageIndicator = indicator
end

-- Builds the paged view for `count` tiles on `canvas`; returns it, with `Place(index)` giving the page, position and
-- scale of tile `index`.
function HubPages.Build(canvas, count)
    local pages = pageCount(count)
    local view, viewRect = UiKit.Rect("Pages", canvas, Vector2(0, 0.37), Vector2(1, 0.37), Vector2(0, VIEW_HEIGHT))
    -- Invisible, but it catches swipes that start between the tiles; the mask hides the pages beside.
    UiKit.Image(view, 1, 1, 1, 0)
    view:AddComponent(typeof(UI.RectMask2D))
    local content, contentRect = UiKit.At("Content", viewRect, Vector2(0.5, 0.5), Vector2(0, VIEW_HEIGHT))
    local self = { pages = {}, count = count, paged = pages > 1 }
    for p = 1, pages do
        local _, page = UiKit.Rect("Page " .. p, contentRect, Vector2(0, 0.5), Vector2(0, 0.5), Vector2(PAGE_WIDTH, VIEW_HEIGHT),
            Vector2((p - 1) * PAGE_WIDTH, 0))
        self.pages[p] = page
    end
    local pager = view:AddComponent(typeof(UI.VexoPageView))
    pager.Content = contentRect
    pager.Vertical = false
    pager.MovementType = UI.MovementType.Unrestricted
    if self.paged then dots(canvas, pager) end
    pager:Init(0)
    pager.onPageChange:AddListener(function()
        Log.Info("Hub>>> page " .. (pager.currentPage + 1) .. " of " .. pages)
    end)
    self.pager = pager
    return setmetatable(self, { __index = HubPages })
end

function HubPages:Place(index)
    local perPage = COLUMNS * ROWS
    local page = (index - 1) // perPage + 1
    local inPage = math.min(perPage, self.count - (page - 1) * perPage)
    local position, scale = cell((index - 1) % perPage, inPage, self.paged)
    return self.pages[page], position, scale
end

return HubPages
