using Engine.Animation;
using Engine.Core;
using Engine.Mathematics;
using Engine.Rendering;
using Engine.UI;
using GameHub.Visuals.Atlas;

namespace GameHub.Armature;

/// <summary>
/// The root of a 2D skeletal character: bones are plain transforms, each <see cref="Slot"/> shows one of its displays.
/// The armature turns the values its clips animate (animation index, display indices, draw-order offsets, colours)
/// into what is seen: the playing state, the shown displays, draw order, tint, blend, skin, flip and the rest pose.
/// </summary>
/// <remarks>
/// The armature pass runs after the animation and the scripts' LateUpdate each frame (<see cref="ArmatureSystem"/>):
/// constraints, then slots with colours and skinning, then the draw order, then merged meshes.
/// </remarks>
public sealed partial class Armature : Behaviour
{
    /// <summary>The state name an animation index of −1 plays.</summary>
    public const string NoneState = "None";

    /// <summary>Draw order by z position or by sorting order.</summary>
    public SortType sortType = SortType.ZSpace;

    /// <summary>The z distance between neighbouring slots.</summary>
    public float zSpace = 0.002f;

    /// <summary>Mirrored left to right.</summary>
    public bool m_FlipX;

    /// <summary>Mirrored top to bottom.</summary>
    public bool m_FlipY;

    /// <summary>The requested animation index (animated; stepped).</summary>
    public float m_AnimIndex = -1f;

    /// <summary>The applied animation index.</summary>
    public float __AnimIndex = -1f;

    /// <summary>The current skin.</summary>
    public int m_SkinIndex;

    /// <summary>The rest pose.</summary>
    public PoseData? poseData;

    /// <summary>The skin names.</summary>
    public string[] skins = [];

    /// <summary>The animator state names, by animation index.</summary>
    public string[] anims = [];

    /// <summary>The slots, in import order.</summary>
    public Slot[] slots = [];

    /// <summary>The bones.</summary>
    public Transform[] bones = [];

    /// <summary>The scene displays, by pose entry.</summary>
    public Renderer[] attachments = [];

    /// <summary>The UI displays, by pose entry.</summary>
    public MaskableGraphic[] uiAttachments = [];

    /// <summary>The atlas frames and the armature's materials.</summary>
    public TextureFrames? textureFrames;

    /// <summary>Armatures shown by this one's slots.</summary>
    public Armature[] sonArmatures = [];

    /// <summary>The armature whose slot shows this one.</summary>
    public Armature? parentArmature;

    /// <summary>The animator playing the clips.</summary>
    public Animator? m_animator;

    /// <summary>The atlas materials expect premultiplied colours.</summary>
    public bool m_PreMultiplyAlpha;

    /// <summary>A tint over every slot.</summary>
    public Color color = Color.White;

    /// <summary>The sorting layer of the displays.</summary>
    public string m_SortingLayerName = SortingLayer.DefaultName;

    /// <summary>The base sorting order of the displays.</summary>
    public int m_SortingOrder;

    /// <summary>The armature lives in the UI.</summary>
    public bool m_isUGUI;

    /// <summary>The animated draw-order refresh counter; a new whole number restores the imported order.</summary>
    public float m_ZOrderValid;

    /// <summary>The last applied refresh counter.</summary>
    public int __ZOrderValid;

    /// <summary>The animator, found on first use.</summary>
    public Animator? animator => m_animator ??= GetComponent<Animator>();

    /// <summary>The armature lives in the UI.</summary>
    public bool isUGUI => m_isUGUI;

    /// <summary>The playing animation's index into <see cref="anims"/>; −1 plays "None", a fraction counts as its whole part.</summary>
    public float animIndex
    {
        get => m_AnimIndex;
        set
        {
            if (value == m_AnimIndex && value == __AnimIndex)
                return;
            m_AnimIndex = value;
            __AnimIndex = value;
            PlayAnimByIndex();
        }
    }

    /// <summary>The current skin's index; values outside the skin list are ignored.</summary>
    public int skinIndex
    {
        get => m_SkinIndex;
        set => SetSkin(value);
    }

