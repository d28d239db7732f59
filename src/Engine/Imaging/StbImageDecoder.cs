using StbImageSharp;

namespace Engine.Imaging;

/// <summary>
/// Decodes PNG (every bit depth and colour type, interlaced too), JPEG, BMP, TGA and GIF through StbImageSharp, in
/// plain C#, so a picture decodes the same with a window and without one.
/// </summary>
public sealed class StbImageDecoder : IImageDecoder
{
    /// <summary>The shared instance; the decoder keeps no state.</summary>
    public static StbImageDecoder Instance { get; } = new();

    /// <inheritdoc/>
    public DecodedImage? Decode(ReadOnlySpan<byte> file)
    {
        if (!ImageLimits.IsWithinLimits(file))
            return null;
        ImageResult image;
        try
        {
            image = ImageResult.FromMemory(file.ToArray(), ColorComponents.RedGreenBlueAlpha);
        }
        catch (Exception e) when (e is InvalidOperationException or IndexOutOfRangeException or IOException or ArgumentException or OverflowException or NullReferenceException)
        {
            return null;
        }

        if (image?.Data == null || !ImageLimits.IsAllowed(image.Width, image.Height))
            return null;
        // stb's rows are top-first; engine rows bottom-first.
        var stride = image.Width * 4;
        var rgba = new byte[stride * image.Height];
        for (var y = 0; y < image.Height; y++)
            image.Data.AsSpan(y * stride, stride).CopyTo(rgba.AsSpan((image.Height - 1 - y) * stride));
        return new DecodedImage(image.Width, image.Height, rgba);
    }
}
