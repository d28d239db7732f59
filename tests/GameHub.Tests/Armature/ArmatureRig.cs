/*
 * Builds armatures in code for the tests, so they need no imported assets. Build creates an
 * inactive root, adds slots and display quads cut from a generated atlas, lets the caller adjust
 * the result and only then activates it. That order matters: components wake up with their
 * references already set. The other helpers make the atlas, a single quad or a canvas, and list
 * the displays a slot currently shows.
 */
using Engine.Core;
using Engine.Mathematics;
using Engine.Rendering;
using Engine.UI;
using GameHub.Armature;
using GameHub.Visuals.Atlas;
using ArmatureComponent = GameHub.Armature.Armature;

namespace GameHub.Tests.Armature;

/// <summary>Small armatures built in code: a 64 × 64 atlas of 10-pixel frames, slots with quads, an animator.</summary>
internal static class ArmatureRig
{
    /// <summary>
    /// The frames lie side by side, 10 pixels each, so six of them fit into the width of 64. All
    /// share one texture and the same pair of materials; tests pick the UI material by its index in
    /// the materials array.
    /// </summary>
    public static TextureFrames Atlas(int frames = 4)
    {
        var texture = new Texture2D(64, 64) { Name = "atlas" };
        var scene = new Material(Shader.Find(BuiltInShaders.SpriteDefault)!) { Name = "atlas", MainTexture = texture };
        var ui = new Material(Shader.Find(BuiltInShaders.UIDefault)!) { Name = "atlas_UI", MainTexture = texture };
        return new TextureFrames
        {
            frames = [.. Enumerable.Range(0, frames).Select(i => new TextureFrame
            {
                name = "f" + i,
                texture = texture,
                rect = new Rect(10 * i, 0, 10, 10),
                frameSize = new Rect(0, 0, 10, 10),
                atlasTextureSize = new Vector2(64, 64),
                material = scene,
                uiMaterial = ui,
            })],
            materials = [scene, ui],
        };
    }

    /// <summary>An active armature with <paramref name="slotCount"/> slots (zOrder = import index) of <paramref name="displays"/> quads each.</summary>
    public static ArmatureComponent Build(int slotCount, int displays = 1, bool ui = false, string[]? skins = null, Action<GameObject>? before = null)
    {
        var root = new GameObject("Rig");
        // Keeps the components added below from being enabled until the rig is complete.
        root.SetActive(false);
        // At least four frames, and never fewer than the displays of a slot, so each display gets
        // a frame of its own.
        var frames = Atlas(Math.Max(4, displays));
        var armature = root.AddComponent<ArmatureComponent>();
        armature.m_isUGUI = ui;
        armature.textureFrames = frames;
        armature.skins = skins ?? [];
        var slots = new List<Slot>();
        for (var s = 0; s < slotCount; s++)
        {
            var slotObject = new GameObject("Slot" + s);
            slotObject.Transform.SetParent(root.Transform, false);
            var slot = slotObject.AddComponent<Slot>();
            slot.armature = armature;
            slot.zOrder = s;
            // Only two or more skins get a container object each. With one skin or none there is a
            // single null entry, and the quads go directly under the slot.
            var containers = skins is { Length: >= 2 } ? skins.Select(s => (string?)s).ToArray() : [null];
            foreach (var skin in containers)
            {
                // The slot itself is the parent unless a skin container takes its place.
                var parent = slotObject.Transform;
                if (skin != null)
                {
                    var container = new GameObject(skin);
                    container.Transform.SetParent(slotObject.Transform, false);
                    parent = container.Transform;
                }

                // Names are built from slot, skin and number: "Slot0_1" is the second display of
                // slot 0 without skins, and with a skin "red" it would be "Slot0_red1".
                for (var d = 0; d < displays; d++)
                    AddQuad(parent, $"{slotObject.Name}_{skin}{d}", frames.frames[d % frames.frames.Length], ui);
            }

            slots.Add(slot);
        }

        armature.slots = [.. slots];
        // The slots are assigned by now but nothing has woken up, so the caller can still change
        // parents, materials or references.
        before?.Invoke(root);
        root.SetActive(true);
        return armature;
    }

    /// <summary>
    /// Adds just one of the two frame components, depending on whether the rig belongs to a canvas
    /// or to the scene.
    /// </summary>
    public static GameObject AddQuad(Transform parent, string name, TextureFrame frame, bool ui)
    {
        var display = new GameObject(name);
        display.Transform.SetParent(parent, false);
        if (ui)
            display.AddComponent<UIFrame>().frame = frame;
        else
            display.AddComponent<SpriteFrame>().frame = frame;
        return display;
    }

    /// <summary>The displays of a slot that are active.</summary>
    public static string[] Shown(Slot slot) => [.. slot.GameObject.GetComponentsInChildren<Component>()
        .Where(c => c is SpriteFrame or UIFrame or SpriteMesh or UIMesh).Select(c => c.GameObject.Name)];

    public static Canvas Canvas()
    {
        // The type is passed to the constructor so the object starts out with a RectTransform,
        // which UI children are laid out against.
        var go = new GameObject("Canvas", typeof(RectTransform));
        return go.AddComponent<Canvas>();
    }
}
