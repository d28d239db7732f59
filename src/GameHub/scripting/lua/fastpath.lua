-- The __index and __newindex of the engine classes with compiled members. Names of compiled members go to
-- C# directly; every other name, and a value C# does not take as it is, goes to the binding's metamethods.
--   readable, writable: name -> member id; methods: name -> function
--   get(object, id) -> value; set(object, id, value) -> nothing, or false to leave the value to the binding
-- A failing C# call returns `failure` and its message, raised here at the script's position.
local failure = ...
local error = error

return function(readable, writable, methods, get, set, index, newindex)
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
