-- Cases for the slime and the puzzle cube.
local Surface = require 'Test/Surface'
local case, touchedBy = Surface.case, Surface.touchedBy
local Toys = GameHub.Visuals.Toys

-- Far from the shared camera, so the toys stay out of the other cases' pictures.
local AWAY = Vector3(1000, 0, 0)

local function slime()
    local go = GameObject("script slime")
    go.Transform.Position = AWAY
    go.Transform.EulerAngles = Vector3(90, 0, 0)
    Toys.ToyMeshes.AddSlime(go, 5, 1, Color(0.4, 0.8, 0.6, 1), 6, 12)
    return go
end

case("GameHub.Visuals.Toys.SlimeDeformer", function(T)
    local go = slime()
    local deformer = go:AddComponent(typeof(SlimeDeformer))
    T.eq(deformer.springForce, 20, "springForce")
    T.eq(deformer.damping, 5, "damping")
    T.later("a press dents the slime", function()
        deformer:AddPressForce(AWAY + Vector3(0, 1, 0), AWAY + Vector3(0.5, 1, 0), 2, 100)
        T.ok(deformer.vertexVelocities[0].z > 0, "the middle moves in")
        T.eq(deformer.originalVertices.Length, deformer.displacedVertices.Length, "one displaced vertex per rest vertex")
    end)
    T.bad("AddPressForce('here', ...)", function() deformer:AddPressForce("here", Vector3(0, 0, 0), 1, 1) end)
end)

case("GameHub.Visuals.Toys.SlimeDeformerInput", function(T)
    local input = GameObject("script finger"):AddComponent(typeof(SlimeDeformerInput))
    T.eq(input.pressRadius, 10, "pressRadius")
    T.eq(input.dragThreshold, 1, "dragThreshold")
    T.eq(input.audioId, nil, "no squish before a touch")
    input.pressForce = 40
    T.eq(input.pressForce, 40, "pressForce")
end)

case("GameHub.Visuals.Toys.SlimeAttachment", function(T)
    local go = slime()
    local bead = GameObject("script bead")
    bead.Transform:SetParent(go.Transform, false)
    Toys.ToyMeshes.AddBead(bead, 0.3, Color(1, 0.3, 0.5, 1), 8)
    local attachment = bead:AddComponent(typeof(SlimeAttachment))
    T.eq(attachment.sinkFactor, 0.5, "sinkFactor")
    go:AddComponent(typeof(SlimeDeformer))
    T.later("the bead is glued to the middle", function()
        T.ok(attachment.slimeMesh ~= nil, "slimeMesh")
        T.eq(attachment.vertexIdx, 0, "vertexIdx")
    end)
end)

case("GameHub.Visuals.Toys.AttachmentPos", function(T)
    local go = slime()
    local star = GameObject("script star")
    star:SetActive(false)
    Toys.ToyMeshes.AddStar(star, 0.4, Color(1, 0.9, 0.2, 1))
    star:AddComponent(typeof(SlimeAttachment))
    local spot = GameObject("script spot")
    spot.Transform:SetParent(go.Transform, false)
    local pos = spot:AddComponent(typeof(AttachmentPos))
    pos:AddAttachment(star)
    T.eq(pos.attachments.Length, 1, "AddAttachment")
    go:AddComponent(typeof(SlimeDeformer))
    T.later("the spot became a star", function()
        T.eq(go.Transform.ChildCount, 1, "the spot is gone")
        T.ok(go.Transform:GetChild(0).GameObject:GetComponent(typeof(SlimeAttachment)) ~= nil, "a decoration took its place")
    end)
end)

case("GameHub.Visuals.Toys.MeshGloss", function(T)
    local go = slime()
    local gloss = go:AddComponent(typeof(Toys.MeshGloss))
    gloss.color = Color(0.9, 0.3, 0.6, 1)
    T.near(gloss.ambient, 0.45, "ambient")
end)

case("GameHub.Visuals.Toys.Cube", function(T)
    local template = GameObject("script cubie")
    template:SetActive(false)
    template:AddComponent(typeof(Toys.ToyPiece))
    local go = GameObject("script cube")
    go.Transform.Position = AWAY
    go:SetActive(false)
    local cube = go:AddComponent(typeof(Cube))
    cube.cubePrefab = template
    cube.cubeParent = go
    cube.mixTurns = 3
    cube.mixSeed = 11
    go:SetActive(true)
    T.eq(Cube.TRANS, 2, "TRANS")
    T.eq(cube.step, 5, "step")
    T.later("the cube is built and scrambled", function()
        T.eq(cube.cubes.Length, 27, "27 small cubes")
        T.eq(cube.cubes[0].Name, "Cube1", "the first one's name")
        T.eq(cube.IsScrambling, false, "the scramble is over")
        T.eq(Toys.CubeFaces.IsSolved(cube), false, "scrambled")
        cube:ResetCube()
        T.eq(cube.isRotate, false, "nothing turns after a reset")
        cube:rotate(Toys.Cube.RotateInfo(Toys.Cube.Axis.X, 1, 2), 90)
        cube:rotate(Toys.Cube.RotateInfo(Toys.Cube.Axis.X, -1, 2), 90)
        T.eq(Toys.CubeFaces.IsSolved(cube), true, "a turn and its undoing")
    end)
    T.bad("rotate('x', 90)", function() cube:rotate("x", 90) end)
end)

case("GameHub.Visuals.Toys.CubeFaces", function(T)
    T.eq(Toys.ToyMeshes.CubeFaceColors.Length, 6, "six face colours")
end)

case("GameHub.Visuals.Toys.ToyShaders", function(T)
    local material = Toys.ToyShaders.NewMaterial()
    T.eq(material.Shader.Name, Toys.ToyShaders.VertexColor, "the vertex-colour shader")
end)

for _, name in ipairs({ "GameHub.Visuals.Toys.Cube.Axis", "GameHub.Visuals.Toys.Cube.RotateInfo",
    "GameHub.Visuals.Toys.ToyPiece", "GameHub.Visuals.Toys.ToyPiece.Shape", "GameHub.Visuals.Toys.ToyMeshes" }) do
    touchedBy(name, "GameHub.Visuals.Toys.Cube")
end

return {}
