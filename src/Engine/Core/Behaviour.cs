namespace Engine.Core;

/// <summary>A component with an enabled flag and the lifecycle callbacks of the frame loop.</summary>
/// <remarks>
/// Order: Awake when added or instantiated while active (otherwise at the first activation), OnEnable when it
/// becomes enabled and active, Start before its first Update, then FixedUpdate, Update and LateUpdate every
/// frame, OnDisable when it stops being enabled and active, OnDestroy once when destroyed (only after Awake).
/// Every callback is isolated: an exception is logged with its stack and the frame goes on.
/// </remarks>
public abstract partial class Behaviour : Component
{
    private bool enabled = true;

    internal bool awoken;
    internal bool started;
    internal bool enabledState;
    internal BehaviourCallbacks callbacks;

    /// <summary>Whether the behaviour takes part in the frame loop while its object is active.</summary>
    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value)
                return;
            enabled = value;
            World.RefreshEnabled(this);
        }
    }

    /// <summary>True when enabled and its object is active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => enabledState;

    /// <summary>Called once, when the behaviour first exists on an active object.</summary>
    protected virtual void Awake()
    {
    }

    /// <summary>Called when the behaviour becomes enabled and active.</summary>
    protected virtual void OnEnable()
    {
    }

    /// <summary>Called before the first Update.</summary>
    protected virtual void Start()
    {
    }

    /// <summary>Called every fixed step.</summary>
    protected virtual void FixedUpdate()
    {
    }

    /// <summary>Called every frame.</summary>
    protected virtual void Update()
    {
    }

    /// <summary>Called every frame after all Updates and tweens.</summary>
    protected virtual void LateUpdate()
    {
    }

    /// <summary>Called when the behaviour stops being enabled and active.</summary>
    protected virtual void OnDisable()
    {
    }

    /// <summary>Called once when the behaviour is destroyed, if Awake ran.</summary>
    protected virtual void OnDestroy()
    {
    }

    /// <summary>Called when the window gains or loses focus.</summary>
    protected virtual void OnApplicationFocus(bool hasFocus)
    {
    }

    /// <summary>Called when the app is paused (window minimised) or resumed.</summary>
    protected virtual void OnApplicationPause(bool paused)
    {
    }

    /// <summary>Called before the app quits.</summary>
    protected virtual void OnApplicationQuit()
    {
    }

    // The frame loop's way in: subclasses override the protected callbacks, the engine calls them through these.
    internal void CallAwake() => Awake();

    internal void CallOnEnable() => OnEnable();

    internal void CallStart() => Start();

    internal void CallFixedUpdate() => FixedUpdate();

    internal void CallUpdate() => Update();

    internal void CallLateUpdate() => LateUpdate();

    internal void CallOnDisable() => OnDisable();

    internal void CallOnDestroy() => OnDestroy();

    internal void CallOnApplicationFocus(bool hasFocus) => OnApplicationFocus(hasFocus);

    internal void CallOnApplicationPause(bool paused) => OnApplicationPause(paused);

    internal void CallOnApplicationQuit() => OnApplicationQuit();

    /// <summary>Called when the behaviour stops running: disabled, deactivated or destroyed.</summary>
    /// <remarks>Stops what belongs to the running behaviour, such as its routines.</remarks>
    internal void OnStoppedByEngine() => StoppedByEngine?.Invoke(this);

    /// <summary>Raised when a behaviour stops running; subsystems such as routines clean up on it.</summary>
    internal static event Action<Behaviour>? StoppedByEngine;
}
