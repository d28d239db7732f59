using Engine.Core;
using Engine.Mathematics;

namespace Engine.Rendering;

/// <summary>Base of everything cameras draw: materials, sorting layer and order, world bounds and visibility.</summary>
/// <remarks>
/// Transparent renderers (queue 2500 and up) draw by sorting layer value, then order, then far to near; opaque ones
/// are grouped by material and texture so they batch. <see cref="SortingLayerValue"/> and <see cref="SortingOrder"/>
/// are also what 2D queries use to put the front-most object first.
/// </remarks>
public abstract class Renderer : Behaviour, Physics2D.ISortingKeySource
{
    private static readonly List<Renderer> EnabledRenderers = [];
    private Material?[] materials = [null];
    private bool ownsMaterial;

    static Renderer() => World.Resetting += EnabledRenderers.Clear;

    /// <summary>The first material; shared with every renderer that uses it.</summary>
    public Material? SharedMaterial
    {
        get => materials[0] ?? DefaultMaterial;
        set
        {
            materials[0] = value;
            ownsMaterial = false;
        }
    }

    /// <summary>
    /// This renderer's own material: the first read copies the shared one, so changes to it touch no other renderer.
    /// A material assigned here is used as it is.
    /// </summary>
    public Material? Material
    {
        get
        {
            if (!ownsMaterial && SharedMaterial is { } shared)
            {
                materials[0] = new Material(shared) { Name = shared.Name + " (Instance)" };
                ownsMaterial = true;
            }

            return materials[0];
        }
        set
        {
            materials[0] = value;
            ownsMaterial = value != null;
        }
    }

    /// <summary>The materials, one per sub-mesh.</summary>
    public Material?[] SharedMaterials
    {
        get => [.. materials];
        set => materials = value.Length == 0 ? [null] : [.. value];
    }

    /// <summary>The sorting layer's id.</summary>
    public int SortingLayerID { get; set; }

    /// <summary>The sorting layer's name; unknown names select "Default".</summary>
    public string SortingLayerName
    {
        get => SortingLayer.IDToName(SortingLayerID) ?? SortingLayer.DefaultName;
        set => SortingLayerID = SortingLayer.NameToID(value);
    }

    /// <summary>The draw order within the sorting layer; higher draws in front.</summary>
    public int SortingOrder { get; set; }

    /// <summary>The sorting layer's place in the draw order.</summary>
    public int SortingLayerValue => SortingLayer.GetLayerValueFromID(SortingLayerID);

    /// <summary>True while some camera draws this renderer.</summary>
    public bool IsVisible { get; internal set; }

    /// <summary>The box around what is drawn, in world space.</summary>
    public abstract Bounds Bounds { get; }

    internal static IReadOnlyList<Renderer> All => EnabledRenderers;

    /// <summary>The material used when none is set.</summary>
    private protected virtual Material? DefaultMaterial => null;

    /// <summary>The material of a sub-mesh: its own, or the last one given.</summary>
    internal Material? MaterialAt(int index) => index < materials.Length ? materials[index] ?? (index == 0 ? DefaultMaterial : null) : SharedMaterials[^1];

    /// <summary>Adds what this renderer draws for a camera to the frame's geometry.</summary>
    internal abstract void Collect(RenderBuilder builder);

    /// <inheritdoc/>
    protected override void OnEnable()
    {
        RenderPipeline.Install();
        EnabledRenderers.Add(this);
    }

    /// <inheritdoc/>
    protected override void OnDisable()
    {
        EnabledRenderers.Remove(this);
        IsVisible = false;
    }

    /// <summary>The world box around a local box under a matrix.</summary>
    /// <remarks>The centre moves with the matrix; each world half-extent sums the local ones weighted by the matrix's absolute entries.</remarks>
    private protected static Bounds TransformBounds(Matrix4x4 matrix, Bounds local)
    {
        var e = local.extents;
        var extents = new Vector3(
            (MathF.Abs(matrix.m00) * e.x) + (MathF.Abs(matrix.m01) * e.y) + (MathF.Abs(matrix.m02) * e.z),
            (MathF.Abs(matrix.m10) * e.x) + (MathF.Abs(matrix.m11) * e.y) + (MathF.Abs(matrix.m12) * e.z),
            (MathF.Abs(matrix.m20) * e.x) + (MathF.Abs(matrix.m21) * e.y) + (MathF.Abs(matrix.m22) * e.z));
        return new Bounds(matrix.MultiplyPoint3x4(local.center), extents * 2f);
    }
}
