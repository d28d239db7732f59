using Engine.Mathematics;

namespace Engine.UI;

/// <summary>A graphic's built mesh in memory, ready for the renderer: vertices, triangle indices and clipping.</summary>
public sealed class UIMeshData
{
    /// <summary>The vertices, in the graphic's local space.</summary>
    public List<UIVertex> Vertices { get; } = [];

    /// <summary>Triangle indices into <see cref="Vertices"/>, three per triangle.</summary>
    public List<int> Indices { get; } = [];

    /// <summary>True when a rect mask clips the graphic.</summary>
    public bool HasClipRect { get; internal set; }

    /// <summary>The clip rectangle in the root canvas's space, when <see cref="HasClipRect"/>.</summary>
    public Rect ClipRect { get; internal set; }

    /// <summary>Incremented every time the mesh is rebuilt, so a renderer can tell when to upload it again.</summary>
    public int Version { get; internal set; }
}
