namespace Engine.Imaging;

/// <summary>The decoder textures load images with: a backend codec when one is installed, else the built-in PNG decoder.</summary>
public static class ImageDecoders
{
    /// <summary>The decoder backends install (PNG and JPG); null when there is none, e.g. headless without a native library.</summary>
    public static IImageDecoder? Installed { get; set; }

    /// <summary>Decodes with the installed decoder, falling back to the built-in PNG decoder; null when neither reads it.</summary>
    /// <remarks>A PNG over <see cref="PngDecoder"/>'s limits reaches neither, so no decoder allocates what its header claims.</remarks>
    public static DecodedImage? Decode(ReadOnlySpan<byte> file) =>
        !PngDecoder.IsWithinLimits(file) ? null : Installed?.Decode(file) ?? PngDecoder.Instance.Decode(file);
}
