using Engine.Rendering;
using Engine.UI;

namespace GameHub.Armature;

public sealed partial class Slot
{
    private const string InstanceSuffix = " (Instance)";

    /// <summary>
    /// The blend mode: other than <see cref="BlendMode.Normal"/> the displays below the slot draw with their own
    /// material copy carrying the mode's factors; <see cref="BlendMode.Normal"/> gives them the armature's shared material back.
    /// </summary>
    public BlendMode blendMode
    {
        get => m_blendMode;
        set
        {
            m_blendMode = value;
            if (armature == null)
                return;
            if (armature.isUGUI)
                BlendGraphics();
            else
                BlendRenderers();
        }
    }

    /// <summary>The mode's source factor (the engine's blend-factor numbers) for the armature's alpha mode.</summary>
    public int GetSrcFactor() => BlendFactorsOf(m_blendMode, armature?.preMultiplyAlpha ?? false).Src;

    /// <summary>The mode's destination factor for the armature's alpha mode.</summary>
    public int GetDstFactor() => BlendFactorsOf(m_blendMode, armature?.preMultiplyAlpha ?? false).Dst;

    /// <summary>The mode a blend name stands for ("add", "additive", "erase", "screen", "mask", "multiply", "below", "none"); anything else is Normal.</summary>
    public static BlendMode ConvertBlendMode(string? name) => name switch
    {
        "add" or "additive" => BlendMode.Add,
        "erase" => BlendMode.Erase,
        "screen" => BlendMode.Screen,
        "mask" => BlendMode.Mask,
        "multiply" => BlendMode.Multiply,
        "below" => BlendMode.Below,
        "none" => BlendMode.None,
        _ => BlendMode.Normal,
    };

    /// <summary>The source and destination factors of a mode for premultiplied or straight alpha.</summary>
    public static (int Src, int Dst) BlendFactorsOf(BlendMode mode, bool preMultiplied) => (mode, preMultiplied) switch
    {
        (BlendMode.Normal, true) => (1, 10),
        (BlendMode.Normal, false) => (5, 10),
        (BlendMode.Add, true) => (1, 1),
        (BlendMode.Add, false) => (5, 7),
        (BlendMode.Erase, _) => (0, 10),
        (BlendMode.Multiply, _) => (2, 10),
        (BlendMode.Screen, true) => (1, 6),
        (BlendMode.Screen, false) => (5, 1),
        (BlendMode.Mask, _) => (0, 5),
        (BlendMode.Below, _) => (8, 7),
        (BlendMode.None, _) => (1, 0),
        _ => (5, 10),
    };

    private void BlendRenderers()
    {
        foreach (var renderer in GameObject.GetComponentsInChildren<Renderer>(includeInactive: true))
        {
            if (renderer.SharedMaterials[0] is not { } shared)
                continue;
            if (m_blendMode == BlendMode.Normal)
            {
                if (SharedOf(shared) is { } original)
                    renderer.SharedMaterial = original;
                continue;
            }

            SetFactors(renderer.Material!);
        }
    }

    private void BlendGraphics()
    {
        foreach (var graphic in GameObject.GetComponentsInChildren<MaskableGraphic>(includeInactive: true))
        {
            if (graphic.Material is not { } material)
                continue;
            if (m_blendMode == BlendMode.Normal)
            {
                if (SharedOf(material) is { } original)
                    graphic.Material = original;
                continue;
            }

            if (!material.Name.Contains(InstanceSuffix, StringComparison.Ordinal))
                graphic.Material = material = new Material(material) { Name = material.Name + InstanceSuffix };
            SetFactors(material);
            graphic.SetMaterialDirty();
        }
    }

    private void SetFactors(Material material)
    {
        material.SetFloat(Material.BlendSrcProperty, GetSrcFactor());
        material.SetFloat(Material.BlendDstProperty, GetDstFactor());
    }

    /// <summary>The armature material a copy was made from (by the name before " (Instance)"), or null for a shared one.</summary>
    private Material? SharedOf(Material material)
    {
        var at = material.Name.IndexOf(InstanceSuffix, StringComparison.Ordinal);
        if (at < 1 || armature?.textureFrames is not { } frames)
            return null;
        var name = material.Name[..at];
        return Array.Find(frames.materials, m => m != null && m.Name == name);
    }
}
