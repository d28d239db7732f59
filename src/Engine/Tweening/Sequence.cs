using Engine.Logging;

namespace Engine.Tweening;

/// <summary>A timeline of tweens and callbacks that plays as one tween, with its own delay, loops and callbacks.</summary>
/// <remarks>
/// Build it before it starts playing (in the frame it was created), from tweens whose delay and loops are already
/// set: tweens added to it stop playing on their own and are driven by the sequence. When a loop restarts, the nested tweens are rewound in reverse order, so
/// tweens of the same value in a row restore the first one's start; incremental loops play like restarting ones.
/// Its ease, linear by default, warps the time of the whole timeline.
/// </remarks>
public sealed class Sequence : Tween
{
    private readonly List<Entry> entries = [];
    private double lastInsertAt;
    private int lastLoop = -1;
    private double lastTime;

    internal Sequence()
        : base(0f) => Ease = Ease.Linear;

    /// <summary>The tweens nested directly in this sequence.</summary>
    internal IEnumerable<Tween> Children => entries.Where(e => e.Tween != null).Select(e => e.Tween!);

    /// <summary>Adds a tween at the end of the timeline.</summary>
    public Sequence Append(Tween tween) => Insert(Duration, tween);

    /// <summary>Adds a tween that starts together with the tween added last.</summary>
    public Sequence Join(Tween tween) => Insert(lastInsertAt, tween);

    /// <summary>Adds a tween that starts at <paramref name="time"/> seconds into the timeline.</summary>
    public Sequence Insert(float time, Tween tween) => Insert((double)time, tween);

    /// <summary>Adds a pause at the end of the timeline.</summary>
    public Sequence AppendInterval(float seconds)
    {
        if (CanChange())
            Duration += Math.Max(0f, seconds);
        return this;
    }

    /// <summary>Adds a callback at the end of the timeline.</summary>
    public Sequence AppendCallback(Action callback) => InsertCallback(Duration, callback);

    /// <summary>Adds a callback at <paramref name="time"/> seconds into the timeline.</summary>
    public Sequence InsertCallback(float time, Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        if (CanChange())
            Add(new Entry(Math.Max(0f, time), null, callback));
        return this;
    }

    private Sequence Insert(double time, Tween tween)
    {
        ArgumentNullException.ThrowIfNull(tween);
        if (!CanChange())
            return this;
        if (ReferenceEquals(tween, this) || !tween.IsActive || tween.Parent != null || tween.HasStarted)
        {
            Log.Error("Only an active tween that has not started and is in no sequence can be added to a sequence.");
            return this;
        }

        if (tween.Loops < 0)
        {
            Log.Warning("A tween that loops forever cannot be nested in a sequence; it plays its loop once.");
            tween.Loops = 1;
        }

        tween.Parent = this;
        time = Math.Max(0, time);
        lastInsertAt = time;
        Add(new Entry(time, tween, null));
        Duration = (float)Math.Max(Duration, time + tween.FullDuration);
        return this;
    }

    private bool CanChange()
    {
        if (!HasStarted && IsActive)
            return true;
        Log.Error("A sequence cannot be changed once it has started or been killed.");
        return false;
    }

    /// <summary>Keeps entries ordered by start time, in the order they were added among equal times.</summary>
    private void Add(Entry entry)
    {
        var index = entries.Count;
        while (index > 0 && entries[index - 1].Start > entry.Start)
            index--;
        entries.Insert(index, entry);
    }

    private protected override void CaptureStart() => lastLoop = -1;

    private protected override void Render(int loop, double local, bool silent)
    {
        var time = Math.Clamp(Duration * EaseCurves.Evaluate(Ease, (float)LoopProgress(loop, local)), 0, Duration);
        if (lastLoop < 0)
        {
            Move(-1, time, silent);
        }
        else if (loop != lastLoop)
        {
            var previousEnd = IsBackward(lastLoop) ? 0 : Duration;
            Move(lastTime, previousEnd, silent);
            var nextStart = IsBackward(loop) ? Duration : 0;
            if (nextStart != previousEnd)
            {
                Move(previousEnd, nextStart, silent: true);
                Move(-1, time, silent);
            }
            else
            {
                Move(nextStart, time, silent);
            }
        }
        else
        {
            Move(lastTime, time, silent);
        }

        lastLoop = loop;
        lastTime = time;
    }

    private protected override void Rewind()
    {
        Move(lastTime, 0, silent: true);
        lastLoop = -1;
        lastTime = 0;
    }

    private protected override void OnKilled()
    {
        foreach (var child in Children)
            child.KillSilently();
    }

    private bool IsBackward(int loop) => LoopType == LoopType.Yoyo && loop % 2 == 1;

    /// <summary>
    /// Moves the timeline from <paramref name="from"/> to <paramref name="to"/>: callbacks passed on the way fire
    /// in the direction of travel, and every nested tween that the range touches is brought to its own time.
    /// </summary>
    private void Move(double from, double to, bool silent)
    {
        var forward = to >= from;
        for (var n = 0; n < entries.Count; n++)
        {
            var entry = entries[forward ? n : entries.Count - 1 - n];
            if (entry.Callback != null)
            {
                var passed = forward ? from < entry.Start && entry.Start <= to : to <= entry.Start && entry.Start < from;
                if (passed && !silent)
                    entry.Callback();
                continue;
            }

            var tween = entry.Tween!;
            if (!tween.IsActive)
                continue;
            if (tween.IsTargetDead)
            {
                tween.KillSilently();
                continue;
            }

            var position = to - entry.Start;
            if (position < 0 && !tween.HasStarted)
                continue;
            position = Math.Clamp(position, 0, tween.FullDuration);
            if (tween.HasStarted && position == tween.Position)
                continue;
            tween.GoTo(position, silent);
        }
    }

    private readonly record struct Entry(double Start, Tween? Tween, Action? Callback);
}
