namespace Engine.Tweening;

/// <summary>A tween of one value of type <typeparamref name="T"/>, read through a getter and written through a setter.</summary>
/// <remarks>The start value is read when the delay is over, so a tween created early starts from where the value is then.</remarks>
public sealed class Tweener<T> : Tween
{
    private readonly Func<T> getter;
    private readonly Action<T> setter;
    private readonly Func<T, T, float, T> interpolate;
    private readonly Func<T, T, T>? adjustEnd;

    internal Tweener(Func<T> getter, Action<T> setter, T endValue, float duration, Func<T, T, float, T> interpolate, Func<T, T, T>? adjustEnd = null)
        : base(duration)
    {
        this.getter = getter;
        this.setter = setter;
        this.interpolate = interpolate;
        this.adjustEnd = adjustEnd;
        EndValue = endValue;
    }

    /// <summary>The value the tween started from; the default until it has started.</summary>
    public T StartValue { get; private set; } = default!;

    /// <summary>The value the tween ends at.</summary>
    public T EndValue { get; private set; }

    private protected override void CaptureStart()
    {
        StartValue = getter();
        if (adjustEnd != null)
            EndValue = adjustEnd(StartValue, EndValue);
    }

    private protected override void Render(int loop, double local, bool silent)
    {
        var eased = EaseCurves.Evaluate(Ease, (float)LoopProgress(loop, local));
        // Incremental loops go on past the end: loop n runs from progress n to n + 1.
        if (LoopType == LoopType.Incremental)
            eased += loop;
        setter(interpolate(StartValue, EndValue, eased));
    }

    private protected override void Rewind() => setter(StartValue);
}
