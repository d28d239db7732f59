-- The per-frame events that the host's looper raises: UpdateBeat, LateUpdateBeat and FixedUpdateBeat.
--   UpdateBeat:Add(fn, self)      fn(self, deltaTime, unscaledDeltaTime) every frame (fn(deltaTime, ...) without self)
--   LateUpdateBeat:Add(fn, self)  the same, after every Update
--   FixedUpdateBeat:Add(fn, self) fn(self, fixedDeltaTime) every physics step
--   beat:Remove(fn, self), beat:Clear(), beat:Count()
-- Handlers added while the event is being raised run from the next time on; removed ones stop at once.
-- A failing handler is logged with its stack and the others still run.
local log_error = ...
local traceback = debug.traceback

-- The error text (whatever the error value) followed by the Lua stack.
local function handler(message)
    return traceback(tostring(message), 2)
end

-- Subscribers live in two parallel arrays: fns[i] is the function (false once removed) and owners[i]
-- the owner (false when none). Removed slots are compacted when no dispatch is running.
local Beat = {}
Beat.__index = Beat

local function new_beat(name)
    return setmetatable({ name = name, fns = {}, owners = {}, dispatching = 0, dirty = false, cursor = 0 }, Beat)
end

local function find(self, fn, owner)
    local fns, owners = self.fns, self.owners
    owner = owner or false
    for i = 1, #fns do
        if fns[i] == fn and owners[i] == owner then
            return i
        end
    end
end

local function compact(self)
    local fns, owners = {}, {}
    for i = 1, #self.fns do
        if self.fns[i] then
            fns[#fns + 1] = self.fns[i]
            owners[#owners + 1] = self.owners[i]
        end
    end
    self.fns, self.owners, self.dirty = fns, owners, false
end

function Beat:Add(fn, owner)
    if type(fn) ~= "function" then
        error(self.name .. ":Add expects a function, got " .. type(fn), 2)
    end
    if find(self, fn, owner) then
        return
    end
    local n = #self.fns + 1
    self.fns[n] = fn
    self.owners[n] = owner or false
end

function Beat:Remove(fn, owner)
    local i = find(self, fn, owner)
    if not i then
        return
    end
    self.fns[i] = false
    if self.dispatching > 0 then
        self.dirty = true
    else
        compact(self)
    end
end

function Beat:Clear()
    for i = 1, #self.fns do
        self.fns[i] = false
    end
    if self.dispatching > 0 then
        self.dirty = true
    else
        compact(self)
    end
end

function Beat:Count()
    local n = 0
    for i = 1, #self.fns do
        if self.fns[i] then
            n = n + 1
        end
    end
    return n
end

-- Calls subscribers first..last; self.cursor names the one running, so a failure can resume after it.
local function run(self, fns, owners, first, last, ...)
    for i = first, last do
        local fn = fns[i]
        if fn then
            self.cursor = i
            local owner = owners[i]
            if owner then
                fn(owner, ...)
            else
                fn(...)
            end
        end
    end
end

function Beat:Dispatch(...)
    local fns, owners = self.fns, self.owners
    local last = #fns
    local outer_cursor = self.cursor
    self.dispatching = self.dispatching + 1
    local first = 1
    while first <= last do
        local ok, err = xpcall(run, handler, self, fns, owners, first, last, ...)
        if ok then
            break
        end
        log_error(self.name, err)
        first = self.cursor + 1
    end
    self.cursor = outer_cursor
    self.dispatching = self.dispatching - 1
    if self.dirty and self.dispatching == 0 then
        compact(self)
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
