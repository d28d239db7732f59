using Engine.Core;
using Engine.Logging;
using Engine.Timing;

namespace Engine.Tweening;

/// <summary>Something that plays over time: a single value tween (<see cref="Tweener{T}"/>) or a <see cref="Sequence"/>.</summary>
/// <remarks>
/// A tween waits for its delay, then plays its loops of <see cref="Duration"/> seconds each, and is killed when it
/// completes unless auto-kill was turned off. It advances once per frame, after the routines of the frame, by the
/// scaled (or, with <c>SetUpdate(true)</c>, the unscaled) frame time, starting with the frame after the one that
/// created it, so a tween of one second created in frame N ends exactly in frame N + 60 at 60 frames a second.
/// A tween whose target is a destroyed engine object is killed silently, without callbacks.
/// </remarks>
public abstract class Tween
{
    /// <summary>Slack for deciding that accumulated frame times have reached the end.</summary>
    private const double TimeEpsilon = 1e-6;

    private int skipFrame;

    private protected Tween(float duration)
    {
        Duration = Math.Max(0f, duration);
        skipFrame = Time.FrameCount;
    }

    /// <summary>Length of one loop in seconds.</summary>
    public float Duration { get; private protected set; }

    /// <summary>Seconds waited before the first loop starts.</summary>
    public float Delay { get; internal set; }

    /// <summary>Number of loops; -1 loops forever.</summary>
    public int Loops { get; internal set; } = 1;

    /// <summary>How each new loop begins.</summary>
    public LoopType LoopType { get; internal set; }

    /// <summary>The easing curve; <see cref="Ease.Unset"/> follows <see cref="Tweens.DefaultEase"/>.</summary>
    public Ease Ease { get; internal set; }

    /// <summary>True when the tween runs on unscaled time, unaffected by the time scale.</summary>
    public bool IsUnscaled { get; internal set; }

    /// <summary>True when the tween is killed as soon as it completes (the default).</summary>
    public bool AutoKill { get; internal set; } = true;

    /// <summary>The object the tween animates, used by <see cref="Tweens.Kill"/> and <see cref="Tweens.IsTweening"/>.</summary>
    public object? Target { get; internal set; }

    /// <summary>False once the tween was killed; a killed tween never plays again.</summary>
    public bool IsActive { get; private set; } = true;

    /// <summary>True while the tween is active, not paused and not complete.</summary>
    public bool IsPlaying => IsActive && !IsPaused && !IsComplete;

    /// <summary>True while paused.</summary>
    public bool IsPaused { get; private set; }

    /// <summary>True once the last loop has ended (until a restart).</summary>
    public bool IsComplete { get; private set; }

    /// <summary>True once the delay is over and the tween has begun playing.</summary>
    public bool HasStarted { get; private set; }

    /// <summary>Seconds played after the delay, over all loops.</summary>
    public float Elapsed => (float)Math.Max(0, Position - Delay);

    /// <summary>The number of loops fully played.</summary>
    public int CompletedLoops { get; private set; }

    internal Action? StartCallback { get; set; }

    internal Action? UpdateCallback { get; set; }

    internal Action? CompleteCallback { get; set; }

    internal Action? KillCallback { get; set; }

    /// <summary>The sequence this tween is nested in; nested tweens are driven by their sequence only.</summary>
    internal Sequence? Parent { get; set; }

    /// <summary>Seconds since play began, the delay included.</summary>
    internal double Position { get; private set; }

    /// <summary>The whole length: delay plus all loops; infinite for endless loops.</summary>
    internal double FullDuration => Loops < 0 ? double.PositiveInfinity : Delay + (double)Duration * Loops;

    internal bool IsTargetDead => Target is EngineObject obj && !EngineObject.IsAlive(obj);

    /// <summary>Stops the tween for good; with <paramref name="complete"/> it first jumps to its end and fires OnComplete.</summary>
    public void Kill(bool complete = false)
    {
        if (!IsActive)
            return;
        if (complete && !IsComplete && !IsTargetDead)
            TryGoTo(EndPosition(), forceEnd: true);
        IsActive = false;
        OnKilled();
        try
        {
            KillCallback?.Invoke();
        }
        catch (Exception e)
        {
            Log.Exception(e);
        }
    }

    /// <summary>Jumps to the end (for endless loops, the end of the current loop) and fires OnComplete.</summary>
    public void Complete()
    {
        if (!IsActive || IsComplete || Parent != null)
            return;
        if (IsTargetDead)
        {
            KillSilently();
            return;
        }

        TryGoTo(EndPosition(), forceEnd: true);
        if (IsActive && AutoKill)
            Kill();
    }

    /// <summary>Pauses the tween where it is.</summary>
    public void Pause() => IsPaused = true;

    /// <summary>Resumes a paused tween.</summary>
    public void Play() => IsPaused = false;

