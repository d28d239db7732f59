using Engine.Tweening;

namespace GameHub.Scripting;

/// <summary>What scripts see as <c>TweenSettings</c>: the tween settings and callbacks as static calls.</summary>
/// <remarks>
/// The engine's settings are generic extension methods, which the binding can neither see nor call, so scripts
/// write <c>TweenSettings.OnComplete(tween, fn)</c>. Script functions become delegates of the current state's
/// delegate factory and so do nothing once the script world is closed.
/// </remarks>
public static class TweenScripts
{
    /// <summary>Delays the tween's start.</summary>
    public static Tween SetDelay(Tween tween, float seconds) => tween.SetDelay(seconds);

    /// <summary>Sets the tween's ease.</summary>
    public static Tween SetEase(Tween tween, Ease ease) => tween.SetEase(ease);

    /// <summary>Repeats the tween; -1 loops for ever.</summary>
    public static Tween SetLoops(Tween tween, int loops, LoopType loopType = LoopType.Restart) => tween.SetLoops(loops, loopType);

    /// <summary>Runs the tween on unscaled time when <paramref name="unscaled"/> is true.</summary>
    public static Tween SetUpdate(Tween tween, bool unscaled) => tween.SetUpdate(unscaled);

    /// <summary>Sets the object the tween can be killed by.</summary>
    public static Tween SetTarget(Tween tween, object? target) => tween.SetTarget(target);

    /// <summary>Keeps a finished tween alive when false.</summary>
    public static Tween SetAutoKill(Tween tween, bool autoKill) => tween.SetAutoKill(autoKill);

    /// <summary>Calls <paramref name="action"/> when the tween starts.</summary>
    public static Tween OnStart(Tween tween, NLua.LuaFunction? action) => tween.OnStart(ScriptCallbacks.ToDelegate<Action>(action));

    /// <summary>Calls <paramref name="action"/> after every update of the tween.</summary>
    public static Tween OnUpdate(Tween tween, NLua.LuaFunction? action) => tween.OnUpdate(ScriptCallbacks.ToDelegate<Action>(action));

    /// <summary>Calls <paramref name="action"/> when the tween completes.</summary>
    public static Tween OnComplete(Tween tween, NLua.LuaFunction? action) => tween.OnComplete(ScriptCallbacks.ToDelegate<Action>(action));

    /// <summary>Calls <paramref name="action"/> when the tween is killed.</summary>
    public static Tween OnKill(Tween tween, NLua.LuaFunction? action) => tween.OnKill(ScriptCallbacks.ToDelegate<Action>(action));

    /// <summary>Tweens a number from <paramref name="from"/> to <paramref name="to"/>, handing each value to <paramref name="onValue"/>.</summary>
    public static Tween Value(float from, float to, float duration, NLua.LuaFunction onValue) =>
        Tweens.Value(from, to, duration, ScriptCallbacks.ToDelegate<Action<float>>(onValue) ?? (_ => { }));

    /// <summary>Adds a callback at the sequence's current end.</summary>
    public static Sequence AppendCallback(Sequence sequence, NLua.LuaFunction callback) =>
        sequence.AppendCallback(ScriptCallbacks.ToDelegate<Action>(callback) ?? (() => { }));

    /// <summary>Adds a callback at <paramref name="time"/> seconds into the sequence.</summary>
    public static Sequence InsertCallback(Sequence sequence, float time, NLua.LuaFunction callback) =>
        sequence.InsertCallback(time, ScriptCallbacks.ToDelegate<Action>(callback) ?? (() => { }));
}
