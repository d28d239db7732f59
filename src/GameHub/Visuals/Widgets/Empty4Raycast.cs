using Engine.UI;

namespace GameHub.Visuals.Widgets;

/// <summary>An invisible click area: a UI graphic that draws nothing but still takes pointer ray casts.</summary>
public sealed class Empty4Raycast : MaskableGraphic
{
    /// <inheritdoc/>
    protected override void OnPopulateMesh(VertexHelper vh)
    {
        ArgumentNullException.ThrowIfNull(vh);
        vh.Clear();
    }
}
