/*
 * Draws one shape in one colour, saves it as a PNG and writes a "Sprite" sidecar for the same
 * file. The options are checked before the drawing starts, so a rejected value leaves no file
 * behind.
 */
using GameHub.ContentTool.Pictures;

namespace GameHub.ContentTool.Commands;

/// <summary>"sprite": draws one plain sprite (a shape in a colour) as a PNG with its sprite sidecar.</summary>
public static class SpriteCommand
{
    /// <summary>Runs the command; returns the exit code.</summary>
    public static int Run(CommandArgs args, TextWriter output)
    {
        ArgumentNullException.ThrowIfNull(args);
        ArgumentNullException.ThrowIfNull(output);
        var file = args.Required("out");
        var shape = args.Required("shape");
        var size = args.Int("size", 128);
        var colourText = args.Optional("colour") ?? "4CAF50";
        if (!file.EndsWith(".png", StringComparison.OrdinalIgnoreCase))
            throw new UsageException("--out must name a .png file: " + file);
        // Both ends are allowed: 8 and 1024 pass, 7 and 1025 do not.
        if (size is < 8 or > 1024)
            throw new UsageException("--size must be 8..1024 pixels: " + size);
        if (!PlainSprite.ShapeNames.Contains(shape))
            throw new UsageException("unknown shape: " + shape + " (one of " + string.Join(", ", PlainSprite.ShapeNames) + ")");
        Rgba colour;
        // A colour that does not parse surfaces as a UsageException, like the other bad options
        // here, with the parser's own message kept.
        try
        {
            colour = PlainSprite.ParseColour(colourText);
        }
        catch (FormatException e)
        {
            throw new UsageException(e.Message);
        }

        // The picture is saved before its sidecar, so a failed save leaves no new sidecar without
        // a picture.
        PlainSprite.Draw(shape, size, colour).Save(file);
        Sidecar.Write(file, "Sprite", (0.5f, 0.5f));
        output.WriteLine("wrote " + file);
        return 0;
    }
}
