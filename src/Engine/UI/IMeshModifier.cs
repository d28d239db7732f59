namespace Engine.UI;

/// <summary>A component that changes a graphic's mesh after the graphic built it and before it goes to the renderer.</summary>
public interface IMeshModifier
{
    /// <summary>Changes the mesh in place.</summary>
    void ModifyMesh(VertexHelper vh);
}
