using System.Numerics;
using System.Text.Json.Nodes;

namespace GameHub.ContentTool.Armatures;

/// <summary>
/// Describes a UI armature (bones, flat slots that follow their bones, atlas quads, one skinned mesh, an arm IK)
/// and writes it as an object template: the slots are siblings so their order is the draw order, each copies its
/// bone's placement every frame, and the mesh's bind poses are computed from the rest pose.
/// </summary>
public sealed class RigBuilder(string name, string atlas)
{
    private sealed record BoneSpec(string Name, string? Parent, float X, float Y, float Rotation);

    private sealed record DisplaySpec(string Name, JsonObject Component, float X, float Y, float Rotation, bool Mesh, Vector2[]? Vertices);

    private sealed record SlotSpec(string Name, string Bone, List<DisplaySpec> Displays, int Shown);

    private readonly List<BoneSpec> bones = [];
    private readonly List<SlotSpec> slots = [];
    private readonly Dictionary<string, List<JsonObject>> boneComponents = [];

    /// <summary>Adds a bone under <paramref name="parent"/> (null: under the armature), at a local position and rotation in degrees.</summary>
    public RigBuilder Bone(string bone, string? parent, float x, float y, float rotation = 0f)
    {
        bones.Add(new BoneSpec(bone, parent, x, y, rotation));
        return this;
    }

    /// <summary>Adds a slot that follows <paramref name="bone"/> and shows one of its atlas quads (display <paramref name="shown"/>).</summary>
    public RigBuilder Slot(string slot, string bone, int shown, params (string Frame, float X, float Y, float Rotation)[] quads)
    {
        var displays = quads.Select(q => new DisplaySpec(q.Frame, new JsonObject
        {
            ["type"] = "UIFrame",
            ["fields"] = new JsonObject { ["m_FrameName"] = q.Frame },
        }, q.X, q.Y, q.Rotation, false, null)).ToList();
        slots.Add(new SlotSpec(slot, bone, displays, shown));
        return this;
    }

    /// <summary>
    /// Adds a slot showing a mesh cut from <paramref name="frame"/> as a grid of <paramref name="columns"/> ×
    /// <paramref name="rows"/> cells over <paramref name="size"/> pixels centred at (<paramref name="x"/>, <paramref name="y"/>)
    /// from <paramref name="bone"/>; each vertex is weighted between the bones by <paramref name="weigh"/>.
    /// </summary>
    public RigBuilder MeshSlot(string slot, string bone, string frame, Vector2 size, float x, float y, int columns, int rows, string[] meshBones, Func<Vector2, float[]> weigh)
    {
        ArgumentNullException.ThrowIfNull(meshBones);
        ArgumentNullException.ThrowIfNull(weigh);
        var vertices = new List<Vector2>();
        var uvs = new JsonArray();
        var weights = new JsonArray();
        for (var r = 0; r <= rows; r++)
        {
            for (var c = 0; c <= columns; c++)
            {
                var uv = new Vector2((float)c / columns, (float)r / rows);
                var p = new Vector2((uv.X - 0.5f) * size.X, (uv.Y - 0.5f) * size.Y);
                vertices.Add(p);
                uvs.Add(new JsonArray(uv.X, uv.Y));
                var w = weigh(p + new Vector2(x, y));
                var record = new JsonObject();
                for (var i = 0; i < w.Length; i++)
                {
                    record["boneIndex" + i] = i;
                    record["weight" + i] = MathF.Round(w[i], 4);
                }

                weights.Add(record);
            }
        }

        var triangles = new JsonArray();
        for (var r = 0; r < rows; r++)
        {
            for (var c = 0; c < columns; c++)
            {
                var a = r * (columns + 1) + c;
                var b = a + columns + 1;
                foreach (var index in new[] { a, b, b + 1, b + 1, a + 1, a })
                    triangles.Add(index);
            }
        }

        var component = new JsonObject
        {
            ["type"] = "UIMesh",
            ["fields"] = new JsonObject
            {
                ["m_FrameName"] = frame,
                ["vertices"] = new JsonArray([.. vertices.Select(v => (JsonNode)new JsonArray(v.X, v.Y, 0))]),
                ["uvs"] = uvs,
                ["triangles"] = triangles,
                ["weights"] = weights,
                ["bones"] = new JsonArray([.. meshBones.Select(b => (JsonNode)Ref(BoneId(b)))]),
                ["bindposes"] = new JsonArray([.. meshBones.Select(b => (JsonNode)Matrix(BindPose(b, bone, x, y)))]),
            },
        };
        slots.Add(new SlotSpec(slot, bone, [new DisplaySpec(slot + "_mesh", component, x, y, 0, true, [.. vertices])], 0));
        return this;
    }

