namespace Engine.Imaging;

/// <summary>The decoder textures load images with, the same headless and with a window.</summary>
public static class ImageDecoders
{
    /// <summary>Decodes a PNG, JPEG or other common image file; null when it is not one, is broken or is over <see cref="ImageLimits"/>.</summary>
    public static DecodedImage? Decode(ReadOnlySpan<byte> file) => StbImageDecoder.Instance.Decode(file);
}
