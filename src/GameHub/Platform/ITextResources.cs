namespace GameHub.Platform;

/// <summary>Where the plugin manager finds its localization texts by resource name.</summary>
public interface ITextResources
{
    /// <summary>The text of the named resource, or null when there is none.</summary>
    string? LoadText(string name);
}
