using Engine.Core;
using Engine.Mathematics;

namespace Engine.UI;

/// <summary>Sets the scale factor of the canvas on its object, so that the UI keeps its size across screens.</summary>
/// <remarks>The factor is recomputed by the UI pass every frame, so screen size and reference changes apply at once.</remarks>
public sealed class CanvasScaler : UIBehaviour
{
    /// <summary>How the scale factor is chosen.</summary>
    public enum ScaleMode
    {
        /// <summary>A fixed factor.</summary>
        ConstantPixelSize,

        /// <summary>The factor that fits the reference resolution to the screen.</summary>
        ScaleWithScreenSize,
    }

    /// <summary>How the screen is fitted when its aspect differs from the reference resolution's.</summary>
    public enum ScreenMatchMode
    {
        /// <summary>Blend between fitting the width and fitting the height, on a logarithmic scale.</summary>
        MatchWidthOrHeight,

        /// <summary>Grow the canvas so that the whole reference resolution fits on the screen.</summary>
        Expand,

        /// <summary>Shrink the canvas so that it never exceeds the screen in either direction.</summary>
        Shrink,
    }

    /// <summary>How the scale factor is chosen.</summary>
    [field: SerializeField]
    public ScaleMode UIScaleMode { get; set; } = ScaleMode.ConstantPixelSize;

    /// <summary>The factor in constant pixel size mode.</summary>
    [field: SerializeField]
    public float ScaleFactor { get; set; } = 1f;

    /// <summary>The resolution the UI was designed for.</summary>
    [field: SerializeField]
    public Vector2 ReferenceResolution { get; set; } = new(800f, 600f);

    /// <summary>How the screen is fitted when its aspect differs.</summary>
    [field: SerializeField]
    public ScreenMatchMode MatchMode { get; set; } = ScreenMatchMode.MatchWidthOrHeight;

    /// <summary>0 fits the width, 1 fits the height, values between blend the two.</summary>
    [field: SerializeField]
    public float MatchWidthOrHeight { get; set; }

    /// <summary>Pixels per unit handed to the canvas for sprites.</summary>
    [field: SerializeField]
    public float ReferencePixelsPerUnit { get; set; } = 100f;

    /// <summary>The factor the scaler gives for a screen size.</summary>
    public float ComputeScaleFactor(float screenWidth, float screenHeight)
    {
        if (UIScaleMode == ScaleMode.ConstantPixelSize)
            return ScaleFactor;
        var reference = ReferenceResolution;
        if (reference.x <= 0f || reference.y <= 0f || screenWidth <= 0f || screenHeight <= 0f)
            return 1f;
        var width = screenWidth / reference.x;
        var height = screenHeight / reference.y;
        return MatchMode switch
        {
            ScreenMatchMode.Expand => MathF.Min(width, height),
            ScreenMatchMode.Shrink => MathF.Max(width, height),
            _ => MathF.Pow(2f, Mathf.Lerp(MathF.Log2(width), MathF.Log2(height), Mathf.Clamp01(MatchWidthOrHeight))),
        };
    }

    /// <summary>Applies the factor to the canvas on the same object; called by the UI pass each frame.</summary>
    internal void Apply()
    {
        var canvas = GetComponent<Canvas>();
        if (canvas == null || !canvas.IsRootCanvas || canvas.RenderMode == RenderMode.WorldSpace)
            return;
        var (w, h) = ScreenSize.Current;
        var factor = ComputeScaleFactor(w, h);
        if (factor > 0f)
            canvas.ScaleFactor = factor;
        canvas.ReferencePixelsPerUnit = ReferencePixelsPerUnit;
    }
}
