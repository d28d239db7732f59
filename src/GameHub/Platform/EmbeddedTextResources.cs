namespace GameHub.Platform;

/// <summary>The localization texts built into this assembly ("Texts/&lt;name&gt;.txt").</summary>
/// <remarks>Stands in for the app's resource store until the plugin manager is pointed at it.</remarks>
public sealed class EmbeddedTextResources : ITextResources
{
    /// <inheritdoc/>
    public string? LoadText(string name)
    {
        using var stream = typeof(EmbeddedTextResources).Assembly.GetManifestResourceStream("GameHub.Platform.Texts." + name + ".txt");
        if (stream == null)
            return null;
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    }
}
