namespace Engine.Scenes;

/// <summary>How a scene load treats the scenes already loaded.</summary>
public enum LoadSceneMode
{
    /// <summary>Unload every scene first; persistent objects survive.</summary>
    Single,

    /// <summary>Load beside the scenes already loaded.</summary>
    Additive,
}