    /// <summary>Puts a two-bone IK on <paramref name="upper"/> reaching <paramref name="end"/> to the target bone; off until a script turns it on.</summary>
    public RigBuilder Ik(string upper, string end, string target, bool bendPositive)
    {
        Components(upper).Add(new JsonObject
        {
            ["type"] = "BoneIK",
            ["enabled"] = false,
            ["fields"] = new JsonObject
            {
                ["targetIK"] = Ref(BoneId(target)),
                ["endTransform"] = Ref(BoneId(end)),
                ["bendPositive"] = bendPositive,
                ["iterations"] = 10,
            },
        });
        return this;
    }

    /// <summary>The path of a bone from the armature object, as clips bind it.</summary>
    public string PathOf(string bone)
    {
        var spec = bones.Single(b => b.Name == bone);
        return spec.Parent == null ? bone : PathOf(spec.Parent) + "/" + bone;
    }

    /// <summary>The armature as an object template: a UI object of <paramref name="size"/> pixels whose clips are <paramref name="clips"/> (state name, clip asset).</summary>
    public JsonObject Template(Vector2 size, float feet, params (string State, string Clip, bool Loop)[] clips)
    {
        ArgumentNullException.ThrowIfNull(clips);
        var children = new JsonArray();
        foreach (var root in bones.Where(b => b.Parent == null))
            children.Add(BoneNode(root));
        var attachments = new JsonArray();
        var slotRefs = new JsonArray();
        var slotPoses = new JsonArray();
        var displayPoses = new JsonArray();
        for (var i = 0; i < slots.Count; i++)
        {
            var slot = slots[i];
            slotRefs.Add(new JsonObject { ["id"] = "slot_" + slot.Name, ["component"] = "Slot" });
            slotPoses.Add(new JsonObject { ["displayIndex"] = slot.Shown, ["zorder"] = i });
            var displays = new JsonArray();
            for (var d = 0; d < slot.Displays.Count; d++)
            {
                var display = slot.Displays[d];
                var id = "display_" + slot.Name + "_" + d;
                attachments.Add(new JsonObject { ["id"] = id, ["component"] = (string)display.Component["type"]! });
                displayPoses.Add(display.Mesh
                    ? new JsonObject { ["type"] = "MESH", ["vertex"] = new JsonArray([.. display.Vertices!.Select(v => (JsonNode)new JsonArray(v.X, v.Y, 0))]) }
                    : new JsonObject { ["type"] = "IMG" });
                displays.Add(new JsonObject
                {
                    ["name"] = display.Name,
                    ["id"] = id,
                    ["layer"] = 5,
                    ["active"] = d == slot.Shown,
                    ["transform"] = Place(display.X, display.Y, display.Rotation),
                    ["components"] = new JsonArray(display.Component),
                });
            }

            children.Add(new JsonObject
            {
                ["name"] = slot.Name,
                ["id"] = "slot_" + slot.Name,
                ["layer"] = 5,
                ["components"] = new JsonArray(new JsonObject
                {
                    ["type"] = "Slot",
                    ["fields"] = new JsonObject
                    {
                        ["armature"] = new JsonObject { ["id"] = "armature", ["component"] = "Armature" },
                        ["zOrder"] = i,
                        ["m_DisplayIndex"] = slot.Shown,
                        ["inheritSlot"] = Ref(BoneId(slot.Bone)),
                    },
                }),
                ["children"] = displays,
            });
        }

        return new JsonObject
        {
            ["name"] = name,
            ["id"] = "armature",
            ["layer"] = 5,
            ["transform"] = new JsonObject { ["sizeDelta"] = new JsonArray(size.X, size.Y), ["pivot"] = new JsonArray(0.5f, feet) },
            ["components"] = new JsonArray(
                new JsonObject
                {
                    ["type"] = "Armature",
                    ["fields"] = new JsonObject
                    {
                        ["m_isUGUI"] = true,
                        ["m_AnimIndex"] = 0,
                        ["anims"] = new JsonArray([.. clips.Select(c => (JsonNode)c.State)]),
                        ["textureFrames"] = new JsonObject { ["asset"] = atlas + ".atlas" },
                        ["slots"] = slotRefs,
                        ["bones"] = new JsonArray([.. bones.Select(b => (JsonNode)Ref(BoneId(b.Name)))]),
                        ["uiAttachments"] = attachments,
                        ["poseData"] = new JsonObject
                        {
                            ["boneDatas"] = new JsonArray([.. bones.Select(b => (JsonNode)new JsonObject { ["x"] = b.X, ["y"] = b.Y, ["rotation"] = b.Rotation })]),
                            ["slotDatas"] = slotPoses,
                            ["displayDatas"] = displayPoses,
                        },
                    },
                },
                new JsonObject
                {
                    ["type"] = "Animator",
                    ["fields"] = new JsonObject
                    {
                        ["defaultState"] = clips[0].State,
                        ["states"] = new JsonArray([.. clips.Select(c => (JsonNode)new JsonObject
                        {
                            ["name"] = c.State,
                            ["clip"] = new JsonObject { ["asset"] = c.Clip },
                            ["looping"] = c.Loop ? "Loop" : "Once",
                        })]),
                    },
                },
                new JsonObject { ["type"] = "AnimEvent" },
                // The armature's rectangle takes the taps; the colour is clear, so it draws nothing.
                new JsonObject { ["type"] = "Image", ["fields"] = new JsonObject { ["color"] = new JsonArray(1, 1, 1, 0) } }),
            ["children"] = children,
        };
    }

