using System.Runtime.InteropServices;
using Engine.Core;
using Engine.Mathematics;
using Engine.Rendering;

namespace GameHub.Armature;

/// <summary>
/// Draws a scene armature (nested ones included) as one mesh with one sub-mesh per run of displays sharing a
/// material, so it costs one draw call per run; the displays stop drawing themselves.
/// </summary>
public sealed class ArmatureMesh : Behaviour
{
    private Armature? unityArmatureValue;
    [System.Diagnostics.CodeAnalysis.SuppressMessage("Style", "IDE1006", Justification = "Named by this name in text: stored content, a reflection lookup or a message.")]
    private Mesh? _mesh;
    private MeshRenderer? meshRendererValue;
    private MeshFilter? meshFilterValue;
    private readonly List<Vector3> positions = [];
    private readonly List<Vector2> uvs = [];
    private readonly List<Color> colours = [];
    private readonly List<List<int>> groups = [];
    private readonly List<Material> materials = [];
    private Material[] drawnMaterials = [];
    private string? drawnLayer;
    private int groupCount;

    /// <summary>The armature merged.</summary>
    public Armature? unityArmature => unityArmatureValue;

    /// <summary>The renderer drawing the merged mesh, added when missing.</summary>
    public MeshRenderer meshRenderer => meshRendererValue ??= GetComponent<MeshRenderer>() ?? GameObject.AddComponent<MeshRenderer>();

    /// <summary>The filter holding the merged mesh, added when missing.</summary>
    public MeshFilter meshFilter => meshFilterValue ??= GetComponent<MeshFilter>() ?? GameObject.AddComponent<MeshFilter>();

    /// <summary>The merged mesh.</summary>
    public Mesh? mesh => _mesh;

    /// <summary>The materials of the sub-meshes, in draw order, after the last merge.</summary>
    public IReadOnlyList<Material> Materials => materials;

    /// <summary>Stops every display of the armature (all skins and indices, nested armatures too) drawing itself.</summary>
    public void Init()
    {
        if (unityArmatureValue != null)
            DisplayEnable(unityArmatureValue, false);
    }

    /// <summary>Turns the display renderers below every slot on or off.</summary>
    public static void DisplayEnable(Armature armature, bool flag)
    {
        ArgumentNullException.ThrowIfNull(armature);
        foreach (var slot in armature.slots)
        {
            if (slot == null)
                continue;
            foreach (var renderer in slot.GameObject.GetComponentsInChildren<MeshRenderer>(includeInactive: true))
                renderer.Enabled = flag;
            foreach (var nested in slot.GameObject.GetComponentsInChildren<Armature>(includeInactive: true))
            {
                if (nested != armature)
                    DisplayEnable(nested, flag);
            }
        }
    }

    /// <summary>Rebuilds the merged mesh from the shown displays in draw order, in the armature's own space.</summary>
    public void Merge()
    {
        if (unityArmatureValue == null || _mesh == null)
            return;
        positions.Clear();
        uvs.Clear();
        colours.Clear();
        materials.Clear();
        groupCount = 0;
        Collect(unityArmatureValue, Transform.WorldToLocalMatrix);
        // Written in place: from one frame to the next the counts rarely change, so the merge allocates nothing.
        _mesh.SetVertices(CollectionsMarshal.AsSpan(positions));
        _mesh.SetUvs(CollectionsMarshal.AsSpan(uvs));
        _mesh.SetColors(CollectionsMarshal.AsSpan(colours));
        _mesh.SubMeshCount = Math.Max(1, groupCount);
        for (var g = 0; g < groupCount; g++)
            _mesh.SetTriangles(CollectionsMarshal.AsSpan(groups[g]), g);
        if (groupCount == 0)
            _mesh.SetTriangles(ReadOnlySpan<int>.Empty, 0);
        meshFilter.SharedMesh = _mesh;
        if (!CollectionsMarshal.AsSpan(materials).SequenceEqual(drawnMaterials))
        {
            drawnMaterials = [.. materials];
            meshRenderer.SharedMaterials = drawnMaterials;
        }

        if (drawnLayer != unityArmatureValue.sortingLayerName)
        {
            drawnLayer = unityArmatureValue.sortingLayerName;
            meshRenderer.SortingLayerName = drawnLayer;
        }

        meshRenderer.SortingOrder = unityArmatureValue.sortingOrder;
    }

    /// <inheritdoc/>
    protected override void Start()
    {
        unityArmatureValue = GetComponent<Armature>();
        if (unityArmatureValue == null || unityArmatureValue.isUGUI)
        {
            // A UI armature draws through its canvas: only this component goes, the armature stays.
            Destroy(this);
            return;
        }

        _mesh = new Mesh { Name = GameObject.Name + " merged" };
        _mesh.MarkDynamic();
        Init();
        ArmatureSystem.Add(this);
    }

    /// <inheritdoc/>
    protected override void OnDestroy()
    {
        ArmatureSystem.Remove(this);
        if (unityArmatureValue != null)
            DisplayEnable(unityArmatureValue, true);
    }

    private void Collect(Armature armature, Matrix4x4 toMerged)
    {
        var slots = armature.sortedSlots;
        for (var i = 0; i < slots.Count; i++)
        {
            var slot = slots[i];
            if (slot.currentDisplay is not { ActiveInHierarchy: true } display)
                continue;
            if (slot.childArmature is { } nested)
            {
                Collect(nested, toMerged);
                continue;
            }

            if (display.GetComponent<MeshRenderer>() is not { } renderer || renderer.SharedMaterial is not { } material
                || display.GetComponent<MeshFilter>()?.SharedMesh is not { VertexCount: > 0 } source)
                continue;
            if (materials.Count == 0 || !ReferenceEquals(materials[^1], material))
            {
                materials.Add(material);
                if (groups.Count <= groupCount)
                    groups.Add([]);
                groups[groupCount++].Clear();
            }

            Append(source, toMerged * display.Transform.LocalToWorldMatrix, groups[groupCount - 1]);
        }
    }

    private void Append(Mesh source, Matrix4x4 matrix, List<int> indices)
    {
        var start = positions.Count;
        var v = source.VertexSpan;
        var uv = source.UvSpan;
        var c = source.ColorSpan;
        for (var i = 0; i < v.Length; i++)
        {
            positions.Add(matrix.MultiplyPoint3x4(v[i]));
            uvs.Add(i < uv.Length ? uv[i] : default);
            colours.Add(i < c.Length ? c[i] : Color.White);
        }

        for (var s = 0; s < source.SubMeshCount; s++)
        {
            foreach (var index in source.IndexSpan(s))
                indices.Add(start + index);
        }
    }
}
