-- The grown-ups' gate in front of links that leave the game (terms, privacy, more games): a multiplication a
-- small child cannot do, with three answers. The right one runs the action; a wrong one or the close button
-- just closes the gate.
local UiKit = require "Hub/UiKit"

local ParentalGate = {}

-- Three different answers, the right one among them at a random place.
local function answers(right)
    local list = { right, right + math.random(2, 5), right - math.random(2, 5) }
    for i = #list, 2, -1 do
        local j = math.random(1, i)
        list[i], list[j] = list[j], list[i]
    end
    return list
end

function ParentalGate.Close()
    if ParentalGate.go then Object.Destroy(ParentalGate.go) end
    ParentalGate.go = nil
end

-- Shows the gate over `canvas`; `onPassed` runs after the right answer.
function ParentalGate.Show(canvas, onPassed)
    ParentalGate.Close()
    local a, b = math.random(6, 9), math.random(6, 9)
    local right = a * b
    Log.Info("Hub>>> parental gate: " .. a .. " x " .. b)
    local cover = UiKit.Fill("ParentalGate", canvas)
    UiKit.Image(cover, 0.15, 0.1, 0.3, 0.6)
    ParentalGate.go = cover
    local panel = UiKit.At("Panel", cover.Transform, Vector2(0.5, 0.5), Vector2(760, 440))
    UiKit.Picture(panel, "tile", 1, 0.98, 0.92)
    UiKit.Bounce(panel)
    UiKit.Text(UiKit.At("Ask", panel.Transform, Vector2(0.5, 1), Vector2(700, 60), Vector2(0, -60)), "Ask a grown-up", 40, 0.4, 0.3, 0.6)
    UiKit.Text(UiKit.At("Question", panel.Transform, Vector2(0.5, 1), Vector2(700, 90), Vector2(0, -150)),
        a .. " x " .. b .. " = ?", 64, 0.3, 0.2, 0.5)
    for i, value in ipairs(answers(right)) do
        local go = UiKit.At("Answer: " .. value, panel.Transform, Vector2(0.5, 0), Vector2(200, 110), Vector2((i - 2) * 230, 100))
        UiKit.Picture(go, "tile", 0.40, 0.30, 0.75)
        UiKit.Text(UiKit.Fill("Value", go.Transform), tostring(value), 52)
        UiKit.Button(go, function()
            ParentalGate.Close()
            if value == right then
                Log.Info("Hub>>> parental gate passed")
                onPassed()
            else
                Log.Info("Hub>>> parental gate: wrong answer")
            end
        end)
    end
    local close = UiKit.At("Close", panel.Transform, Vector2(1, 1), Vector2(72, 72), Vector2(-20, -20))
    UiKit.Picture(close, "round", 0.93, 0.33, 0.36)
    UiKit.Picture(UiKit.At("Cross", close.Transform, Vector2(0.5, 0.5), Vector2(36, 36)), "sym_delete", 1, 1, 1).RaycastTarget = false
    UiKit.Button(close, ParentalGate.Close)
end

return ParentalGate
