namespace GameHub.Services;

/// <summary>Where the audio manager loads clips named by path from.</summary>
public enum LoadPath
{
    /// <summary>The built-in resource store, synchronously.</summary>
    Resources = 0,

    /// <summary>Content files under persistent data (preferred) or streaming assets, through a web request.</summary>
    StreamingAssets = 1,
}
