-- Cases for the 2D armature as scripts use it: the animation index, skins, flips, IK helpers, events and the mascot.
local Surface = require 'Test/Surface'
local case, object, touchedBy = Surface.case, Surface.object, Surface.touchedBy

case("GameHub.Armature.Armature", function(T)
    local go, armature = object("Armature", Armature)
    T.eq(armature.skinName, "", "an armature without skins has an empty skin name")
    armature.skinName = "winter"
    T.eq(armature.skinIndex, 0, "an unknown skin is ignored")
    armature.animIndex = 2
    T.eq(armature.animIndex, 2, "the animation index is kept")
    armature.flipX = true
    T.ok(armature.flipX, "flipX is set")
    T.near(Armature.ClampAngle(350, -360, 360), -10, "350 degrees is -10")
    T.eq(armature:FindIK("nothing"), nil, "no IK on a missing bone")
    T.eq(armature.animEvent, nil, "no event component yet")
    T.bad("FindIK with a table", function() return armature:FindIK({}) end)
    T.missing(armature, "Armature")
    Object.Destroy(go)
end)

case("GameHub.Armature.BoneIK", function(T)
    T.near(BoneIK.SignedAngle(Vector3(1, 0, 0), Vector3(0, 1, 0)), -90, "counter-clockwise is negative")
    T.near(BoneIK.SignedAngle(Vector3(0, 0, 0), Vector3(0, 1, 0)), 0, "a zero vector gives 0")
    T.near(BoneIK.ClampAngle1(100, 180, 360), 180, "100 goes to the nearer limit")
    local go, ik = object("Arm", BoneIK)
    ik.damping = 0.5
    T.near(ik.damping, 0.5, "damping is kept")
    T.bad("SignedAngle with nil", function() return BoneIK.SignedAngle(nil, nil) end)
    Object.Destroy(go)
end)

case("GameHub.Armature.AnimEvent", function(T)
    local go, events = object("Events", AnimEvent)
    local heard = {}
    events.onDragonBoneEvent:AddListener(function(e) heard[#heard + 1] = e.eventName .. "/" .. tostring(e.sound) end)
    local evt = Engine.Animation.AnimationEvent()
    evt.StringParameter = "clap$$sfx_clap"
    events:OnAnimEvent(evt)
    T.eq(heard[1], "clap/sfx_clap", "the event reaches the script parsed")
    T.bad("OnAnimEvent with nil", function() events:OnAnimEvent(nil) end)
    Object.Destroy(go)
end)

case("GameHub.Armature.EventData", function(T)
    local data = GameHub.Armature.EventData.Parse("step$left$sfx_step", 2, 0.5)
    T.eq(data.eventName, "step", "the name comes first")
    T.eq(data.stringParam, "left", "then the string")
    T.eq(data.sound, "sfx_step", "then the sound")
    T.eq(data.intParam, 2, "the numbers are copied")
end)

case("GameHub.Armature.ArmatureMascot", function(T)
    local go = GameObject("Mascot")
    go:AddComponent(typeof(UI.RectTransform))
    local mascot = go:AddComponent(typeof(ArmatureMascot))
    T.eq(mascot.armature, nil, "nothing shown without a template")
    mascot:React()
    mascot:Play("dance")
    T.bad("Play with a table", function() mascot:Play({}) end)
    Object.Destroy(go)
end)

for _, name in ipairs({ "GameHub.Armature.Slot", "GameHub.Armature.Bone", "GameHub.Armature.SpriteMesh",
    "GameHub.Armature.UIFrame", "GameHub.Armature.UIMesh" }) do
    touchedBy(name, "the armature tests")
end

return {}