    /// <summary>The current skin's name (empty without skins); an unknown name is ignored.</summary>
    public string skinName
    {
        get => (uint)m_SkinIndex < (uint)skins.Length ? skins[m_SkinIndex] : string.Empty;
        set
        {
            var index = Array.IndexOf(skins, value);
            if (index >= 0)
                SetSkin(index);
        }
    }

    /// <summary>Plays the state of the current animation index.</summary>
    public void PlayAnimByIndex()
    {
        if (!IsActiveAndEnabled || animator is not { } a)
            return;
        var index = m_AnimIndex;
        string? state = null;
        if (anims.Length > 0 && index >= 0)
        {
            if (index < anims.Length)
                state = anims[(int)MathF.Floor(index)];
        }
        else if (index == -1f)
        {
            state = NoneState;
        }

        if (string.IsNullOrEmpty(state) || !a.HasState(state))
            return;
        DiscreteCurves.MakeStepped(a);
        a.Play(state);
    }

    /// <summary>Brings the slots up to this frame's animated values: the animation index, displays, colours and deformation.</summary>
    public void UpdateArmature()
    {
        if (animator is { IsActiveAndEnabled: true })
            animIndex = m_AnimIndex;
        foreach (var slot in slots)
        {
            if (slot != null && slot.IsActiveAndEnabled)
                slot.UpdateSlot();
        }
    }

    /// <summary>The event component of the armature (its clips' events), if it has one.</summary>
    public AnimEvent? animEvent => GetComponent<AnimEvent>();

    /// <summary>The IK solver on the bone named <paramref name="boneName"/> (enabled or not), or null.</summary>
    public BoneIK? FindIK(string boneName) => Array.Find(GetComponentsInChildren<BoneIK>(includeInactive: true), ik => ik.GameObject.Name == boneName);

    /// <summary>The first scene display whose object has this name.</summary>
    public Renderer? GetAttachmentByName(string name) => Array.Find(attachments, a => a != null && a.GameObject.Name == name);

    /// <summary>The first UI display whose object has this name.</summary>
    public MaskableGraphic? GetUIAttachmentByName(string name) => Array.Find(uiAttachments, a => a != null && a.GameObject.Name == name);

    /// <inheritdoc/>
    protected override void Awake()
    {
        ArmatureSystem.EnsureInstalled();
        SetAlphaTex();
        ResolveFrames();
        if (textureFrames is { materials.Length: > 0 } frames && frames.materials[0] != null)
            m_PreMultiplyAlpha = frames.materials[0].HasProperty(Material.BlendSrcProperty) && frames.materials[0].GetInt(Material.BlendSrcProperty) == 1;
        ValidateZOrders();
    }

    /// <inheritdoc/>
    protected override void OnEnable()
    {
        ArmatureSystem.Add(this);
        PlayAnimByIndex();
    }

    /// <inheritdoc/>
    protected override void OnDisable()
    {
        ArmatureSystem.Remove(this);
        SetToPose();
    }

    /// <inheritdoc/>
    protected override void Start() => ResetSlotZOrder();

    /// <summary>Gives the displays below the armature that name their frame (templates do) the frame from <see cref="textureFrames"/>, and builds quads not built yet.</summary>
    public void ResolveFrames()
    {
        foreach (var frame in GetComponentsInChildren<UIFrame>(includeInactive: true))
            frame.frame ??= textureFrames?.GetTextureFrame(frame.m_FrameName);
        foreach (var mesh in GetComponentsInChildren<UIMesh>(includeInactive: true))
            mesh.frame ??= textureFrames?.GetTextureFrame(mesh.m_FrameName);
        foreach (var mesh in GetComponentsInChildren<SpriteMesh>(includeInactive: true))
            mesh.frame ??= textureFrames?.GetTextureFrame(mesh.m_FrameName);
        foreach (var quad in GetComponentsInChildren<SpriteFrame>(includeInactive: true))
        {
            quad.textureFrames ??= textureFrames;
            if (!quad.isCreatedMesh)
                quad.CreateQuad();
        }
    }

    /// <summary>Gives every atlas material without a texture the shared transparent placeholder.</summary>
    public void SetAlphaTex()
    {
        if (textureFrames == null)
            return;
        foreach (var material in textureFrames.materials)
        {
            if (material != null && material.MainTexture == null)
                material.MainTexture = AlphaTexture.Shared;
        }
    }
}
