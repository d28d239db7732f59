namespace GameHub.Update;

/// <summary>A content mirror: its base URL, the path separator it wants and a query appended to every request.</summary>
public sealed class ConfigUrls
{
    /// <summary>The mirror's base URL, ending in "/".</summary>
    public string url = "";

    /// <summary>The path separator; empty means "/".</summary>
    public string slash = "/";

    /// <summary>A query string without "?" appended to every request; may be empty.</summary>
    public string suffix = "";

    /// <summary>Creates an empty entry (as read from JSON).</summary>
    public ConfigUrls()
    {
    }

    /// <summary>Creates a mirror.</summary>
    public ConfigUrls(string url, string slash, string suffix)
    {
        this.url = url;
        this.slash = slash;
        this.suffix = suffix;
    }
}

/// <summary>The server lists in force: production and test mirrors, in order of preference.</summary>
public sealed class RemoteConfig
{
    /// <summary>Production mirrors.</summary>
    public List<ConfigUrls> urls = [];

    /// <summary>Test mirrors.</summary>
    public List<ConfigUrls> test_urls = [];
}

/// <summary>A sub app and the version to install, as queued for the background downloader.</summary>
public sealed class SubAppConfig(string name, int version)
{
    /// <summary>The sub app's name.</summary>
    public string _ProjectName = name;

    /// <summary>The version to install.</summary>
    public int _Version = version;
}
