namespace Engine.Imaging;

/// <summary>A decoded picture: 8-bit RGBA, rows bottom-first as engine textures store them.</summary>
public sealed record DecodedImage(int Width, int Height, byte[] Rgba);
