using Engine.Core;
using Engine.Mathematics;
using Engine.Rendering;

namespace GameHub.Visuals.Toys;

/// <summary>
/// Builds one of the toys' meshes (<see cref="ToyMeshes"/>) on its object when it wakes. Put it on a template, such
/// as <see cref="Cube.cubePrefab"/> or a decoration of <see cref="AttachmentPos"/>: copies of a template get its
/// components and fields but not the collider sizes made in code, so each copy builds its own. A copy that already
/// has a mesh (a loaded one the template was given) keeps it; a cubie gets its collider back around it. Added by a
/// script, it builds when it wakes, so add it to an inactive object, set its fields, then activate the object.
/// </summary>
public sealed class ToyPiece : Behaviour
{
    /// <summary>The meshes a piece can be.</summary>
    public enum Shape
    {
        /// <summary>A small cube of the puzzle (<see cref="ToyMeshes.AddCubie(Engine.Core.GameObject)"/>).</summary>
        Cubie = 0,

        /// <summary>A star (<see cref="ToyMeshes.AddStar"/>).</summary>
        Star = 1,

        /// <summary>A bead (<see cref="ToyMeshes.AddBead"/>).</summary>
        Bead = 2,
    }

    /// <summary>The mesh to build.</summary>
    public Shape shape;

    /// <summary>The radius of a star or a bead.</summary>
    public float size = 0.4f;

    /// <summary>The colour of a star or a bead.</summary>
    public Color color = Color.White;

    /// <inheritdoc/>
    protected override void Awake()
    {
        var mesh = GetComponent<MeshFilter>()?.SharedMesh;
        _ = shape switch
        {
            Shape.Star or Shape.Bead when mesh != null => null,
            Shape.Star => ToyMeshes.AddStar(GameObject, size, color),
            Shape.Bead => ToyMeshes.AddBead(GameObject, size, color),
            _ => ToyMeshes.AddCubie(GameObject, mesh ?? ToyMeshes.Cubie()),
        };
    }
}
