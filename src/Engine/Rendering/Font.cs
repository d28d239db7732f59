using Engine.Core;
using Engine.Mathematics;

namespace Engine.Rendering;

/// <summary>
/// A TrueType font loaded at run time. Glyphs are drawn on demand, per pixel size, into one atlas texture per size
/// (white with coverage in alpha), so any character the file has, CJK included, can be requested at any time.
/// </summary>
public sealed class Font : EngineObject
{
    private const int AtlasWidth = 512;
    private const int MaxAtlasHeight = 4096;
    private readonly byte[] file;
    private readonly FontMetrics metrics;
    private readonly Dictionary<int, Atlas> atlases = [];

    private Font(byte[] file, string name)
    {
        try
        {
            metrics = FontMetrics.Read(file);
        }
        catch (Exception e) when (e is ArgumentOutOfRangeException or InvalidDataException)
        {
            throw new InvalidDataException($"Font '{name}' is not a TrueType font file.", e);
        }

        this.file = file;
        Name = name;
    }

    /// <summary>Raised when an atlas had to grow: text laid out with it must be laid out again.</summary>
    public static event Action<Font>? TextureRebuilt;

    /// <summary>Loads a font file.</summary>
    /// <exception cref="InvalidDataException">The file is not a TrueType font.</exception>
    public static Font Load(string path) => new(File.ReadAllBytes(path), Path.GetFileNameWithoutExtension(path));

    /// <summary>A font from the bytes of a TrueType file.</summary>
    /// <exception cref="InvalidDataException">The bytes are not a TrueType font.</exception>
    public static Font FromBytes(byte[] data, string name) => new((byte[])data.Clone(), name);

    /// <summary>Pixels from the baseline up to the top of the line box at a size.</summary>
    public float GetAscent(int size) => metrics.Ascender * metrics.Scale(size);

    /// <summary>Pixels from one baseline to the next at a size.</summary>
    public float GetLineHeight(int size) => (metrics.Ascender - metrics.Descender + metrics.LineGap) * metrics.Scale(size);

    /// <summary>The atlas of a size; its content grows as characters are requested.</summary>
    public Texture2D GetTexture(int size) => AtlasOf(size).Texture;

    /// <summary>Draws every character of the text at a size that is not in the atlas yet.</summary>
    /// <exception cref="InvalidOperationException">No glyph rasteriser is installed.</exception>
    public void RequestCharactersInTexture(string characters, int size)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(size);
        var atlas = AtlasOf(size);
        var missing = characters.EnumerateRunes().Select(r => r.Value).Distinct().Where(c => !atlas.Glyphs.ContainsKey(c)).ToList();
        if (missing.Count == 0)
            return;
        var rasterizer = GlyphRasterizers.Installed ?? throw new InvalidOperationException("No glyph rasteriser is installed; fonts cannot draw glyphs.");
        var glyphs = rasterizer.Rasterize(file, size, missing);
        var grew = false;
        for (var i = 0; i < missing.Count; i++)
        {
            if (glyphs[i] is { } glyph)
                grew |= atlas.Add(glyph, size);
        }

