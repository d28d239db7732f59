-- The per-frame events that the host's looper raises: UpdateBeat, LateUpdateBeat and FixedUpdateBeat.
--   UpdateBeat:Add(fn, self)      fn(self, deltaTime, unscaledDeltaTime) every frame (fn(deltaTime, ...) without self)
--   LateUpdateBeat:Add(fn, self)  the same, after every Update
--   FixedUpdateBeat:Add(fn, self) fn(self, fixedDeltaTime) every physics step
--   beat:Remove(fn, self), beat:Clear(), beat:Count()
-- Handlers added while the event is being raised run from the next time on; removed ones stop at once.
-- A failing handler is logged with its stack and the others still run.
local log_error = ...
local traceback = debug.traceback

local Beat = {}
Beat.__index = Beat

local function new_beat(name)
    return setmetatable({ name = name, list = {}, dispatching = 0, dirty = false }, Beat)
end

function Beat:Add(fn, owner)
    if type(fn) ~= "function" then
        error(self.name .. ":Add expects a function, got " .. type(fn), 2)
    end
    for _, entry in ipairs(self.list) do
        if entry.alive and entry.fn == fn and entry.owner == owner then
            return
        end
    end
    self.list[#self.list + 1] = { fn = fn, owner = owner, alive = true }
end

function Beat:Remove(fn, owner)
    local list = self.list
    for i = 1, #list do
        local entry = list[i]
        if entry.alive and entry.fn == fn and entry.owner == owner then
            entry.alive = false
            if self.dispatching > 0 then
                self.dirty = true
            else
                table.remove(list, i)
            end
            return
        end
    end
end

function Beat:Clear()
    for _, entry in ipairs(self.list) do
        entry.alive = false
    end
    if self.dispatching > 0 then
        self.dirty = true
    else
        self.list = {}
    end
end

function Beat:Count()
    local n = 0
    for _, entry in ipairs(self.list) do
        if entry.alive then
            n = n + 1
        end
    end
    return n
end

function Beat:Dispatch(...)
    local list = self.list
    self.dispatching = self.dispatching + 1
    for i = 1, #list do
        local entry = list[i]
        if entry.alive then
            local ok, err
            if entry.owner ~= nil then
                ok, err = xpcall(entry.fn, traceback, entry.owner, ...)
            else
                ok, err = xpcall(entry.fn, traceback, ...)
            end
            if not ok then
                log_error(self.name, err)
            end
        end
    end
    self.dispatching = self.dispatching - 1
    if self.dirty and self.dispatching == 0 then
        local live = {}
        for _, entry in ipairs(list) do
            if entry.alive then
                live[#live + 1] = entry
            end
        end
        self.list = live
        self.dirty = false
    end
end

UpdateBeat = new_beat("UpdateBeat")
LateUpdateBeat = new_beat("LateUpdateBeat")
FixedUpdateBeat = new_beat("FixedUpdateBeat")

return function(deltaTime, unscaledDeltaTime)
    UpdateBeat:Dispatch(deltaTime, unscaledDeltaTime)
end, function(deltaTime, unscaledDeltaTime)
    LateUpdateBeat:Dispatch(deltaTime, unscaledDeltaTime)
end, function(fixedDeltaTime)
    FixedUpdateBeat:Dispatch(fixedDeltaTime)
end
