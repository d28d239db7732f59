using Engine.Core;
using Engine.Routines;
using Engine.UI;

namespace GameHub.Visuals.Layout;

/// <summary>Scales a 2D layer (100 pixels per unit) to follow a canvas's scale, so sprites keep their size beside the UI.</summary>
/// <remarks>Applied at start and again after the first frame, once the canvas has taken its size.</remarks>
public sealed class Native2DLayerScaler : Behaviour
{
    /// <summary>An extra factor on top of the canvas's scale.</summary>
    public float M_AddScale = 1f;

    /// <summary>The canvas whose scale the layer follows.</summary>
    public Canvas? referenceCanvas;

    /// <inheritdoc/>
    protected override void Start()
    {
        Apply();
        StartRoutine(AfterFirstFrame());
    }

    /// <summary>Scales the layer to the canvas now.</summary>
    public void Apply()
    {
        if (referenceCanvas == null)
            return;
        Transform.LocalScale = referenceCanvas.Transform.LocalScale * (M_AddScale * 100f);
    }

    private System.Collections.IEnumerator AfterFirstFrame()
    {
        yield return new WaitForEndOfFrame();
        Apply();
    }
}
