using Engine.Mathematics;

namespace GameHub.Armature;

/// <summary>What a slot asks of the display it shows: a tint, the armature's alpha mode and a refresh each frame.</summary>
internal interface IArmatureDisplay
{
    /// <summary>The tint.</summary>
    Color color { get; set; }

    /// <summary>Writes premultiplied vertex colours.</summary>
    bool preMultiplyAlpha { get; set; }

    /// <summary>Applies changed colours, and for meshes the frame's deformation.</summary>
    void Refresh();
}
