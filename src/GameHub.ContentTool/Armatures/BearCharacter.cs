/*
 * Builds the complete bear in memory and hands it over as a Character, which writes the files.
 * Make draws the atlas, declares the rig, builds the four clips from it and then joins everything
 * in a template. The parts are tied together by strings: a slot's quads name atlas frames, clips
 * find bones through the rig's PathOf, and the template refers to atlas and clips by asset name.
 * Renaming one of these means changing its counterpart too. No state is kept between calls, so
 * each Make builds a fresh bear.
 */
using System.Numerics;
using GameHub.ContentTool.Pictures;
using static GameHub.ContentTool.Pictures.Shapes;

namespace GameHub.ContentTool.Armatures;

/// <summary>
/// The demo bear: an atlas of body parts drawn by code, a bone tree with a belly mesh skinned between hips and
/// chest, an IK chain on the right arm, and the clips idle, wave, jump and dance (footsteps and claps as events).
/// </summary>
public static class BearCharacter
{
    /// <summary>The template's asset name.</summary>
    public const string Name = "Bear";

    /// <summary>
    /// Gradient blends these two over the part's full height, not the shape's: the head's inset
    /// ellipse starts at y 7 of 170, so its top is already about 4% towards FurBottom.
    /// </summary>
    private static readonly Rgba FurTop = Rgba.Bytes(255, 205, 80);
    private static readonly Rgba FurBottom = Rgba.Bytes(240, 160, 50);
    private static readonly Rgba Edge = Rgba.Bytes(215, 135, 40);
    private static readonly Rgba Cream = Rgba.Bytes(255, 240, 200);
    private static readonly Rgba Ink = Rgba.Bytes(74, 52, 120);
    private static readonly Rgba Pink = Rgba.Bytes(255, 160, 170);
    private static readonly Rgba Mouth = Rgba.Bytes(170, 50, 70);

    /// <summary>The character: atlas, template and clips.</summary>
    public static Character Make()
    {
        // In the rig that follows, slot order is draw order: legs lie behind the body, and the
        // arms come last, in front of the face. Bone positions are relative to the parent, with y
        // up.
        var atlas = Atlas();
        var rig = new RigBuilder(Name, "bear_atlas")
            .Bone("root", null, 0, 0)
            .Bone("hips", "root", 0, 75)
            .Bone("chest", "hips", 0, 85)
            .Bone("head", "chest", 0, 75)
            .Bone("armL_up", "chest", -70, 60)
            .Bone("armL_low", "armL_up", 0, -48)
            .Bone("handL", "armL_low", 0, -46)
            .Bone("armR_up", "chest", 70, 60)
            .Bone("armR_low", "armR_up", 0, -48)
            .Bone("handR", "armR_low", 0, -46)
            .Bone("legL", "hips", -34, 5)
            .Bone("legR", "hips", 34, 5)
            .Bone("armTarget", "root", 110, 150)
            .Slot("legL", "legL", 0, ("leg", 0, -36, 0))
            .Slot("legR", "legR", 0, ("leg", 0, -36, 0))
            .MeshSlot("body", "hips", "body", new Vector2(150, 180), 0, 75, 3, 4, ["hips", "chest"], p =>
            {
                // p is measured from the hips, and the grid's five vertex rows lie at y -15, 30,
                // 75, 120 and 165. They give t = 0, 0.08, 0.46, 0.83 and 1, so the bottom row
                // follows only the hips and the top row only the chest.
                var t = Math.Clamp((p.Y - 20f) / 120f, 0f, 1f);
                // Same order as the bone list, hips then chest; the two weights add up to 1.
                return [1f - t, t];
            })
            .Slot("earL", "head", 0, ("ear", -64, 120, 15))
            .Slot("earR", "head", 0, ("ear", 64, 120, -15))
            .Slot("head", "head", 0, ("head", 0, 70, 0))
            .Slot("muzzle", "head", 0, ("muzzle", 0, 42, 0))
            .Slot("eyes", "head", 0, ("eyes_open", 0, 86, 0), ("eyes_closed", 0, 84, 0))
            .Slot("mouth", "head", 0, ("mouth_smile", 0, 24, 0), ("mouth_open", 0, 22, 0))
            .Slot("armL_up", "armL_up", 0, ("arm_up", 0, -24, 0))
            .Slot("armL_low", "armL_low", 0, ("arm_low", 0, -26, 0))
            .Slot("armR_up", "armR_up", 0, ("arm_up", 0, -24, 0))
            .Slot("armR_low", "armR_low", 0, ("arm_low", 0, -26, 0))
            .Ik("armR_up", "handR", "armTarget", bendPositive: false);
        // The clips need the finished rig, because PathOf throws for a bone that was not declared.
        // The template picks them by index, so keep this order.
        var clips = new[] { Idle(rig), Wave(rig), Jump(rig), Dance(rig) };
        // The first state listed, idle, becomes the Animator's default. Feet 0 puts the pivot at
        // the bottom edge, and the loop flags repeat those given to the clip builders.
        var template = rig.Template(new Vector2(300, 420), 0f,
            ("idle", clips[0].Name, true), ("wave", clips[1].Name, false), ("jump", clips[2].Name, false), ("dance", clips[3].Name, true));
        // The atlas name must equal the one given to the RigBuilder, since the template looks for
        // its frames under that name.
        return new Character(Name, "bear_atlas", atlas, template, clips);
    }

