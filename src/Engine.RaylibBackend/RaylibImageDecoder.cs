/*
 * Decodes PNG or JPG bytes into RGBA rows stored bottom-first, and returns null for other formats
 * or data raylib cannot read. The leading bytes decide the type, and the pixels are copied out of
 * raylib's memory before it is freed.
 */
using Engine.Imaging;
using Raylib_cs;

namespace Engine.RaylibBackend;

/// <summary>Decodes PNG and JPG files with raylib's CPU image loader, which needs no window.</summary>
public sealed class RaylibImageDecoder : IImageDecoder
{
    /// <inheritdoc/>
    public unsafe DecodedImage? Decode(ReadOnlySpan<byte> file)
    {
        var extension = PngDecoder.IsPng(file) ? ".png" : file.StartsWith((ReadOnlySpan<byte>)[0xFF, 0xD8]) ? ".jpg" : null;
        if (extension == null)
            return null;
        Image image;
        // raylib reads the type as a C string, hence the added zero byte.
        fixed (byte* data = file)
        fixed (byte* type = System.Text.Encoding.ASCII.GetBytes(extension + "\0"))
            image = Raylib.LoadImageFromMemory((sbyte*)type, data, file.Length);
        if (image.Data == null || image.Width <= 0 || image.Height <= 0)
            return null;
        try
        {
            Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
            // Each pixel now takes four bytes: a 2 by 3 image has a stride of 8, and its top row
            // lands at offset 16 of 24.
            var stride = image.Width * 4;
            var rgba = new byte[stride * image.Height];
            var source = new ReadOnlySpan<byte>(image.Data, rgba.Length);
            // raylib images are top-first; engine rows bottom-first.
            for (var y = 0; y < image.Height; y++)
                source.Slice(y * stride, stride).CopyTo(rgba.AsSpan((image.Height - 1 - y) * stride));
            return new DecodedImage(image.Width, image.Height, rgba);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
