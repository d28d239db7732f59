namespace Engine.Core;

public sealed partial class Transform
{
    internal partial void CopyPoseFrom(Transform source)
    {
    }
}
