/*
 * Calls the inherited shadow step four times, once per sign pair of the distance, on one growing
 * stream.
 */
namespace Engine.UI;

/// <summary>Outlines the graphic with four shadows, one towards each diagonal.</summary>
public sealed class Outline : Shadow
{
    /// <inheritdoc/>
    protected override void AddShadows(List<UIVertex> stream)
    {
        var (x, y) = (EffectDistance.x, EffectDistance.y);
        var end = stream.Count;
        ApplyShadow(stream, 0, end, x, y);
        // The originals now sit in the appended part; 6 vertices grow to 30.
        var start = end;
        end = stream.Count;
        ApplyShadow(stream, start, end, x, -y);
        start = end;
        end = stream.Count;
        ApplyShadow(stream, start, end, -x, y);
        start = end;
        end = stream.Count;
        ApplyShadow(stream, start, end, -x, -y);
    }
}
