namespace LuaFramework;

/// <summary>A <see cref="LuaComponent"/> that also forwards the animation events of its object.</summary>
/// <remarks>The animation code raises them by name on the object: OnAnimatorIK(layerIndex) and OnAnimatorMove().</remarks>
public class LuaAnimatorComponent : LuaComponent
{
    /// <summary>The inverse-kinematics pass of an animation layer.</summary>
    public void OnAnimatorIK(int layerIndex) => Forward("OnAnimatorIK", layerIndex);

    /// <summary>The animator moves the object (root motion).</summary>
    public void OnAnimatorMove() => Forward("OnAnimatorMove");
}
