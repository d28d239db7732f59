using System.Buffers.Binary;

namespace Engine.Rendering;

/// <summary>The vertical metrics of a TrueType file, read from its "hhea" table, in font units.</summary>
internal readonly record struct FontMetrics(int Ascender, int Descender, int LineGap)
{
    /// <summary>Reads the first font of the file; fails on files that are not TrueType / OpenType fonts.</summary>
    /// <exception cref="InvalidDataException">The file is no font, or its table directory points outside the file.</exception>
    public static FontMetrics Read(ReadOnlySpan<byte> file)
    {
        if (file.Length < 12)
            throw new InvalidDataException("The font file is too short.");
        var tables = BinaryPrimitives.ReadUInt16BigEndian(file[4..]);
        for (var i = 0; i < tables && 12 + ((i + 1) * 16) <= file.Length; i++)
        {
            var entry = file.Slice(12 + (i * 16), 16);
            if (!entry[..4].SequenceEqual("hhea"u8))
                continue;
            var offset = BinaryPrimitives.ReadUInt32BigEndian(entry[8..]);
            if (offset > (uint)(file.Length - 36))
                throw new InvalidDataException("The font's horizontal header lies outside the file.");
            var hhea = file.Slice((int)offset, 36);
            return new FontMetrics(
                BinaryPrimitives.ReadInt16BigEndian(hhea[4..]),
                BinaryPrimitives.ReadInt16BigEndian(hhea[6..]),
                BinaryPrimitives.ReadInt16BigEndian(hhea[8..]));
        }

        throw new InvalidDataException("The font file has no horizontal header; it is not a TrueType font.");
    }

    /// <summary>Font units to pixels at a pixel size, where ascent minus descent spans the size.</summary>
    public float Scale(int pixelSize) => pixelSize / (float)Math.Max(1, Ascender - Descender);
}
