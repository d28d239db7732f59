namespace Engine.Core;

/// <remarks>Change stamps let subsystems such as physics notice moved transforms without clearing <see cref="HasChanged"/>.</remarks>
public partial class Transform
{
    /// <summary>A counter that grows on every pose change of any transform; unchanged means nothing moved.</summary>
    internal static long GlobalChangeStamp => changeCounter;

    /// <summary>The latest change stamp of this transform and its ancestors; it grows whenever the world pose may have changed.</summary>
    internal long PoseStamp
    {
        get
        {
            long stamp = 0;
            for (var t = this; t != null; t = t.Parent)
                stamp = Math.Max(stamp, t.lastChange);
            return stamp;
        }
    }
}
