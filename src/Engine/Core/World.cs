using Engine.Logging;
using Engine.Scenes;
using Engine.Timing;

namespace Engine.Core;

/// <summary>The live set of scene objects and the lifecycle state machine that drives their behaviours.</summary>
/// <remarks>All of it runs on the main thread; the frame loop calls into it in a fixed order.</remarks>
internal static class World
{
    private static readonly UpdateList Active = new();
    private static readonly List<Behaviour> PendingStart = [];
    private static readonly List<EngineObject> PendingDestroy = [];
    private static readonly List<(EngineObject Target, double At)> TimedDestroy = [];
    private static readonly List<Behaviour> DeferredAwake = [];

    /// <summary>Raised by <see cref="Reset"/> so that engine subsystems drop their state too.</summary>
    public static event Action? Resetting;

    /// <summary>Forgets every object and all lifecycle state without calling any callback; tests start from here.</summary>
    public static void Reset()
    {
        Resetting?.Invoke();
        foreach (var scene in SceneManager.AllScenes())
        {
            foreach (var root in scene.roots)
            {
                // Components too, so that references kept across a reset (singletons) read as gone.
                foreach (var go in root.Transform.DepthFirst().ToArray())
                {
                    foreach (var c in go.components)
                        MarkDestroyed(c);
                    MarkDestroyed(go);
                }
            }
        }

        activationSuspended = 0;
        DeferredAwake.Clear();
        Active.Clear();
        PendingStart.Clear();
        PendingDestroy.Clear();
        TimedDestroy.Clear();
        // Messages for the forgotten objects would otherwise reach (or warn in) whatever comes next.
        MessageQueue.Clear();
        SceneManager.Reset();
    }

    public static void OnComponentAdded(Component component)
    {
        if (component is not Behaviour b)
            return;
        b.callbacks = BehaviourCallbackCache.For(b.GetType());
        if (activationSuspended > 0)
        {
            DeferredAwake.Add(b);
            return;
        }

        AwakeIfActive(b);
    }

    private static void AwakeIfActive(Behaviour b)
    {
        var go = b.GameObject;
        if (b.IsDestroyed || b.awoken || !go.activeInHierarchy)
            return;
        Awake(b);
        if (!b.IsDestroyed && b.Enabled && go.activeInHierarchy)
            Enable(b);
    }

    private static int activationSuspended;

    /// <summary>True while a hierarchy is being built and activation is held back.</summary>
    public static bool IsActivationSuspended => activationSuspended > 0;

    /// <summary>Holds back activation (Awake, OnEnable) until the returned scope ends.</summary>
    public static IDisposable SuspendActivation()
    {
        activationSuspended++;
        return new ActivationScope();
    }

    /// <summary>Recomputes the activity of an object's subtree after its flag or its parent changed.</summary>
    public static void RefreshActivation(GameObject go)
    {
        if (activationSuspended > 0)
            return;
        var parent = go.Transform.Parent;
        Apply(go, parent == null || parent.GameObject.activeInHierarchy);
    }

    public static void RefreshEnabled(Behaviour b)
    {
        if (b.IsDestroyed)
            return;
        var go = b.GameObject;
        var want = b.Enabled && go.activeInHierarchy && b.awoken;
        if (want && !b.enabledState)
            Enable(b);
        else if (!want && b.enabledState)
            Disable(b);
    }

    public static void ScheduleDestroy(EngineObject obj, float delay)
    {
        if (delay > 0f)
        {
            TimedDestroy.Add((obj, Time.Seconds + delay));
            return;
        }

        if (obj.IsDestroyPending)
            return;
        obj.IsDestroyPending = true;
        if (obj is GameObject go)
        {
            foreach (var c in go.components)
                c.IsDestroyPending = true;
        }

        PendingDestroy.Add(obj);
    }

    /// <summary>Destroys what was scheduled for this frame and what timed destroys have reached.</summary>
    public static void ProcessDestroys()
    {
        for (var i = TimedDestroy.Count - 1; i >= 0; i--)
        {
            if (TimedDestroy[i].At <= Time.Seconds)
            {
                var target = TimedDestroy[i].Target;
                TimedDestroy.RemoveAt(i);
                ScheduleDestroy(target, 0f);
            }
        }

        // Callbacks may destroy more objects; keep going until the list settles.
        while (PendingDestroy.Count > 0)
        {
            var batch = PendingDestroy.ToArray();
            PendingDestroy.Clear();
            foreach (var obj in batch)
                DestroyNow(obj);
        }
    }

    public static void DestroyNow(EngineObject obj)
    {
        if (obj.IsDestroyed)
            return;
        switch (obj)
        {
            case GameObject go:
                DestroyGameObject(go);
                break;
            case Transform t:
                Log.Error($"Destroying the transform of {t.Name} is not allowed; destroy the object instead.");
                break;
            case Component c:
                DestroyComponent(c);
                break;
            default:
                MarkDestroyed(obj);
                break;
        }
    }

    public static void MoveRoot(GameObject go, Scene scene)
    {
        if (go.Scene == scene)
            return;
        go.Scene.roots.Remove(go);
        scene.roots.Add(go);
        foreach (var child in go.Transform.DepthFirst())
            child.Scene = scene;
    }

    /// <summary>Runs the Start of every behaviour enabled since the last call, including ones enabled by those Starts.</summary>
    public static void RunStarts()
    {
        while (PendingStart.Count > 0)
        {
            var batch = PendingStart.ToArray();
            PendingStart.Clear();
            foreach (var b in batch)
            {
                if (b.IsDestroyed || b.started || !b.enabledState)
                    continue;
                b.started = true;
                Call(b, static x => x.CallStart());
            }
        }
    }

