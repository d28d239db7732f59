namespace Engine.Tweening;

/// <summary>Fluent setters for tweens and sequences; each returns the tween it was called on.</summary>
public static class TweenSettings
{
    /// <summary>Waits <paramref name="seconds"/> before the first loop.</summary>
    public static T SetDelay<T>(this T tween, float seconds) where T : Tween
    {
        tween.Delay = Math.Max(0f, seconds);
        return tween;
    }

    /// <summary>Sets the easing curve.</summary>
    public static T SetEase<T>(this T tween, Ease ease) where T : Tween
    {
        tween.Ease = ease;
        return tween;
    }

    /// <summary>Plays <paramref name="loops"/> loops (-1 forever; 0 counts as 1) of the given kind.</summary>
    public static T SetLoops<T>(this T tween, int loops, LoopType loopType = LoopType.Restart) where T : Tween
    {
        tween.Loops = loops < 0 ? -1 : Math.Max(1, loops);
        tween.LoopType = loopType;
        return tween;
    }

    /// <summary>Runs the tween on unscaled time when <paramref name="unscaled"/>, so it plays while the game is paused.</summary>
    public static T SetUpdate<T>(this T tween, bool unscaled) where T : Tween
    {
        tween.IsUnscaled = unscaled;
        return tween;
    }

    /// <summary>Ties the tween to an object: a destroyed engine object kills it, <see cref="Tweens.Kill"/> finds it.</summary>
    public static T SetTarget<T>(this T tween, object? target) where T : Tween
    {
        tween.Target = target;
        return tween;
    }

    /// <summary>Keeps the tween after it completes when false, so it can be restarted.</summary>
    public static T SetAutoKill<T>(this T tween, bool autoKill) where T : Tween
    {
        tween.AutoKill = autoKill;
        return tween;
    }

    /// <summary>Calls <paramref name="action"/> once, when the delay is over and the tween begins.</summary>
    public static T OnStart<T>(this T tween, Action? action) where T : Tween
    {
        tween.StartCallback = action;
        return tween;
    }

    /// <summary>Calls <paramref name="action"/> every time the tween has shown a new state.</summary>
    public static T OnUpdate<T>(this T tween, Action? action) where T : Tween
    {
        tween.UpdateCallback = action;
        return tween;
    }

    /// <summary>Calls <paramref name="action"/> when the last loop ends (also when completed early).</summary>
    public static T OnComplete<T>(this T tween, Action? action) where T : Tween
    {
        tween.CompleteCallback = action;
        return tween;
    }

    /// <summary>Calls <paramref name="action"/> when the tween is killed, by completing or explicitly; not when its target was destroyed.</summary>
    public static T OnKill<T>(this T tween, Action? action) where T : Tween
    {
        tween.KillCallback = action;
        return tween;
    }
}
