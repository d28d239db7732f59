using System.Runtime.Intrinsics;

namespace Engine.Rendering;

/// <summary>
/// Reused buffers of one textured quad fill: the texel lines (columns, or rows when turned) the quad's pixel
/// columns sample, each pixel column's pair of them, and those lines blended for the current row.
/// </summary>
internal sealed class TexturedScratch
{
    [ThreadStatic]
    private static TexturedScratch? shared;

    private int[] slotOfTexel = [];

    /// <summary>Per pixel column: the two entries of <see cref="Lines"/> it blends and the weight between them.</summary>
    public TexelStep[] Columns { get; private set; } = [];

    /// <summary>The texel lines in use, in order of first use.</summary>
    public int[] Lines { get; private set; } = [];

    /// <summary>Each line blended for the current row, tinted.</summary>
    public Vector128<float>[] Blended { get; private set; } = [];

    /// <summary>The scratch of this thread, big enough for <paramref name="columns"/> pixel columns over <paramref name="texels"/> texel lines.</summary>
    public static TexturedScratch For(int columns, int texels)
    {
        var s = shared ??= new TexturedScratch();
        if (s.Columns.Length < columns)
            s.Columns = new TexelStep[columns];
        if (s.slotOfTexel.Length < texels)
        {
            s.slotOfTexel = new int[texels];
            Array.Fill(s.slotOfTexel, -1);
        }

        var lines = Math.Min(texels, 2 * columns);
        if (s.Lines.Length < lines)
        {
            s.Lines = new int[lines];
            s.Blended = new Vector128<float>[lines];
        }

        return s;
    }

    /// <summary>Fills <see cref="Columns"/> and <see cref="Lines"/> for pixel columns x0 … x1 − 1; returns the number of lines.</summary>
    public int MapColumns(int x0, int x1, Mathematics.Vector2 range, float from, float to, int size, Texture texture)
    {
        var count = 0;
        for (var x = x0; x < x1; x++)
        {
            var s = TexelStep.AtPixel(range, from, to, x, size, texture);
            Columns[x - x0] = new TexelStep(Slot(s.First, ref count), Slot(s.Second, ref count), s.Weight);
        }

        for (var k = 0; k < count; k++)
            slotOfTexel[Lines[k]] = -1;
        return count;
    }

    private int Slot(int texel, ref int count)
    {
        if (slotOfTexel[texel] < 0)
        {
            slotOfTexel[texel] = count;
            Lines[count++] = texel;
        }

        return slotOfTexel[texel];
    }
}