    public static void RunFixedUpdate() => RunPhase(BehaviourCallbacks.FixedUpdate, static b => b.CallFixedUpdate());

    public static void RunUpdate() => RunPhase(BehaviourCallbacks.Update, static b => b.CallUpdate());

    public static void RunLateUpdate() => RunPhase(BehaviourCallbacks.LateUpdate, static b => b.CallLateUpdate());

    /// <summary>Tells every running behaviour about a focus change.</summary>
    public static void BroadcastFocus(bool focused) => Broadcast(b => b.CallOnApplicationFocus(focused));

    /// <summary>Tells every running behaviour about a pause change.</summary>
    public static void BroadcastPause(bool paused) => Broadcast(b => b.CallOnApplicationPause(paused));

    /// <summary>Tells every running behaviour that the app is quitting.</summary>
    public static void BroadcastQuit() => Broadcast(static b => b.CallOnApplicationQuit());

    /// <summary>Number of behaviours currently enabled and active.</summary>
    public static int ActiveBehaviourCount => Active.LiveCount;

    /// <summary>Calls a behaviour callback, logging any exception with its stack instead of letting it escape.</summary>
    public static void Call(Behaviour b, Action<Behaviour> callback)
    {
        try
        {
            callback(b);
        }
        catch (Exception e)
        {
            Log.Exception(e);
        }
    }

    private static void RunPhase(BehaviourCallbacks which, Action<Behaviour> callback)
    {
        RunStarts();
        var count = Active.Count;
        for (var i = 0; i < count; i++)
        {
            var b = Active[i];
            if (b == null || (b.callbacks & which) == 0 || !b.enabledState || !b.started || b.IsDestroyPending)
                continue;
            Call(b, callback);
        }

        Active.Compact();
    }

    private static void Broadcast(Action<Behaviour> callback)
    {
        var count = Active.Count;
        for (var i = 0; i < count; i++)
        {
            var b = Active[i];
            if (b != null && b.enabledState)
                Call(b, callback);
        }
    }

    private static void Apply(GameObject go, bool parentActive)
    {
        if (go.IsDestroyed)
            return;
        var now = parentActive && go.ActiveSelf;
        if (now == go.activeInHierarchy)
            return;
        go.activeInHierarchy = now;
        foreach (var c in go.components.ToArray())
        {
            if (c is not Behaviour b || b.IsDestroyed)
                continue;
            if (now)
            {
                // A callback earlier in the list may have deactivated the object again.
                if (!go.activeInHierarchy)
                    break;
                if (!b.awoken)
                    Awake(b);
                if (!b.IsDestroyed && b.Enabled && go.activeInHierarchy && !b.enabledState)
                    Enable(b);
            }
            else if (b.enabledState)
            {
                Disable(b);
            }
        }

        foreach (var child in go.Transform.Children.ToArray())
            Apply(child.GameObject, go.activeInHierarchy);
    }

    private static void Awake(Behaviour b)
    {
        b.awoken = true;
        Call(b, static x => x.CallAwake());
    }

    private static void Enable(Behaviour b)
    {
        b.enabledState = true;
        Active.Add(b);
        if (!b.started)
            PendingStart.Add(b);
        Call(b, static x => x.CallOnEnable());
    }

    private static void Disable(Behaviour b)
    {
        b.enabledState = false;
        Active.Remove(b);
        b.OnStoppedByEngine();
        Call(b, static x => x.CallOnDisable());
    }

    private static void DestroyGameObject(GameObject go)
    {
        var all = go.Transform.DepthFirst().ToArray();
        foreach (var o in all)
        {
            o.IsDestroyPending = true;
            foreach (var c in o.components)
            {
                c.IsDestroyPending = true;
                if (c is Behaviour { enabledState: true } b)
                    Disable(b);
            }
        }

        foreach (var o in all)
        {
            foreach (var c in o.components.ToArray())
            {
                if (c is Behaviour { awoken: true } b)
                    Call(b, static x => x.CallOnDestroy());
            }
        }

        var parent = go.Transform.Parent;
        if (parent != null)
            parent.RemoveChildForDestroy(go.Transform);
        else
            go.Scene.roots.Remove(go);
        foreach (var o in all)
        {
            o.activeInHierarchy = false;
            foreach (var c in o.components)
                MarkDestroyed(c);
            MarkDestroyed(o);
        }
    }

    private static void DestroyComponent(Component c)
    {
        c.IsDestroyPending = true;
        if (c is Behaviour b)
        {
            if (b.enabledState)
                Disable(b);
            if (b.awoken)
                Call(b, static x => x.CallOnDestroy());
        }

        c.GameObject.components.Remove(c);
        MarkDestroyed(c);
    }

    private static void MarkDestroyed(EngineObject obj)
    {
        if (obj.IsDestroyed)
            return;
        obj.IsDestroyed = true;
        obj.IsDestroyPending = true;
        if (obj is Behaviour b)
        {
            b.enabledState = false;
            Active.Remove(b);
            b.OnStoppedByEngine();
        }

        try
        {
            obj.OnDestroyedByEngine();
        }
        catch (Exception e)
        {
            Log.Exception(e);
        }
    }

    private sealed class ActivationScope : IDisposable
    {
        private bool done;

        public void Dispose()
        {
            if (done)
                return;
            done = true;
            if (--activationSuspended > 0)
                return;
            // Components added to already-active objects while activation was held back wake up now.
            var batch = DeferredAwake.ToArray();
            DeferredAwake.Clear();
            foreach (var b in batch)
                AwakeIfActive(b);
        }
    }
}
