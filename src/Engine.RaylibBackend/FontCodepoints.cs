namespace Engine.RaylibBackend;

/// <summary>The code points baked into the text font: ASCII plus the Latin, Greek, Cyrillic and symbol ranges.</summary>
internal static class FontCodepoints
{
    private static readonly (int First, int Last)[] Ranges =
    [
        (0x0020, 0x007E), // ASCII
        (0x00A0, 0x024F), // Latin-1 supplement, Latin extended A and B
        (0x0370, 0x03FF), // Greek
        (0x0400, 0x0482), // Cyrillic, without the combining marks
        (0x048A, 0x04FF),
        (0x2010, 0x2044), // dashes, quotes, bullets, ellipsis
        (0x20A0, 0x20BF), // currency signs
        (0x2190, 0x21FF), // arrows
        (0x2600, 0x26FF), // miscellaneous symbols
    ];

    public static int[] All() => Ranges.SelectMany(r => Enumerable.Range(r.First, r.Last - r.First + 1)).ToArray();
}
