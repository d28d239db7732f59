using Engine.Core;
using Engine.Mathematics;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>Base of everything the UI draws: a colour, a material, a mesh built from the rectangle, and hit testing.</summary>
/// <remarks>
/// Changes only mark the graphic dirty; the UI pass before rendering rebuilds dirty meshes once per frame:
/// <see cref="OnPopulateMesh"/> fills a <see cref="VertexHelper"/>, then every enabled <see cref="IMeshModifier"/>
/// on the object changes it, and the result lands in <see cref="Mesh"/> for the renderer.
/// </remarks>
public abstract class Graphic : UIBehaviour
{
    [SerializeField]
    private Color color = Color.White;
    private static Material? defaultMaterial;
    [SerializeField]
    private Material? material;

    /// <summary>The colour multiplied into every vertex.</summary>
    public Color Color
    {
        get => color;
        set
        {
            if (color.Equals(value))
                return;
            color = value;
            SetVerticesDirty();
        }
    }

    /// <summary>The material every graphic without its own draws with: the built-in "UI/Default" shader.</summary>
    public static Material DefaultMaterial =>
        defaultMaterial != null && EngineObject.IsAlive(defaultMaterial)
            ? defaultMaterial
            : defaultMaterial = new Material(Shader.Find(BuiltInShaders.UIDefault)!) { Name = "Default UI Material" };

    /// <summary>The material the renderer draws with; null for the default UI material.</summary>
    public Material? Material
    {
        get => material;
        set
        {
            if (ReferenceEquals(material, value))
                return;
            material = value;
            SetMaterialDirty();
        }
    }

    /// <summary>The material the canvas draws the graphic with: its own or the default.</summary>
    public virtual Material MaterialForRendering => material ?? DefaultMaterial;

    /// <summary>The texture the graphic draws; null draws plain colour.</summary>
    public virtual Texture? MainTexture => null;

    /// <summary>Whether pointer ray casts can hit this graphic.</summary>
    [field: SerializeField]
    public bool RaycastTarget { get; set; } = true;

    /// <summary>The nearest enabled canvas above the graphic, or null.</summary>
    public Canvas? Canvas => Canvas.FindFor(GameObject);

    /// <summary>The graphic's place in its canvas's draw order (later draws on top); −1 until the UI pass placed it.</summary>
    public int Depth { get; internal set; } = -1;

    /// <summary>The mesh built by the last rebuild.</summary>
    public UIMeshData Mesh { get; } = new();

    /// <summary>True when the mesh must be rebuilt.</summary>
    public bool VerticesDirty { get; private set; } = true;

    /// <summary>True when the renderer must pick up a new material or texture.</summary>
    public bool MaterialDirty { get; set; } = true;

    /// <summary>False when the graphic keeps its place (and its hits) but draws nothing, as a mask that hides its own graphic.</summary>
    public virtual bool IsDrawn => GetComponent<Mask>() is not { IsActiveAndEnabled: true, ShowMaskGraphic: false };

    /// <summary>True when the graphic is hidden by a mask and not drawn or hit.</summary>
    public virtual bool IsCulled => false;

    /// <summary>Marks mesh, material and layout dirty.</summary>
    public void SetAllDirty()
    {
        SetLayoutDirty();
        SetVerticesDirty();
        SetMaterialDirty();
    }

    /// <summary>Asks for the mesh to be rebuilt before the next frame is drawn.</summary>
    public virtual void SetVerticesDirty() => VerticesDirty = true;

    /// <summary>Asks the renderer to pick up the material again.</summary>
    public virtual void SetMaterialDirty() => MaterialDirty = true;

    /// <summary>Asks for the layout around the graphic to be rebuilt.</summary>
    public virtual void SetLayoutDirty()
    {
        if (RectTransform is { } rect)
            LayoutRebuilder.MarkLayoutForRebuild(rect);
    }

    /// <summary>True when the screen point hits the graphic as far as the filters on it and above it allow.</summary>
    /// <remarks>
    /// Walks up the hierarchy asking every enabled <see cref="ICanvasRaycastFilter"/> (canvas groups, masks that the
    /// graphic does not opt out of, custom filters); the walk ends above a canvas that overrides sorting and above a group that ignores its parents.
    /// </remarks>
    public virtual bool Raycast(Vector2 screenPoint, ICameraProjection? eventCamera)
    {
        if (!IsActiveAndEnabled)
            return false;
        for (var t = Transform; t != null; t = t.Parent)
        {
            var continueUp = true;
            foreach (var component in t.GameObject.GetComponents<Component>())
            {
                if (component is Behaviour { IsActiveAndEnabled: false })
                    continue;
                if (component is Canvas { OverrideSorting: true })
                    continueUp = false;
                if (component is not ICanvasRaycastFilter filter || (component is IClipRegion && this is MaskableGraphic { Maskable: false }))
                    continue;
                var valid = filter.IsRaycastLocationValid(screenPoint, eventCamera);
                if (component is CanvasGroup { IgnoreParentGroups: true })
                    continueUp = false;
                if (!valid)
                    return false;
            }

            if (!continueUp)
                break;
        }

        return true;
    }

    /// <summary>Builds the mesh: the default is one quad over the rectangle in the graphic's colour.</summary>
    protected virtual void OnPopulateMesh(VertexHelper vh)
    {
        ArgumentNullException.ThrowIfNull(vh);
        vh.Clear();
        if (RectTransform is not { } rectTransform)
            return;
        var r = rectTransform.Rect;
        var c = (Color32)color;
        vh.AddVert(new Vector3(r.XMin, r.YMin, 0f), c, new Vector4(0f, 0f, 0f, 0f));
        vh.AddVert(new Vector3(r.XMin, r.YMax, 0f), c, new Vector4(0f, 1f, 0f, 0f));
        vh.AddVert(new Vector3(r.XMax, r.YMax, 0f), c, new Vector4(1f, 1f, 0f, 0f));
        vh.AddVert(new Vector3(r.XMax, r.YMin, 0f), c, new Vector4(1f, 0f, 0f, 0f));
        vh.AddTriangle(0, 1, 2);
        vh.AddTriangle(2, 3, 0);
    }

    /// <summary>Rebuilds the mesh now: populate, then the mesh modifiers, then into <see cref="Mesh"/>.</summary>
    public void Rebuild(VertexHelper vh)
    {
        ArgumentNullException.ThrowIfNull(vh);
        vh.Clear();
        OnPopulateMesh(vh);
        foreach (var modifier in GetComponents<IMeshModifier>())
        {
            if (modifier is not Behaviour { IsActiveAndEnabled: false })
                modifier.ModifyMesh(vh);
        }

        vh.FillMesh(Mesh);
        VerticesDirty = false;
    }

    /// <inheritdoc/>
    protected override void OnEnable()
    {
        UIUpdatePass.Register(this);
        SetAllDirty();
    }

    /// <inheritdoc/>
    protected override void OnDisable()
    {
        UIUpdatePass.Unregister(this);
        Depth = -1;
        SetLayoutDirty();
    }

    /// <inheritdoc/>
    protected override void OnRectTransformDimensionsChange()
    {
        SetVerticesDirty();
        SetLayoutDirty();
    }

    /// <inheritdoc/>
    protected override void OnTransformParentChanged() => SetAllDirty();
}
