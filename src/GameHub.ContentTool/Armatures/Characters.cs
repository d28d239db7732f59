namespace GameHub.ContentTool.Armatures;

/// <summary>Where the generated characters go: the bear on the launch screen (and in the dance game), the sun in the hub.</summary>
public static class Characters
{
    /// <summary>(bundle folder inside a content folder, character) pairs.</summary>
    public static IReadOnlyList<(string Folder, Func<Character> Make)> Placements { get; } =
    [
        ("mainapp/bundles/mainapp_launchpage_assets", BearCharacter.Make),
        ("mainapp/bundles/mainapp_hub_art", SunCharacter.Make),
    ];

    /// <summary>Writes every character into its bundle folder of the content folder; returns the paths.</summary>
    public static IReadOnlyList<string> WriteAll(string contentFolder) =>
        [.. Placements.SelectMany(p => p.Make().Write(Path.Combine(contentFolder, p.Folder)))];
}
