using Engine.Mathematics;

namespace Engine.UI;

/// <summary>One vertex of a UI mesh.</summary>
public struct UIVertex
{
    /// <summary>Position in the graphic's local space.</summary>
    public Vector3 position;

    /// <summary>Normal.</summary>
    public Vector3 normal;

    /// <summary>Tangent, w the handedness.</summary>
    public Vector4 tangent;

    /// <summary>Vertex colour.</summary>
    public Color32 color;

    /// <summary>First texture coordinates.</summary>
    public Vector4 uv0;

    /// <summary>Second texture coordinates.</summary>
    public Vector4 uv1;

    /// <summary>Third texture coordinates.</summary>
    public Vector4 uv2;

    /// <summary>Fourth texture coordinates.</summary>
    public Vector4 uv3;

    /// <summary>A white vertex at the origin facing the viewer.</summary>
    public static UIVertex SimpleVert => new()
    {
        normal = Vector3.Back,
        tangent = new Vector4(1f, 0f, 0f, -1f),
        color = new Color32(255, 255, 255, 255),
    };
}
