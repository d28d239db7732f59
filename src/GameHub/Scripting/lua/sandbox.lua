-- The library a downloaded script finds. Everything that reaches files, processes, the environment or the
-- interpreter's internals goes; what is left is the safe base library, string, table, math, coroutine, utf8,
-- cjson, the three harmless os functions and the exposed classes. Chunks are text only: precompiled Lua can
-- break the interpreter's own checks.
local write_log, class_metatable, denied_setter, web_get = ...
local real_load, real_getmetatable = load, getmetatable
local error, select, tostring, type, concat = error, select, tostring, type, table.concat
local getinfo = debug.getinfo
local library = debug

io, debug, dofile, loadfile = nil, nil, nil, nil
os = { time = os.time, clock = os.clock, date = os.date }
package.loadlib, package.searchpath = nil, nil
package.loaded.io, package.loaded.debug, package.loaded.os = nil, nil, os

function load(chunk, name, _, env)
    if env == nil then
        return real_load(chunk, name, "t")
    end
    return real_load(chunk, name, "t", env)
end

-- The binding's metatables stay the binding's.
function getmetatable(value)
    if type(value) == "userdata" then
        return nil
    end
    return real_getmetatable(value)
end

-- print goes to the log as information, named after the script and line that printed.
function print(...)
    local parts = {}
    for i = 1, select("#", ...) do
        parts[i] = tostring((select(i, ...)))
    end
    local info = getinfo(2, "Sl")
    local where = info and info.currentline and info.currentline > 0 and (info.short_src .. ":" .. info.currentline .. ": ") or ""
    write_log(where .. concat(parts, "\t"))
end

-- The app's folders and servers are not for scripts to move.
local set_member = class_metatable.__newindex
class_metatable.__newindex = function(class, key, value)
    local denied = denied_setter(class, key)
    if denied then
        error(denied .. " cannot be set from scripts", 2)
    end
    return set_member(class, key, value)
end

-- Requests from scripts go only where scripts may fetch.
-- Errors are raised here, in Lua, never from C#.
local confined_web = {}
function confined_web.Get(url)
    local request, problem = web_get(url)
    if request == nil then
        error("WebRequest.Get: " .. problem, 2)
    end
    return request
end
WebRequest = confined_web
if type(Engine) == "table" and type(Engine.Networking) == "table" then
    Engine.Networking.WebRequest = confined_web
end

-- Objects of a class whose metatable is given refuse every write from scripts.
local function make_read_only(metatable, class_name)
    metatable.__newindex = function(_, key)
        error(class_name .. "." .. tostring(key) .. " cannot be changed from scripts", 2)
    end
end

return library, make_read_only
