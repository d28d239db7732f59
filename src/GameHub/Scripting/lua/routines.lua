-- Step-wise routines for scripts. A routine is a Lua coroutine that the host's routine scheduler resumes each
-- time the wait it asked for is over; the resume happens here, in Lua, so a yield never crosses C#.
--   local id = StartCoroutine(fn, ...)   runs fn(...) up to its first wait; nil when the host cannot run routines
--   StopCoroutine(id)                    the rest of fn never runs
-- Inside a routine:
--   coroutine.wait(seconds)              scaled game time
--   coroutine.waitrealtime(seconds)      real time
--   coroutine.step(frames)               frames (default 1)
--   coroutine.waitforendofframe()        after this frame was drawn
--   coroutine.waitforfixedupdate()       the next physics step
--   coroutine.www(request)               a sent web request (or the operation Send returned) until it is done
--   coroutine.waitforroutine(id)         another routine until it ended
--   coroutine.yield(waitObject)          any engine wait object (WaitForSeconds(1), a routine handle, ...)
local start_native, stop_native = ...
local create, resume, yield, status = coroutine.create, coroutine.resume, coroutine.yield, coroutine.status
local traceback = debug.traceback
local pack, unpack = table.pack, table.unpack

local routines = {}
local last_id = 0

function StartCoroutine(fn, ...)
    if type(fn) ~= "function" then
        error("StartCoroutine expects a function, got " .. type(fn), 2)
    end
    last_id = last_id + 1
    local id = last_id
    local args = pack(...)
    routines[id] = create(function()
        return fn(unpack(args, 1, args.n))
    end)
    if start_native(id) then
        return id
    end
    routines[id] = nil
    return nil
end

function StopCoroutine(id)
    if id ~= nil and routines[id] ~= nil then
        routines[id] = nil
        stop_native(id)
    end
end

coroutine.start = StartCoroutine
coroutine.stop = StopCoroutine

function coroutine.wait(seconds)
    yield("seconds", seconds)
end

function coroutine.waitrealtime(seconds)
    yield("realtime", seconds)
end

function coroutine.step(frames)
    yield("frames", frames or 1)
end

function coroutine.waitforendofframe()
    yield("endofframe")
end

function coroutine.waitforfixedupdate()
    yield("fixed")
end

function coroutine.www(request)
    yield("wait", request)
end

function coroutine.waitforroutine(id)
    yield("routine", id)
end

-- (id) -> nil when the routine ended; "error", text when it failed; else the wait it asked for.
return function(id)
    local co = routines[id]
    if co == nil then
        return nil
    end
    local ok, kind, value = resume(co)
    if not ok then
        routines[id] = nil
        return "error", traceback(co, tostring(kind))
    end
    if status(co) == "dead" then
        routines[id] = nil
        return nil
    end
    if kind == nil then
        return "frames", 1
    end
    return kind, value
end
