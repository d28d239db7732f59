namespace Engine.Imaging;

/// <summary>Turns the bytes of an image file into RGBA pixels, rows bottom-first.</summary>
public interface IImageDecoder
{
    /// <summary>Decodes the file, or returns null when its format is not one this decoder reads or the data is broken.</summary>
    DecodedImage? Decode(ReadOnlySpan<byte> file);
}