    private List<JsonObject> Components(string bone)
    {
        if (!boneComponents.TryGetValue(bone, out var list))
            boneComponents[bone] = list = [];
        return list;
    }

    private JsonObject BoneNode(BoneSpec bone)
    {
        var node = new JsonObject
        {
            ["name"] = bone.Name,
            ["id"] = BoneId(bone.Name),
            ["transform"] = Place(bone.X, bone.Y, bone.Rotation),
        };
        if (boneComponents.TryGetValue(bone.Name, out var components))
            node["components"] = new JsonArray([.. components.Select(c => (JsonNode)c.DeepClone())]);
        var children = bones.Where(b => b.Parent == bone.Name).Select(b => (JsonNode)BoneNode(b)).ToArray();
        if (children.Length > 0)
            node["children"] = new JsonArray(children);
        return node;
    }

    private static string BoneId(string bone) => "bone_" + bone;

    private static JsonObject Ref(string id) => new() { ["id"] = id };

    private static JsonObject Place(float x, float y, float rotation) => new()
    {
        ["localPosition"] = new JsonArray(x, y, 0),
        ["localEulerAngles"] = new JsonArray(0, 0, rotation),
    };

    // Rest placement of a bone in the armature's space.
    private Matrix3x2 Rest(string bone)
    {
        var spec = bones.Single(b => b.Name == bone);
        var local = Matrix3x2.CreateRotation(spec.Rotation * MathF.PI / 180f) * Matrix3x2.CreateTranslation(spec.X, spec.Y);
        return spec.Parent == null ? local : local * Rest(spec.Parent);
    }

    // bind pose = the bone's world-to-local × the mesh's local-to-world, both at rest (the mesh sits on its slot's bone).
    private Matrix3x2 BindPose(string bone, string slotBone, float x, float y)
    {
        Matrix3x2.Invert(Rest(bone), out var toBone);
        return Matrix3x2.CreateTranslation(x, y) * Rest(slotBone) * toBone;
    }

    // The engine's 4 × 4 matrices list their fields row by row (m00, m01, m02, m03, m10, …) and act on column vectors.
    private static JsonArray Matrix(Matrix3x2 m) => new(
        Round(m.M11), Round(m.M21), 0, Round(m.M31),
        Round(m.M12), Round(m.M22), 0, Round(m.M32),
        0, 0, 1, 0,
        0, 0, 0, 1);

    private static float Round(float v) => MathF.Round(v, 5);
}