    /// <summary>
    /// Parts are packed in call order: head, body, ear and muzzle fill the first shelf up to x 494,
    /// then eyes_open wraps to a second shelf at y 188, which holds the rest.
    /// </summary>
    private static AtlasSheet Atlas()
    {
        var sheet = new AtlasSheet(512);
        // Later fills cover earlier ones, so the Edge shape goes first and the smaller gradient
        // leaves a 6-pixel rim.
        sheet.Add("head", 190, 170, c => c
            .Fill(Ellipse(95, 85, 94, 84), Edge)
            .Gradient(Ellipse(95, 85, 88, 78), FurTop, FurBottom)
            .Fill(Ellipse(42, 110, 16, 10), Pink.WithAlpha(0.7f))
            .Fill(Ellipse(148, 110, 16, 10), Pink.WithAlpha(0.7f)));
        sheet.Add("body", 150, 180, c => c
            .Fill(RoundedRect(0, 0, 150, 180, 70), Edge)
            .Gradient(RoundedRect(5, 5, 140, 170, 66), FurTop, FurBottom)
            .Fill(Ellipse(75, 105, 48, 58), Cream));
        sheet.Add("ear", 60, 60, c => c.Fill(Circle(30, 30, 29), Edge).Fill(Circle(30, 30, 25), FurTop).Fill(Circle(30, 32, 14), Pink));
        sheet.Add("muzzle", 78, 56, c => c.Fill(Ellipse(39, 30, 38, 25), Cream).Fill(Ellipse(39, 14, 13, 9), Ink));
        sheet.Add("eyes_open", 112, 32, c => c
            .Fill(Ellipse(16, 16, 11, 14), Ink).Fill(Ellipse(96, 16, 11, 14), Ink)
            .Fill(Circle(19, 11, 4), Rgba.White).Fill(Circle(99, 11, 4), Rgba.White));
        // The rectangles keep only the part of each ring below y 4, leaving arcs that curve
        // downwards. Width and eye centres (x 16 and 96) match eyes_open, so a blink does not
        // shift the eyes sideways.
        sheet.Add("eyes_closed", 112, 20, c => c
            .Fill(Ring(16, 2, 12, 5).Intersect(RoundedRect(0, 4, 40, 16, 0)), Ink)
            .Fill(Ring(96, 2, 12, 5).Intersect(RoundedRect(80, 4, 40, 16, 0)), Ink));
        sheet.Add("mouth_smile", 52, 28, c => c.Fill(Ring(26, 2, 20, 6).Intersect(RoundedRect(0, 6, 52, 22, 0)), Ink));
        sheet.Add("mouth_open", 42, 38, c => c.Fill(Ellipse(21, 19, 19, 17), Mouth).Fill(Ellipse(21, 28, 11, 7), Pink));
        // Taller than the 50 pixels between the upper and lower arm quads, so the two pieces
        // overlap at the elbow when the arm bends.
        sheet.Add("arm_up", 46, 62, c => c.Fill(RoundedRect(0, 0, 46, 62, 22), Edge).Gradient(RoundedRect(4, 3, 38, 56, 19), FurTop, FurBottom));
        sheet.Add("arm_low", 46, 66, c => c
            .Fill(RoundedRect(0, 0, 46, 66, 22), Edge).Gradient(RoundedRect(4, 3, 38, 60, 19), FurTop, FurBottom)
            .Fill(Circle(23, 48, 11), Cream));
        sheet.Add("leg", 58, 80, c => c
            .Fill(RoundedRect(0, 0, 58, 80, 24), Edge).Gradient(RoundedRect(4, 3, 50, 74, 21), FurTop, FurBottom)
            .Fill(Ellipse(29, 62, 17, 10), Cream));
        return sheet;
    }

    /// <summary>
    /// Keys are absolute local values, so the chest starts and ends at its rest height of 85, and
    /// equal end keys make the loop seamless. Display 1 of the eyes slot is eyes_closed, giving a
    /// blink from 1.7 to 1.85 s. Slots sit directly under the armature, so their plain name is
    /// their path.
    /// </summary>
    private static ClipBuilder Idle(RigBuilder rig) => new ClipBuilder("bear_idle", 2f, true)
        .Smooth(rig.PathOf("chest"), "LocalPosition.y", (0, 85), (1, 91), (2, 85))
        .Smooth(rig.PathOf("head"), "LocalEulerAngles.z", (0, 0), (0.5f, 4), (1.5f, -4), (2, 0))
        .Smooth(rig.PathOf("armL_up"), "LocalEulerAngles.z", (0, 0), (1, -5), (2, 0))
        .Smooth(rig.PathOf("armR_up"), "LocalEulerAngles.z", (0, 0), (1, 5), (2, 0))
        .Stepped("eyes", "Slot", "m_DisplayIndex", (0, 0), (1.7f, 1), (1.85f, 0));

