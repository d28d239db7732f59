/*
 * Draws the sun's parts into one atlas sheet, hangs them on a small bone rig, animates that rig
 * with three clips and returns everything as one character. The steps depend on each other through
 * strings: slots name the sheet's pictures, clips take bone paths from the rig but name slots
 * literally, and the template refers to clips by name. Renaming a part therefore means changing it
 * in each of those places.
 */
using System.Numerics;
using GameHub.ContentTool.Pictures;
using static GameHub.ContentTool.Pictures.Shapes;

namespace GameHub.ContentTool.Armatures;

/// <summary>The hub's sun as an armature: turning rays, a face that blinks, wobbles when waved at and hops.</summary>
public static class SunCharacter
{
    /// <summary>The template's asset name.</summary>
    public const string Name = "Sun";

    private static readonly Rgba Ink = Rgba.Bytes(74, 52, 120);
    private static readonly Rgba Ray = Rgba.Bytes(255, 170, 40);
    private static readonly Rgba Coral = Rgba.Bytes(250, 110, 90);

    /// <summary>The character: atlas, template and clips.</summary>
    public static Character Make()
    {
        var sheet = new AtlasSheet(512);
        sheet.Add("rays", 240, 240, c =>
        {
            for (var i = 0; i < 12; i++)
            {
                // Twelve steps of PI / 6 put the rays 30 degrees apart, a spacing the turning
                // clips rely on.
                var angle = MathF.PI * i / 6;
                var dir = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
                // Half the thickness of 18 rounds off each end, so a ray starts about 120 - 80 + 9
                // = 49 pixels in, or 71 from the centre; that lies within the disc's radius of 78
                // and leaves no gap.
                c.Fill(Line(new Vector2(120, 120) + dir * 80, new Vector2(120, 120) + dir * 112, 18), Ray);
            }
        });
        sheet.Add("disc", 160, 160, c => c.Gradient(Circle(80, 80, 78), Rgba.Bytes(255, 220, 90), Rgba.Bytes(255, 170, 40)));
        sheet.Add("cheeks", 110, 30, c => c.Fill(Circle(14, 15, 12), Coral.WithAlpha(0.6f)).Fill(Circle(96, 15, 12), Coral.WithAlpha(0.6f)));
        sheet.Add("eyes_open", 80, 24, c => c.Fill(Circle(12, 12, 10), Ink).Fill(Circle(68, 12, 10), Ink));
        // Intersecting each ring with a rectangle that starts at y = 4 keeps just an arc of it,
        // which reads as a shut eye.
        sheet.Add("eyes_closed", 80, 16, c => c
            .Fill(Ring(12, 2, 10, 5).Intersect(RoundedRect(0, 4, 30, 12, 0)), Ink)
            .Fill(Ring(68, 2, 10, 5).Intersect(RoundedRect(56, 4, 30, 12, 0)), Ink));
        sheet.Add("mouth_smile", 76, 40, c => c.Fill(Ring(38, 2, 34, 8).Intersect(RoundedRect(0, 8, 76, 32, 0)), Ink));
        sheet.Add("mouth_open", 44, 40, c => c.Fill(Ellipse(22, 20, 20, 18), Rgba.Bytes(170, 50, 70)));
        var rig = new RigBuilder(Name, "sun_atlas")
            .Bone("root", null, 0, 0)
            .Bone("rays", "root", 0, 0)
            .Bone("face", "root", 0, 0)
            .Slot("rays", "rays", 0, ("rays", 0, 0, 0))
            .Slot("disc", "face", 0, ("disc", 0, 0, 0))
            .Slot("cheeks", "face", 0, ("cheeks", 0, -14, 0))
            .Slot("eyes", "face", 0, ("eyes_open", 0, 16, 0), ("eyes_closed", 0, 14, 0))
            .Slot("mouth", "face", 0, ("mouth_smile", 0, -26, 0), ("mouth_open", 0, -28, 0));
        // Display indexes follow the order of pictures in a slot: 0 is open eyes or the smile, 1
        // is closed eyes or the open mouth. The idle turn of -60 degrees spans two ray spacings
        // and the wave's 90 spans three, so the rays look unchanged when a clip ends and the angle
        // returns to 0. Keep such turns multiples of 30.
        var clips = new[]
        {
            new ClipBuilder("sun_idle", 6f, true)
                .Curve(rig.PathOf("rays"), "Transform", "LocalEulerAngles.z", "linear", (0, 0), (6, -60))
                .Smooth(rig.PathOf("face"), "LocalEulerAngles.z", (0, 0), (1.5f, 4), (4.5f, -4), (6, 0))
                .Stepped("eyes", "Slot", "m_DisplayIndex", (0, 0), (2.8f, 1), (2.95f, 0), (5.2f, 1), (5.35f, 0)),
            new ClipBuilder("sun_wave", 1.2f, false)
                .Smooth(rig.PathOf("face"), "LocalEulerAngles.z", (0, 0), (0.2f, 14), (0.45f, -12), (0.7f, 10), (0.95f, -6), (1.2f, 0))
                .Smooth(rig.PathOf("rays"), "LocalEulerAngles.z", (0, 0), (1.2f, 90))
                .Stepped("mouth", "Slot", "m_DisplayIndex", (0, 1), (1.0f, 0)),
            new ClipBuilder("sun_jump", 0.8f, false)
                .Smooth(rig.PathOf("root"), "LocalPosition.y", (0, 0), (0.35f, 30), (0.7f, 0), (0.8f, 0))
                .Smooth(rig.PathOf("rays"), "LocalScale.x", (0, 1), (0.35f, 1.2f), (0.8f, 1))
                .Smooth(rig.PathOf("rays"), "LocalScale.y", (0, 1), (0.35f, 1.2f), (0.8f, 1))
                .Stepped("eyes", "Slot", "m_DisplayIndex", (0, 1), (0.6f, 0))
                .Stepped("mouth", "Slot", "m_DisplayIndex", (0, 1), (0.7f, 0)),
        };
        // Clips are picked by position, so reordering the array above would attach the wrong
        // motion to "idle", "wave" or "jump".
        var template = rig.Template(new Vector2(240, 240), 0.5f,
            ("idle", clips[0].Name, true), ("wave", clips[1].Name, false), ("jump", clips[2].Name, false));
        return new Character(Name, "sun_atlas", sheet, template, clips);
    }
}
