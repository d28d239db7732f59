using Engine.Core;
using Engine.UI;

namespace GameHub.Visuals.Layout;

/// <summary>Keeps a UI rectangle at the aspect of a reference size: the height follows the width, or the width the height.</summary>
/// <remarks>Without a reference size (either side 0) the rectangle is left as it is.</remarks>
public sealed class AutoRectTransSize : Behaviour
{
    /// <summary>The reference width.</summary>
    public float _width;

    /// <summary>The reference height.</summary>
    public float _height;

    /// <summary>Whether the height follows the width; otherwise the width follows the height.</summary>
    public bool _alignWay = true;

    /// <inheritdoc/>
    protected override void Start() => Apply();

    /// <summary>Applies the aspect to the rectangle's current size.</summary>
    public void Apply()
    {
        if (Transform is not RectTransform rect || _width <= 0f || _height <= 0f)
            return;
        var r = rect.Rect;
        if (_alignWay)
            rect.SetHeight(r.width / _width * _height);
        else
            rect.SetWidth(r.height / _height * _width);
    }
}