    /// <summary>
    /// The upper arm stays raised at 150 degrees from 0.3 to 1.1 s while the forearm swings about
    /// 25 degrees each way.
    /// </summary>
    private static ClipBuilder Wave(RigBuilder rig) => new ClipBuilder("bear_wave", 1.4f, false)
        .Smooth(rig.PathOf("armR_up"), "LocalEulerAngles.z", (0, 0), (0.3f, 150), (1.1f, 150), (1.4f, 0))
        .Smooth(rig.PathOf("armR_low"), "LocalEulerAngles.z", (0, 0), (0.3f, 20), (0.5f, -25), (0.7f, 25), (0.9f, -25), (1.1f, 20), (1.4f, 0))
        .Smooth(rig.PathOf("head"), "LocalEulerAngles.z", (0, 0), (0.4f, -6), (1.4f, 0))
        .Stepped("mouth", "Slot", "m_DisplayIndex", (0, 0), (0.2f, 1), (1.2f, 0));

    /// <summary>
    /// The hips dip to 62 before take-off and to 64 on landing, while the root carries the whole
    /// body up to 80. The land event at 0.75 s matches the key where the root is back at 0.
    /// </summary>
    private static ClipBuilder Jump(RigBuilder rig) => new ClipBuilder("bear_jump", 0.9f, false)
        .Smooth(rig.PathOf("root"), "LocalPosition.y", (0, 0), (0.15f, 0), (0.45f, 80), (0.75f, 0), (0.9f, 0))
        .Smooth(rig.PathOf("hips"), "LocalPosition.y", (0, 75), (0.15f, 62), (0.4f, 78), (0.75f, 64), (0.9f, 75))
        .Smooth(rig.PathOf("armL_up"), "LocalEulerAngles.z", (0, 0), (0.45f, -140), (0.85f, 0))
        .Smooth(rig.PathOf("armR_up"), "LocalEulerAngles.z", (0, 0), (0.45f, 140), (0.85f, 0))
        .Smooth(rig.PathOf("legL"), "LocalEulerAngles.z", (0, 0), (0.45f, -15), (0.75f, 0))
        .Smooth(rig.PathOf("legR"), "LocalEulerAngles.z", (0, 0), (0.45f, 15), (0.75f, 0))
        .Stepped("mouth", "Slot", "m_DisplayIndex", (0, 0), (0.1f, 1), (0.8f, 0))
        .Event(0.75f, "land$$sfx_step");

    /// <summary>
    /// Chest lows at 0.2 and 1.0 s coincide with the steps, and chest highs at 0.6 and 1.4 s, with
    /// the arms up, coincide with the claps. Move an event and its keys together. Left and right
    /// limbs use opposite signs because a positive angle swings the right arm outwards.
    /// </summary>
    private static ClipBuilder Dance(RigBuilder rig) => new ClipBuilder("bear_dance", 1.6f, true)
        .Smooth(rig.PathOf("hips"), "LocalPosition.x", (0, 0), (0.4f, -14), (0.8f, 0), (1.2f, 14), (1.6f, 0))
        .Smooth(rig.PathOf("hips"), "LocalEulerAngles.z", (0, 0), (0.4f, 7), (0.8f, 0), (1.2f, -7), (1.6f, 0))
        .Smooth(rig.PathOf("chest"), "LocalPosition.y", (0, 85), (0.2f, 77), (0.6f, 92), (1.0f, 77), (1.4f, 92), (1.6f, 85))
        .Smooth(rig.PathOf("legL"), "LocalEulerAngles.z", (0, 0), (0.1f, -20), (0.2f, 0), (1.6f, 0))
        .Smooth(rig.PathOf("legR"), "LocalEulerAngles.z", (0, 0), (0.9f, 0), (0.95f, 20), (1.0f, 0), (1.6f, 0))
        .Smooth(rig.PathOf("armL_up"), "LocalEulerAngles.z", (0, 0), (0.6f, -155), (1.0f, -30), (1.4f, -155), (1.6f, 0))
        .Smooth(rig.PathOf("armR_up"), "LocalEulerAngles.z", (0, 0), (0.6f, 155), (1.0f, 30), (1.4f, 155), (1.6f, 0))
        .Smooth(rig.PathOf("armL_low"), "LocalEulerAngles.z", (0, 0), (0.6f, -35), (1.0f, 0), (1.4f, -35), (1.6f, 0))
        .Smooth(rig.PathOf("armR_low"), "LocalEulerAngles.z", (0, 0), (0.6f, 35), (1.0f, 0), (1.4f, 35), (1.6f, 0))
        .Stepped("mouth", "Slot", "m_DisplayIndex", (0, 0), (0.5f, 1), (0.9f, 0), (1.3f, 1), (1.6f, 0))
        .Event(0.2f, "step$left$sfx_step")
        .Event(0.6f, "clap$$sfx_clap")
        .Event(1.0f, "step$right$sfx_step")
        .Event(1.4f, "clap$$sfx_clap");
}
