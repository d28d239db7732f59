using Engine.Rendering;
using GameHub.Visuals.Atlas;

namespace GameHub.Armature;

public sealed partial class Armature
{
    /// <summary>The atlas materials expect premultiplied colours ("_BlendSrc" 1) or straight ones (5).</summary>
    public bool preMultiplyAlpha
    {
        get => m_PreMultiplyAlpha;
        set
        {
            m_PreMultiplyAlpha = value;
            if (textureFrames == null)
                return;
            foreach (var material in textureFrames.materials)
                material?.SetInt(Material.BlendSrcProperty, value ? 1 : 5);
        }
    }

    /// <summary>The base sorting order; in <see cref="SortType.ZOrder"/> each slot adds its place in the draw order.</summary>
    public int sortingOrder
    {
        get => m_SortingOrder;
        set
        {
            m_SortingOrder = value;
            if (m_isUGUI)
                return;
            var place = 0;
            foreach (var slot in sortedSlots)
                slot.UpdateZOrder(sortType == SortType.ZOrder ? value + place++ : value);
        }
    }

    /// <summary>The sorting layer of every display, nested armatures included.</summary>
    public string sortingLayerName
    {
        get => m_SortingLayerName;
        set
        {
            m_SortingLayerName = value;
            if (m_isUGUI)
                return;
            foreach (var renderer in attachments)
            {
                if (renderer == null)
                    continue;
                renderer.SortingLayerName = value;
                if (renderer.GetComponent<SpriteFrame>() is { } frame)
                    frame.sortingLayerName = value;
                else if (renderer.GetComponent<SpriteMesh>() is { } mesh)
                    mesh.sortingLayerName = value;
            }

            foreach (var son in sonArmatures)
            {
                if (son != null)
                    son.sortingLayerName = value;
            }
        }
    }
}