        atlas.Texture.Apply();
        if (grew)
            TextureRebuilt?.Invoke(this);
    }

    /// <summary>The atlas entry of a character at a size; false when it was not requested or the font lacks it.</summary>
    public bool GetCharacterInfo(int codepoint, out CharacterInfo info, int size)
    {
        info = default;
        return atlases.TryGetValue(size, out var atlas) && atlas.Glyphs.TryGetValue(codepoint, out info);
    }

    /// <summary>Lays out one line from a pen position on the baseline: one quad per drawn character, pixels, y up.</summary>
    /// <remarks>Missing characters are requested first; characters the font lacks are skipped, spaces only advance.</remarks>
    public List<GlyphQuad> LayoutLine(string text, int size, Vector2 pen)
    {
        RequestCharactersInTexture(text, size);
        var quads = new List<GlyphQuad>();
        foreach (var rune in text.EnumerateRunes())
        {
            if (!GetCharacterInfo(rune.Value, out var info, size))
                continue;
            if (info.GlyphWidth > 0 && info.GlyphHeight > 0)
                quads.Add(new GlyphQuad(rune.Value, pen + new Vector2(info.minX, info.minY), pen + new Vector2(info.maxX, info.maxY), info.uvBottomLeft, info.uvTopRight));
            pen.x += info.advance;
        }

        return quads;
    }

    /// <summary>A mesh of one line's glyph quads in pixels (4 vertices per character), to draw with the size's atlas.</summary>
    public Mesh BuildLineMesh(string text, int size, Vector2 pen, Mesh? into = null)
    {
        var quads = LayoutLine(text, size, pen);
        var mesh = into ?? new Mesh { Name = text };
        mesh.Clear();
        mesh.Vertices = [.. quads.SelectMany(q => q.Corners).Select(c => new Vector3(c.x, c.y, 0))];
        mesh.Uv = [.. quads.SelectMany(q => q.Uvs)];
        var indices = new int[quads.Count * 6];
        for (var i = 0; i < quads.Count; i++)
            new[] { 4 * i, (4 * i) + 1, (4 * i) + 2, 4 * i, (4 * i) + 2, (4 * i) + 3 }.CopyTo(indices, i * 6);
        mesh.Triangles = indices;
        return mesh;
    }

    internal override void OnDestroyedByEngine()
    {
        foreach (var atlas in atlases.Values)
            EngineObject.DestroyImmediate(atlas.Texture);
        atlases.Clear();
    }

    private Atlas AtlasOf(int size)
    {
        if (!atlases.TryGetValue(size, out var atlas))
            atlases[size] = atlas = new Atlas($"{Name} {size}px");
        return atlas;
    }

    /// <summary>Shelf-packed glyphs of one size, rows from the top of the texture down.</summary>
    private sealed class Atlas(string name)
    {
        private const int Padding = 1;
        private int penX = Padding;
        private int shelfTop = Padding;
        private int shelfHeight;

        public Texture2D Texture { get; private set; } = new(AtlasWidth, 256) { Name = name, WrapMode = TextureWrapMode.Clamp };

        public Dictionary<int, CharacterInfo> Glyphs { get; } = [];

        /// <summary>Adds a glyph; true when the texture had to grow (atlas coordinates of earlier glyphs changed).</summary>
        public bool Add(RasterizedGlyph glyph, int size)
        {
            var grew = false;
            if (penX + glyph.Width + Padding > AtlasWidth)
            {
                penX = Padding;
                shelfTop += shelfHeight + Padding;
                shelfHeight = 0;
            }

            while (shelfTop + glyph.Height + Padding > Texture.Height)
            {
                if (Texture.Height * 2 > MaxAtlasHeight)
                    return grew;
                Grow();
                grew = true;
            }

            // Shelves are counted from the top; texture rows from the bottom.
            var bottom = Texture.Height - shelfTop - glyph.Height;
            for (var row = 0; row < glyph.Height; row++)
            {
                for (var col = 0; col < glyph.Width; col++)
                    Texture.Pixels.Set(penX + col, bottom + glyph.Height - 1 - row, new Color32(255, 255, 255, glyph.Coverage[(row * glyph.Width) + col]));
            }

            Texture.MarkDirty(penX, Math.Max(0, bottom), Math.Max(1, glyph.Width), Math.Max(1, glyph.Height));
            Glyphs[glyph.Codepoint] = new CharacterInfo
            {
                index = glyph.Codepoint,
                size = size,
                advance = glyph.Advance,
                minX = glyph.Left,
                maxX = glyph.Left + glyph.Width,
                minY = glyph.Top - glyph.Height,
                maxY = glyph.Top,
                uvBottomLeft = new Vector2(penX / (float)AtlasWidth, bottom / (float)Texture.Height),
                uvTopRight = new Vector2((penX + glyph.Width) / (float)AtlasWidth, (bottom + glyph.Height) / (float)Texture.Height),
            };
            penX += glyph.Width + Padding;
            shelfHeight = Math.Max(shelfHeight, glyph.Height);
            return grew;
        }

        private void Grow()
        {
            var old = Texture;
            var bigger = new Texture2D(AtlasWidth, old.Height * 2) { Name = old.Name, WrapMode = TextureWrapMode.Clamp };
            // Keep the shelves at the same distance from the top: old rows go to the top of the new texture.
            old.Pixels.Rgba.CopyTo(bigger.Pixels.Rgba, (bigger.Height - old.Height) * AtlasWidth * 4);
            foreach (var (codepoint, info) in Glyphs.ToList())
            {
                var scale = old.Height / (float)bigger.Height;
                var lift = (bigger.Height - old.Height) / (float)bigger.Height;
                var moved = info;
                moved.uvBottomLeft = new Vector2(info.uvBottomLeft.x, (info.uvBottomLeft.y * scale) + lift);
                moved.uvTopRight = new Vector2(info.uvTopRight.x, (info.uvTopRight.y * scale) + lift);
                Glyphs[codepoint] = moved;
            }

            Texture = bigger;
            EngineObject.DestroyImmediate(old);
        }
    }
}
