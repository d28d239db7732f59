namespace GameHub.Armature;

/// <summary>How an armature orders its slots: by z position, or by renderer sorting order.</summary>
public enum SortType
{
    /// <summary>Slots a little apart in z.</summary>
    ZSpace = 0,

    /// <summary>Slots by sorting order.</summary>
    ZOrder = 1,
}

/// <summary>How a slot's displays blend with what is behind them.</summary>
public enum BlendMode
{
    /// <summary>Ordinary alpha blending.</summary>
    Normal = 0,

    /// <summary>Adds light.</summary>
    Add = 1,

    /// <summary>Cuts away what is behind.</summary>
    Erase = 2,

    /// <summary>Darkens by multiplying.</summary>
    Multiply = 3,

    /// <summary>Lightens.</summary>
    Screen = 4,

    /// <summary>Keeps what is behind where the display is opaque.</summary>
    Mask = 5,

    /// <summary>Draws behind what is there.</summary>
    Below = 6,

    /// <summary>Replaces without blending.</summary>
    None = 7,
}

/// <summary>What a pose entry describes.</summary>
public enum AttachmentType
{
    /// <summary>An atlas quad.</summary>
    IMG = 0,

    /// <summary>A deformable mesh.</summary>
    MESH = 1,

    /// <summary>A mesh sharing another's geometry.</summary>
    LINKED_MESH = 2,

    /// <summary>A box.</summary>
    BOX = 3,
}
