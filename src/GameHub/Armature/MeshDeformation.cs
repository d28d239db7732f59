using Engine.Core;
using Engine.Mathematics;

namespace GameHub.Armature;

/// <summary>
/// The part of a deformable display that the 2D scene and the UI share: control points written into the vertices,
/// then skinning by bone weights when there are any, into buffers made once.
/// </summary>
internal sealed class MeshDeformation
{
    private readonly MeshSkin skin = new();
    private Armature.BoneWeightClass[]? preparedFor;
    private int preparedCount = -1;

    /// <summary>The box around the last skinned positions.</summary>
    public Bounds SkinnedBounds => skin.SkinnedBounds;

    /// <summary>True when the last <see cref="Deform"/> skinned.</summary>
    public bool Skinned { get; private set; }

    /// <summary>The positions to draw this frame: the vertices after control points and skinning.</summary>
    /// <param name="mesh">The display's serialised geometry.</param>
    /// <param name="worldToLocal">The display object's world-to-local matrix.</param>
    /// <param name="controlScale">Multiplier of control-point positions when the mesh has no weights (100 in the UI, whose units are pixels).</param>
    public Vector3[] Deform(IDeformableMesh mesh, Matrix4x4 worldToLocal, float controlScale)
    {
        var vertices = mesh.vertices ??= [];
        var controls = mesh.vertControlTrans;
        var weighted = mesh.weights is { Length: > 0 };
        if (controls != null)
        {
            var scale = weighted ? 1f : controlScale;
            for (var i = 0; i < controls.Length && i < vertices.Length; i++)
            {
                if (controls[i] is { } control)
                    vertices[i] = control.LocalPosition * scale;
            }
        }

        Skinned = weighted;
        if (!weighted)
            return vertices;
        if (!ReferenceEquals(preparedFor, mesh.weights) || preparedCount != vertices.Length)
        {
            skin.Prepare(mesh.weights, mesh.bones, vertices.Length);
            (preparedFor, preparedCount) = (mesh.weights, vertices.Length);
        }

        return skin.Skin(vertices, mesh.bones ?? [], mesh.bindposes ?? [], worldToLocal);
    }

    /// <summary>Forgets the prepared influences, for weights or bones changed in place.</summary>
    public void Invalidate() => preparedFor = null;
}
