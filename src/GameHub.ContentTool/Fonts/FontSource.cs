using System.Diagnostics;
using System.Text.Json;
using System.Text.Json.Nodes;
using GameHub.ContentTool.Bundles;

namespace GameHub.ContentTool.Fonts;

/// <summary>
/// A font a bundle takes from the build machine instead of from the repository: "NAME.font.json" beside the bundle's
/// other files names the font family (found with fontconfig's <c>fc-match</c>), the Debian package that installs it,
/// the folders whose texts the font must draw and extra characters. The bundle gets the asset file NAME, cut down to
/// the characters of those texts plus <see cref="BaseCharacters"/>.
/// </summary>
internal sealed class FontSource
{
    /// <summary>The suffix of a font description file.</summary>
    public const string Suffix = ".font.json";

    // Text files whose characters the font must draw.
    private static readonly string[] TextExtensions = [".lua", ".json", ".txt"];

    private FontSource(string description, string family, string package, string[] textFolders, string extra)
    {
        Description = description;
        Family = family;
        Package = package;
        TextFolders = textFolders;
        Extra = extra;
    }

    /// <summary>Characters always kept: printable ASCII, Latin-1, CJK punctuation and the full-width forms.</summary>
    public static IEnumerable<int> BaseCharacters =>
        Range(0x20, 0x7E).Concat(Range(0xA0, 0xFF)).Concat(Range(0x3000, 0x303F)).Concat(Range(0xFF00, 0xFFEF));

    /// <summary>The description file.</summary>
    public string Description { get; }

    /// <summary>The font family to look for.</summary>
    public string Family { get; }

    /// <summary>The Debian package that installs the family.</summary>
    public string Package { get; }

    /// <summary>Folders (absolute) whose text files' characters are kept.</summary>
    public string[] TextFolders { get; }

    /// <summary>Characters kept besides the texts', such as the app's own captions.</summary>
    public string Extra { get; }

    /// <summary>Reads a description file.</summary>
    /// <exception cref="ContentBuildException">The description is not valid.</exception>
    public static FontSource Read(string description)
    {
        try
        {
            var node = JsonNode.Parse(File.ReadAllText(description)) as JsonObject
                ?? throw new ContentBuildException($"{description}: expected a JSON object.");
            var family = (string?)node["family"] ?? throw new ContentBuildException($"{description}: \"family\" is missing.");
            var package = (string?)node["package"] ?? throw new ContentBuildException($"{description}: \"package\" is missing.");
            var folder = Path.GetDirectoryName(Path.GetFullPath(description))!;
            var texts = node["texts"] is JsonArray list
                ? list.Select(t => Path.GetFullPath(Path.Combine(folder, (string?)t ?? throw new ContentBuildException($"{description}: \"texts\" holds folder names.")))).ToArray()
                : [];
            return new FontSource(description, family, package, texts, (string?)node["extra"] ?? "");
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or FormatException)
        {
            throw new ContentBuildException($"{description}: {e.Message}");
        }
    }

    /// <summary>The font file found for the family on this machine.</summary>
    /// <exception cref="ContentBuildException">No installed font is of the family.</exception>
    public string Find()
    {
        var missing = $"{Path.GetFileName(Description)}: no installed font of the family \"{Family}\"; install the Debian package {Package} (apt-get install {Package}).";
        string[] lines;
        try
        {
            using var match = Process.Start(new ProcessStartInfo("fc-match", ["--format=%{file}\n%{family}\n", Family]) { RedirectStandardOutput = true, RedirectStandardError = true })!;
            var output = match.StandardOutput.ReadToEnd();
            match.WaitForExit();
            lines = output.Split('\n');
        }
        catch (System.ComponentModel.Win32Exception)
        {
            throw new ContentBuildException(missing + " Fonts are looked up with fc-match (package fontconfig), which is not installed.");
        }

        // fc-match always answers with its best guess; only a font of the asked family will do.
        var families = lines.Length > 1 ? lines[1].Split(',', StringSplitOptions.TrimEntries) : [];
        if (!families.Contains(Family, StringComparer.OrdinalIgnoreCase) || !File.Exists(lines[0]))
            throw new ContentBuildException(missing);
        return lines[0];
    }

    /// <summary>The characters the font keeps: the base set, the extra ones and those of the text files.</summary>
    public SortedSet<int> Characters()
    {
        var characters = new SortedSet<int>(BaseCharacters);
        AddRunes(characters, Extra);
        foreach (var folder in TextFolders.Where(Directory.Exists))
        {
            foreach (var file in Directory.EnumerateFiles(folder, "*", SearchOption.AllDirectories))
            {
                var relative = Path.GetRelativePath(folder, file);
                if (TextExtensions.Contains(Path.GetExtension(file), StringComparer.OrdinalIgnoreCase)
                    && !relative.Split(Path.DirectorySeparatorChar).Any(part => part.StartsWith('.')))
                    AddRunes(characters, File.ReadAllText(file));
            }
        }

        return characters;
    }

    /// <summary>The subset font's bytes.</summary>
    /// <exception cref="ContentBuildException">The font is missing or cannot be read.</exception>
    public byte[] Build()
    {
        var file = Find();
        try
        {
            return FontSubsetter.Subset(File.ReadAllBytes(file), Characters());
        }
        catch (InvalidDataException e)
        {
            throw new ContentBuildException($"{Path.GetFileName(Description)}: {file}: {e.Message}");
        }
    }

    private static void AddRunes(SortedSet<int> characters, string text)
    {
        foreach (var rune in text.EnumerateRunes())
        {
            if (rune.Value >= 0x20)
                characters.Add(rune.Value);
        }
    }

    private static IEnumerable<int> Range(int first, int last) => Enumerable.Range(first, last - first + 1);
}
