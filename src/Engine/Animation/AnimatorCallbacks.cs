namespace Engine.Animation;

/// <summary>A component on an animator's object told after each frame's pose, to move the object itself.</summary>
public interface IAnimatorMove
{
    /// <summary>Called once per animated frame, after the pose was written.</summary>
    void OnAnimatorMove();
}

/// <summary>A component on an animator's object told during the inverse-kinematics pass of a layer.</summary>
public interface IAnimatorIK
{
    /// <summary>Called once per animated frame for each layer whose IK pass is on.</summary>
    void OnAnimatorIK(int layerIndex);
}
