namespace GameHub.Scripting.Sandbox;

/// <summary>What a script wants to do with a path or an address it hands to an exposed member.</summary>
public enum ScriptAccess
{
    /// <summary>Read a file or look at a folder.</summary>
    Read,

    /// <summary>Create, replace or delete a file or folder.</summary>
    Write,

    /// <summary>Fetch an address over the network.</summary>
    Url,

    /// <summary>Read or write a table of the key-value store by its name.</summary>
    StoreTable,

    /// <summary>Read or write a stored setting by its key.</summary>
    SettingsKey,
}
