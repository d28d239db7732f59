using Engine.Mathematics;

namespace Engine.Core;

public sealed partial class Transform
{
    /// <summary>Position relative to the parent.</summary>
    public Vector3 LocalPosition { get; set; }

    /// <summary>World position (here the same as the local one).</summary>
    public Vector3 Position
    {
        get => LocalPosition;
        set => LocalPosition = value;
    }

    /// <summary>Scale relative to the parent.</summary>
    public Vector3 LocalScale { get; set; } = new(1f, 1f, 1f);

    /// <summary>Rotation relative to the parent as Euler angles in degrees.</summary>
    public Vector3 LocalEulerAngles { get; set; }

    /// <summary>World rotation as Euler angles in degrees (here the same as the local one).</summary>
    public Vector3 EulerAngles
    {
        get => LocalEulerAngles;
        set => LocalEulerAngles = value;
    }
}
