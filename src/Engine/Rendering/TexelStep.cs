namespace Engine.Rendering;

/// <summary>The two texels and the weight between them that sampling takes at one coordinate along one axis.</summary>
internal readonly record struct TexelStep(int First, int Second, float Weight)
{
    /// <summary>
    /// The step at the centre of pixel <paramref name="pixel"/> of a quad whose edges lie at <paramref name="from"/>
    /// and <paramref name="to"/> with texture coordinates running over <paramref name="range"/> between them.
    /// </summary>
    public static TexelStep AtPixel(Mathematics.Vector2 range, float from, float to, int pixel, int size, Texture texture) =>
        At(range.x + ((range.y - range.x) * ((pixel + 0.5f - from) / (to - from))), size, texture);

    /// <summary>The step at one texture coordinate over a texture axis of <paramref name="size"/> texels, as the texture samples.</summary>
    public static TexelStep At(float coordinate, int size, Texture texture)
    {
        var f = (coordinate * size) - 0.5f;
        if (texture.FilterMode == FilterMode.Point)
        {
            var nearest = PixelBuffer.Wrap((int)MathF.Floor(f + 0.5f), size, texture.WrapMode);
            return new TexelStep(nearest, nearest, 0f);
        }

        var below = (int)MathF.Floor(f);
        return new TexelStep(PixelBuffer.Wrap(below, size, texture.WrapMode), PixelBuffer.Wrap(below + 1, size, texture.WrapMode), f - below);
    }
}
