/*
 * Restores the rest pose held in poseData; OnDisable runs it when the armature is switched off.
 * SetToPose matches pose entries to bones, slots and displays by array index alone, so those
 * arrays must keep the pose's order. The draw order is rebuilt last, from the cleared slot
 * offsets; without pose data nothing changes, draw order included.
 */
using Engine.Mathematics;
using Engine.Rendering;
using Engine.UI.Images;

namespace GameHub.Armature;

public sealed partial class Armature
{
    /// <summary>Puts bones, slots and displays back into the rest pose and restores the imported draw order.</summary>
    public void SetToPose()
    {
        if (poseData == null)
            return;
        for (var i = 0; i < poseData.boneDatas.Length && i < bones.Length; i++)
        {
            if (bones[i] is not { } bone || poseData.boneDatas[i] is not { } data)
                continue;
            // The pose holds only x, y, their scales and the turn about z; the bone keeps its
            // other components.
            var p = bone.LocalPosition;
            bone.LocalPosition = new Vector3(data.x, data.y, p.z);
            var s = bone.LocalScale;
            bone.LocalScale = new Vector3(data.sx, data.sy, s.z);
            var e = bone.LocalEulerAngles;
            bone.LocalEulerAngles = new Vector3(e.x, e.y, data.rotation);
        }

        for (var i = 0; i < poseData.slotDatas.Length && i < slots.Length; i++)
        {
            if (slots[i] is not { } slot || poseData.slotDatas[i] is not { } data)
                continue;
            slot.color = data.color;
            slot.displayIndex = data.displayIndex;
            // Clears the offset even on slots with manualZ, which ResetSlotZOrder skips.
            slot.z = 0;
        }

        for (var i = 0; i < poseData.displayDatas.Length; i++)
        {
            if (poseData.displayDatas[i] is { } data)
                PoseDisplay(i, data);
        }

        ResetSlotZOrder();
    }

    private void PoseDisplay(int index, PoseData.DisplayData data)
    {
        // An index past the end of the list gives null, so a surplus pose entry is skipped.
        var target = m_isUGUI
            ? index < uiAttachments.Length ? uiAttachments[index]?.GameObject : null
            : index < attachments.Length ? attachments[index]?.GameObject : null;
        if (target == null)
            return;
        switch (data.type)
        {
            case AttachmentType.MESH when target.GetComponent<IDeformableMesh>() is { } mesh:
                // A copy, so later changes to the mesh's array cannot alter the stored rest pose.
                mesh.vertices = (Vector3[])data.vertex.Clone();
                if (mesh.vertControlTrans is { } controls)
                {
                    // Control k returns to rest vertex k, matching the vertices just set.
                    for (var k = 0; k < controls.Length && k < data.vertex.Length; k++)
                    {
                        if (controls[k] is { } control)
                            control.LocalPosition = data.vertex[k];
                    }
                }

                break;
            case AttachmentType.IMG:
                if (target.GetComponent<IArmatureDisplay>() is { } display)
                    display.color = data.color;
                else if (target.GetComponent<Image>() is { } image)
                    image.Color = data.color;
                else if (target.GetComponent<SpriteRenderer>() is { } sprite)
                    sprite.Color = data.color;
                break;
        }
    }
}