    /// <summary>Rewinds to the start (the delay included) and plays again; no effect once killed.</summary>
    public void Restart()
    {
        if (!IsActive || Parent != null)
            return;
        if (HasStarted)
        {
            try
            {
                Rewind();
            }
            catch (Exception e)
            {
                Fail(e);
            }
        }

        Position = 0;
        CompletedLoops = 0;
        IsComplete = false;
        IsPaused = false;
        skipFrame = Time.FrameCount;
    }

    /// <summary>Advances a top-level tween by this frame's time; called once per frame by the runner.</summary>
    internal void Tick()
    {
        if (!IsActive || IsPaused || IsComplete)
            return;
        if (IsTargetDead)
        {
            KillSilently();
            return;
        }

        // The frame that created (or restarted) the tween passed before it existed: it begins with the next one.
        if (skipFrame == Time.FrameCount)
            return;
        var dt = IsUnscaled ? Time.UnscaledDeltaTime : Time.DeltaTime;
        TryGoTo(Position + dt, forceEnd: false);
        if (IsActive && IsComplete && AutoKill)
            Kill();
    }

    /// <summary>Kills without callbacks: the target is gone, so nothing may touch it any more.</summary>
    internal void KillSilently()
    {
        if (!IsActive)
            return;
        IsActive = false;
        OnKilled();
    }

    /// <summary>Shows the tween as it is at <paramref name="position"/> seconds of its own timeline, firing the callbacks passed on the way.</summary>
    /// <param name="position">Seconds since play began, the delay included.</param>
    /// <param name="silent">True to show the state without any callback (a sequence rewinding).</param>
    /// <param name="forceEnd">True to end the current loop even when the tween loops forever.</param>
    internal void GoTo(double position, bool silent, bool forceEnd = false)
    {
        Position = Math.Clamp(position, 0, FullDuration);
        if (!HasStarted)
        {
            if (Position + TimeEpsilon < Delay && !forceEnd)
                return;
            HasStarted = true;
            CaptureStart();
            Invoke(StartCallback, silent);
        }

        var played = Math.Max(0, Position - Delay);
        int loop;
        double local;
        var done = forceEnd || (Loops >= 0 && played + TimeEpsilon >= (double)Duration * Loops);
        if (done)
        {
            loop = Loops >= 0 ? Loops - 1 : LoopEndingAt(played);
            local = Duration;
        }
        else
        {
            loop = CurrentLoop(played);
            local = Math.Clamp(played - (double)loop * Duration, 0, Duration);
        }

        CompletedLoops = done ? loop + 1 : loop;
        Render(loop, local, silent);
        Invoke(UpdateCallback, silent);
        if (done && !IsComplete)
        {
            IsComplete = true;
            Invoke(CompleteCallback, silent);
        }
        else if (!done)
        {
            IsComplete = false;
        }
    }

    /// <summary>Reads what the tween starts from, once, when its delay is over.</summary>
    private protected abstract void CaptureStart();

    /// <summary>Shows loop <paramref name="loop"/> at <paramref name="local"/> seconds into it (0..Duration).</summary>
    private protected abstract void Render(int loop, double local, bool silent);

    /// <summary>Shows the start state again, for a restart.</summary>
    private protected abstract void Rewind();

    /// <summary>Lets go of what the tween drives once it is killed.</summary>
    private protected virtual void OnKilled()
    {
    }

    /// <summary>Progress 0..1 through a loop, run backward on the odd loops of a yoyo.</summary>
    private protected double LoopProgress(int loop, double local)
    {
        var progress = Duration > 0 ? local / Duration : 1;
        return LoopType == LoopType.Yoyo && loop % 2 == 1 ? 1 - progress : progress;
    }

    private int CurrentLoop(double played) =>
        Duration > 0 ? (int)Math.Min(int.MaxValue - 1, Math.Floor((played + TimeEpsilon) / Duration)) : 0;

    /// <summary>The loop that ends at or just before <paramref name="played"/> seconds.</summary>
    private int LoopEndingAt(double played) =>
        Duration > 0 ? Math.Max(0, (int)Math.Min(int.MaxValue - 1, Math.Ceiling(played / Duration - TimeEpsilon)) - 1) : 0;

    private double EndPosition() =>
        Loops >= 0 ? FullDuration : Delay + (double)Duration * (CurrentLoop(Math.Max(0, Position - Delay)) + 1);

    private void Invoke(Action? callback, bool silent)
    {
        if (!silent)
            callback?.Invoke();
    }

    /// <summary>Goes to a position; a failing setter or callback is logged and ends this tween only.</summary>
    private void TryGoTo(double position, bool forceEnd)
    {
        try
        {
            GoTo(position, silent: false, forceEnd);
        }
        catch (Exception e)
        {
            Fail(e);
        }
    }

    private void Fail(Exception e)
    {
        Log.Exception(e);
        KillSilently();
    }
}
