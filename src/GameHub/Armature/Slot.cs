using Engine.Core;
using Engine.Mathematics;
using Engine.Rendering;
using Engine.UI.Images;
using GameHub.Visuals.Atlas;

namespace GameHub.Armature;

/// <summary>
/// One place of an armature that shows at most one of its displays (the children of the slot object, or of the
/// current skin's container), tinted by the slot's colour and ordered by the armature.
/// </summary>
public sealed partial class Slot : Behaviour
{
    /// <summary>Scripts choose the display; the runtime leaves it alone.</summary>
    public bool manualDisplayIndex;

    /// <summary>Scripts choose the colour; the runtime leaves it alone.</summary>
    public bool manualColor;

    /// <summary>Scripts place the slot in z; the runtime leaves it alone.</summary>
    public bool manualZ;

    /// <summary>The owning armature.</summary>
    public Armature? armature;

    /// <summary>The slot's place in the imported draw order.</summary>
    public int zOrder;

    /// <summary>The sorting order applied last.</summary>
    public int m_ZOrder;

    /// <summary>The slot's tint (animated).</summary>
    public Color color = Color.White;

    /// <summary>The current display's atlas quad, when it is one.</summary>
    public SpriteFrame? m_SpriteFrame;

    /// <summary>The current display's mesh, when it is one.</summary>
    public SpriteMesh? m_SpriteMesh;

    /// <summary>The current display's plain sprite, when it is one.</summary>
    public SpriteRenderer? m_SpriteRenderer;

    /// <summary>The current display's UI quad, when it is one.</summary>
    public UIFrame? m_UIFrame;

    /// <summary>The current display's UI mesh, when it is one.</summary>
    public UIMesh? m_UIMesh;

    /// <summary>The current display's UI image, when it is one.</summary>
    public Image? m_Image;

    /// <summary>The current display's nested armature, when it is one.</summary>
    public Armature? m_Armature;

    /// <summary>The shown display.</summary>
    public GameObject? m_CurrentDisplay;

    /// <summary>The applied draw-order offset.</summary>
    public int __z;

    /// <summary>The animated draw-order offset (stepped).</summary>
    public float m_z;

    /// <summary>The applied display index.</summary>
    public int __displayIndex;

    /// <summary>The animated display index (stepped); a fraction shows nothing new.</summary>
    public float m_DisplayIndex;

    /// <summary>The blend mode.</summary>
    public BlendMode m_blendMode = BlendMode.Normal;

    /// <summary>A transform whose placement this slot copies every frame (a bone, for slots kept flat in the UI).</summary>
    public Transform? inheritSlot;

    /// <summary>The shown display.</summary>
    public GameObject? currentDisplay => m_CurrentDisplay;

    /// <summary>The nested armature shown, if any.</summary>
    public Armature? childArmature => m_Armature;

    /// <summary>The draw-order offset.</summary>
    public int z
    {
        get => __z;
        set
        {
            __z = value;
            m_z = value;
        }
    }

    /// <summary>The shown display's index; an index the slot has no display for shows none.</summary>
    public int displayIndex
    {
        get => __displayIndex;
        set
        {
            m_DisplayIndex = value;
            __displayIndex = value;
            m_CurrentDisplay = null;
            if (DisplayContainer() is not { } container)
                return;
            for (var c = 0; c < container.ChildCount; c++)
                container.GetChild(c).GameObject.SetActive(c == value);
            UpdateCurrentDisplay();
        }
    }

    /// <summary>True for the name of a container every skin keeps ("default", any case).</summary>
    public static bool IsDefaultContainer(string name) => string.Equals(name, "default", StringComparison.OrdinalIgnoreCase);

    /// <summary>
    /// The object whose children are the displays: the slot itself, or with two or more skins the current skin's
    /// container, falling back to "default" for a slot that only the default skin has.
    /// </summary>
    public Transform? DisplayContainer()
    {
        if (armature is not { skins.Length: >= 2 } a)
            return Transform;
        Transform? fallback = null;
        for (var c = 0; c < Transform.ChildCount; c++)
        {
            var child = Transform.GetChild(c);
            if (child.GameObject.Name == a.skinName)
                return child;
            if (fallback == null && IsDefaultContainer(child.GameObject.Name))
                fallback = child;
        }

        return fallback;
    }

    /// <summary>
    /// With two or more skins, shows only the container the displays come from: the current skin's, or "default"
    /// for a slot the skin does not have, so a slot never shows a display of two skins at once.
    /// </summary>
    public void ShowSkinContainer()
    {
        if (armature is not { skins.Length: >= 2 })
            return;
        var current = DisplayContainer();
        for (var c = 0; c < Transform.ChildCount; c++)
        {
            var child = Transform.GetChild(c);
            child.GameObject.SetActive(child == current);
        }
    }

    /// <summary>Brings the slot up to this frame: placement, display, colour and the display's own refresh.</summary>
    public void UpdateSlot()
    {
        UpdateSlotByInheritSlot();
        if (!manualDisplayIndex)
        {
            var r = (int)MathF.Round(m_DisplayIndex);
            if (MathF.Abs(m_DisplayIndex - r) < 0.0001f && DisplayContainer() is { ChildCount: > 0 })
                UpdateSkin(r);
        }

        if (!manualColor)
            UpdateDisplayColor(color);
        RefreshDisplay();
    }

    /// <summary>Shows display <paramref name="index"/> instead of the current one (none for an index without a display).</summary>
    public void UpdateSkin(int index)
    {
        if (index == __displayIndex || DisplayContainer() is not { ChildCount: > 0 } container)
            return;
        if ((uint)__displayIndex < (uint)container.ChildCount)
            container.GetChild(__displayIndex).GameObject.SetActive(false);
        if ((uint)index < (uint)container.ChildCount)
            container.GetChild(index).GameObject.SetActive(true);
        __displayIndex = index;
        UpdateCurrentDisplay();
    }

