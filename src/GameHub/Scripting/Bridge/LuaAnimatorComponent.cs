using Engine.Animation;

namespace GameHub.Scripting.Bridge;

/// <summary>A <see cref="LuaComponent"/> that also forwards the animation events of its object.</summary>
/// <remarks>The object's animator raises them after each frame's pose: OnAnimatorIK(layerIndex) when its IK pass is on, and OnAnimatorMove().</remarks>
public class LuaAnimatorComponent : LuaComponent, IAnimatorIK, IAnimatorMove
{
    /// <summary>The inverse-kinematics pass of an animation layer.</summary>
    public void OnAnimatorIK(int layerIndex) => Forward("OnAnimatorIK", layerIndex);

    /// <summary>The animator moves the object (root motion).</summary>
    public void OnAnimatorMove() => Forward("OnAnimatorMove");
}
