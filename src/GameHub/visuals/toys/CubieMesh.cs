using Engine.Core;
using Engine.Rendering;

namespace GameHub.Visuals.Toys;

/// <summary>
/// Builds a puzzle cube's small cube (<see cref="ToyMeshes.AddCubie"/>) on its object when it wakes. Put it on the
/// template of <see cref="Cube.cubePrefab"/>: copies of a template get its components and fields but not the meshes
/// or collider sizes made in code, so each copy builds its own.
/// </summary>
public sealed class CubieMesh : Behaviour
{
    /// <inheritdoc/>
    protected override void Awake()
    {
        if (GetComponent<MeshFilter>()?.SharedMesh == null)
            ToyMeshes.AddCubie(GameObject);
    }
}
