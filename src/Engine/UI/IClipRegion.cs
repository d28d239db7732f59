using Engine.Mathematics;

namespace Engine.UI;

/// <summary>A component that clips the maskable graphics below it to a rectangle in the root canvas's space.</summary>
internal interface IClipRegion
{
    /// <summary>Whether the region applies now.</summary>
    bool IsActiveAndEnabled { get; }

    /// <summary>The clip rectangle in the root canvas's space.</summary>
    Rect ClipRect { get; }
}