    /// <summary>Finds the shown display and its component.</summary>
    public void UpdateCurrentDisplay()
    {
        (m_SpriteFrame, m_SpriteMesh, m_SpriteRenderer, m_UIFrame, m_UIMesh, m_Image, m_Armature, m_CurrentDisplay) = (null, null, null, null, null, null, null, null);
        if (armature == null || DisplayContainer() is not { } container)
            return;
        if ((uint)__displayIndex >= (uint)container.ChildCount)
        {
            // No display: hide the displays of the container, never the skin containers themselves.
            for (var c = 0; c < container.ChildCount && container != Transform; c++)
                container.GetChild(c).GameObject.SetActive(false);
            return;
        }

        var display = container.GetChild(__displayIndex).GameObject;
        m_CurrentDisplay = display;
        if (armature.isUGUI)
        {
            if ((m_UIFrame = display.GetComponent<UIFrame>()) == null && (m_UIMesh = display.GetComponent<UIMesh>()) == null && (m_Image = display.GetComponent<Image>()) == null)
                m_Armature = display.GetComponent<Armature>();
            return;
        }

        if ((m_SpriteFrame = display.GetComponent<SpriteFrame>()) == null && (m_SpriteMesh = display.GetComponent<SpriteMesh>()) == null
            && (m_SpriteRenderer = display.GetComponent<SpriteRenderer>()) == null)
            m_Armature = display.GetComponent<Armature>();
        UpdateZOrder();
    }

    /// <summary>Gives the current display a new sorting order when it changed.</summary>
    public void UpdateZOrder(int order)
    {
        if (order == m_ZOrder)
            return;
        m_ZOrder = order;
        UpdateZOrder();
    }

    /// <summary>Gives the current display the slot's sorting order.</summary>
    public void UpdateZOrder()
    {
        if (m_SpriteFrame != null)
            m_SpriteFrame.sortingOrder = m_ZOrder;
        else if (m_SpriteMesh != null)
            m_SpriteMesh.sortingOrder = m_ZOrder;
        else if (m_SpriteRenderer != null)
            m_SpriteRenderer.SortingOrder = m_ZOrder;
        else if (m_Armature != null)
            m_Armature.sortingOrder = m_ZOrder;
    }

    /// <summary>Takes a new animated draw-order offset once it reaches a whole number.</summary>
    public void CheckZorderChange()
    {
        var r = (int)MathF.Round(m_z);
        if (MathF.Abs(m_z - r) >= 0.0001f || r == __z)
            return;
        __z = r;
        armature?.UpdateSlotZOrder(this);
    }

    /// <summary>Copies the placement of <see cref="inheritSlot"/>: world x, y and rotation, and its world scale.</summary>
    public void UpdateSlotByInheritSlot()
    {
        if (inheritSlot == null)
            return;
        var own = Transform.Position;
        var from = inheritSlot.Position;
        Transform.SetPositionAndRotation(new Vector3(from.x, from.y, own.z), inheritSlot.Rotation);
        var parentScale = Transform.Parent?.LossyScale ?? Vector3.One;
        var scale = inheritSlot.LossyScale;
        Transform.LocalScale = new Vector3(Divide(scale.x, parentScale.x), Divide(scale.y, parentScale.y), Divide(scale.z, parentScale.z));
    }

    /// <summary>Tints the current display with <paramref name="col"/> × the armature's colour.</summary>
    public void UpdateDisplayColor(Color col)
    {
        if (armature == null)
            return;
        var c = col * armature.color;
        var premultiplied = armature.preMultiplyAlpha;
        if (Display is { } display)
        {
            if (!((Component)display).GameObject.ActiveInHierarchy)
                return;
            display.preMultiplyAlpha = premultiplied;
            display.color = c;
            return;
        }

        if (m_SpriteFrame != null)
        {
            if (m_SpriteFrame.GameObject.ActiveInHierarchy)
                (m_SpriteFrame.m_PreMultiplyAlpha, m_SpriteFrame.color) = (premultiplied, c);
            return;
        }

        var straight = premultiplied ? new Color(c.r * c.a, c.g * c.a, c.b * c.a, c.a) : c;
        if (m_Image != null && m_Image.GameObject.ActiveInHierarchy)
            m_Image.Color = straight;
        else if (m_SpriteRenderer != null && m_SpriteRenderer.GameObject.ActiveInHierarchy)
            m_SpriteRenderer.Color = straight;
        else if (m_Armature != null)
            m_Armature.color = NestedColor();
    }

    /// <inheritdoc/>
    protected override void Start()
    {
        blendMode = m_blendMode;
        __z = 0;
        ShowSkinContainer();
        displayIndex = (int)MathF.Floor(m_DisplayIndex);
        if (!manualColor)
            UpdateDisplayColor(color);
    }

    private IArmatureDisplay? Display => (IArmatureDisplay?)m_SpriteMesh ?? (IArmatureDisplay?)m_UIFrame ?? m_UIMesh;

    private void RefreshDisplay()
    {
        if (m_SpriteFrame is { IsActiveAndEnabled: true })
            m_SpriteFrame.UpdateFrame();
        if (Display is { } display && ((Behaviour)display).IsActiveAndEnabled)
            display.Refresh();
    }

    private Color NestedColor()
    {
        var c = color;
        for (var a = m_Armature?.parentArmature; a != null; a = a.parentArmature)
            c *= a.color;
        return c;
    }

    private static float Divide(float a, float b) => b != 0f ? a / b : a;
}
