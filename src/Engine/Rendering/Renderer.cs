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
    private MaterialPropertyBlock? block;
    private BlockMaterial[] blockMaterials = [];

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

    internal override void CopyRuntimeStateTo(Component copy)
    {
        var renderer = (Renderer)copy;
        renderer.materials = [.. materials];
        renderer.ownsMaterial = false;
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

    /// <summary>True when a property block with values is set.</summary>
    public bool HasPropertyBlock => block is { IsEmpty: false };

    /// <summary>Gives the renderer a copy of the block's values to draw with over its materials; null removes them.</summary>
    public void SetPropertyBlock(MaterialPropertyBlock? properties)
    {
        if (properties == null)
        {
            block = null;
            return;
        }

        (block ??= new MaterialPropertyBlock()).CopyFrom(properties);
    }

    /// <summary>Fills <paramref name="properties"/> with the renderer's block values (empty when it has none).</summary>
    public void GetPropertyBlock(MaterialPropertyBlock properties)
    {
        ArgumentNullException.ThrowIfNull(properties);
        if (block != null)
            properties.CopyFrom(block);
        else
            properties.Clear();
    }

    /// <summary>The material a sub-mesh draws with: its own (or the last one given), under the property block's values.</summary>
    internal Material? MaterialAt(int index)
    {
        var material = index < materials.Length ? materials[index] ?? (index == 0 ? DefaultMaterial : null) : SharedMaterials[^1];
        return material == null || !HasPropertyBlock ? material : WithBlock(index, material);
    }

    /// <summary>A private copy of the material with the block applied, remade only when either of them changed.</summary>
    private Material WithBlock(int index, Material shared)
    {
        if (blockMaterials.Length <= index)
            Array.Resize(ref blockMaterials, index + 1);
        ref var cached = ref blockMaterials[index];
        if (cached.Material == null || !ReferenceEquals(cached.Shared, shared) || cached.SharedVersion != shared.Version || cached.BlockVersion != block!.Version)
        {
            var copy = new Material(shared) { Name = shared.Name + " (Block)" };
            block!.ApplyTo(copy);
            cached = new BlockMaterial(copy, shared, shared.Version, block.Version);
        }

        return cached.Material;
    }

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

    private readonly record struct BlockMaterial(Material Material, Material Shared, int SharedVersion, int BlockVersion);
}
