using Engine.UI;

namespace GameHub.Tests.Support;

/// <summary>Reads the mesh a graphic builds, with its mesh effects.</summary>
public static class UIMeshes
{
    /// <summary>The vertices of the graphic's rebuilt mesh, in order.</summary>
    public static List<UIVertex> Vertices(Graphic graphic)
    {
        ArgumentNullException.ThrowIfNull(graphic);
        var vh = new VertexHelper();
        graphic.Rebuild(vh);
        var list = new List<UIVertex>();
        var v = default(UIVertex);
        for (var i = 0; i < vh.CurrentVertCount; i++)
        {
            vh.PopulateUIVertex(ref v, i);
            list.Add(v);
        }

        return list;
    }
}
