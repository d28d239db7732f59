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
}
