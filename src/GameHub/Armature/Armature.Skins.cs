using Engine.Core;
using Engine.Mathematics;

namespace GameHub.Armature;

public sealed partial class Armature
{
    /// <summary>Mirrors the armature left to right (a half turn about its own y axis).</summary>
    public bool flipX
    {
        get => m_FlipX;
        set
        {
            if (m_FlipX == value)
                return;
            m_FlipX = value;
            Flip(new Vector3(0f, 180f, 0f));
        }
    }

    /// <summary>Mirrors the armature top to bottom (a half turn about its own x axis).</summary>
    public bool flipY
    {
        get => m_FlipY;
        set
        {
            if (m_FlipY == value)
                return;
            m_FlipY = value;
            Flip(new Vector3(180f, 0f, 0f));
        }
    }

    /// <summary>
    /// The angle in (−180, 180], then kept within <paramref name="min"/>..<paramref name="max"/>: the same turn,
    /// so small tilts survive (10 stays 10, 350 becomes −10, 180 stays 180).
    /// </summary>
    public static float ClampAngle(float angle, float min, float max)
    {
        var a = angle % 360f;
        if (a <= -180f)
            a += 360f;
        else if (a > 180f)
            a -= 360f;
        return Mathf.Clamp(a, min, max);
    }

    private void Flip(Vector3 turn)
    {
        Transform.Rotate(turn, Space.Self);
        var e = Transform.LocalEulerAngles;
        Transform.LocalEulerAngles = new Vector3(ClampAngle(e.x, -360f, 360f), ClampAngle(e.y, -360f, 360f), ClampAngle(e.z, -720f, 720f));
        ResetSlotZOrder();
    }

    private void SetSkin(int index)
    {
        if ((uint)index >= (uint)skins.Length || index == m_SkinIndex)
            return;
        m_SkinIndex = index;
        foreach (var slot in slots)
        {
            if (slot == null)
                continue;
            slot.ShowSkinContainer();
            slot.displayIndex = slot.__displayIndex;
            slot.UpdateCurrentDisplay();
        }
    }
}
