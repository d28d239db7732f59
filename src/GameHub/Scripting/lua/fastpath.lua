-- The __index and __newindex of the engine classes with compiled members. Names of compiled members go to
-- C# directly; every other name, and a value C# does not take as it is, goes to the binding's metamethods.
--   readable, writable: name -> member id; methods: name -> function
--   get(object, id) -> value; set(object, id, value) -> nothing, or false to leave the value to the binding
-- A failing C# call returns `failure` and its message, raised here at the script's position (`wrap`, from
-- guard.lua, does the same for any count of arguments; `raise`, also from there, finds the position).
local failure, wrap, raise = ...
local error = error

-- method(call, arity): the Lua function scripts call for a compiled C# method; call(self, ...) returns its
-- result or `failure` and a message. Fixed arities keep varargs off the common calls.
local fixed = {
    [0] = function(call) return function(self) local r, e = call(self) if r == failure then raise(e, 2) end return r end end,
    function(call) return function(self, a) local r, e = call(self, a) if r == failure then raise(e, 2) end return r end end,
    function(call) return function(self, a, b) local r, e = call(self, a, b) if r == failure then raise(e, 2) end return r end end,
    function(call) return function(self, a, b, c) local r, e = call(self, a, b, c) if r == failure then raise(e, 2) end return r end end,
    function(call) return function(self, a, b, c, d) local r, e = call(self, a, b, c, d) if r == failure then raise(e, 2) end return r end end,
}

local function method(call, arity)
    local make = fixed[arity]
    if make then
        return make(call)
    end
    return wrap(call)
end

local function accessors(readable, writable, methods, get, set, index, newindex)
    local function fast_index(object, key)
        local method = methods[key]
        if method ~= nil then
            return method
        end
        local id = readable[key]
        if id == nil then
            return index(object, key)
        end
        local value, message = get(object, id)
        if value == failure then
            error(message, 2)
        end
        return value
    end

    local function fast_newindex(object, key, value)
        local id = writable[key]
        if id == nil then
            return newindex(object, key, value)
        end
        local done, message = set(object, id, value)
        if done == failure then
            error(message, 2)
        elseif done == false then
            return newindex(object, key, value)
        end
    end

    return fast_index, fast_newindex
end

return accessors, method
