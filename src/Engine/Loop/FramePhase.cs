namespace Engine.Loop;

/// <summary>The places in a frame where engine subsystems run, in frame order.</summary>
public enum FramePhase
{
    /// <summary>After input was polled: pointer and UI event processing.</summary>
    Input,

    /// <summary>Inside each fixed step, after the behaviours' FixedUpdate: physics, then routines waiting for the step.</summary>
    FixedStep,

    /// <summary>After the behaviours' Update: routines, delayed calls.</summary>
    Update,

    /// <summary>After the Update routines: tweens.</summary>
    Tweens,

    /// <summary>After the behaviours' LateUpdate.</summary>
    LateUpdate,

    /// <summary>Drawing, between the graphics backend's begin and end of frame.</summary>
    Render,

    /// <summary>After rendering: routines waiting for the end of the frame.</summary>
    EndOfFrame,
}
