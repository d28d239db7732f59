-- An instance-model script that counts every call the bridge makes.
local Recorder = {}
Recorder.__index = Recorder

function Recorder.New()
    return setmetatable({ calls = {} }, Recorder)
end

function Recorder:Awake(go)
    self.awoken = go
end

local function counter(name)
    Recorder[name] = function(self)
        self.calls[name] = (self.calls[name] or 0) + 1
    end
end

for _, name in ipairs({ "Poke", "OnPreCull", "OnPreRender", "OnPostRender", "OnBecameVisible", "OnBecameInvisible",
    "OnWillRenderObject", "OnRenderObject", "OnAnimatorMove" }) do
    counter(name)
end

function Recorder:OnRenderImage(source, destination)
    self.calls.OnRenderImage = (self.calls.OnRenderImage or 0) + 1
    self.source, self.destination = source, destination
end

function Recorder:OnAnimatorIK(layer)
    self.calls.OnAnimatorIK = (self.calls.OnAnimatorIK or 0) + 1
    self.layer = layer
end

function Recorder:OnCSCall(param)
    self.param = param
end

return Recorder
