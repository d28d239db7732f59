namespace Engine.Core;

/// <summary>The coordinate space in which a move or turn is given.</summary>
public enum Space
{
    /// <summary>World axes.</summary>
    World = 0,

    /// <summary>The transform's own axes.</summary>
    Self = 1,
}
