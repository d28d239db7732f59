using System.Collections;

namespace GameHub.Update;

/// <summary>
/// One step of a content flow: a routine the flow yields, which ends with its result or with the reason it failed.
/// The flow reads <see cref="Result"/> (or <see cref="Failure"/>) right after the yield, so no state passes between
/// steps through fields.
/// </summary>
/// <typeparam name="T">The step's result.</typeparam>
public sealed class FlowStep<T> : IEnumerator
{
    private readonly IEnumerator body;
    private bool ended;

    /// <summary>Wraps the body of a step; the body ends with <c>yield return</c> of <see cref="FlowStep.Ok{T}"/> or <see cref="FlowStep.Fail"/>.</summary>
    public FlowStep(IEnumerator body) => this.body = body;

    /// <summary>The result, once the step succeeded.</summary>
    public T? Result { get; private set; }

    /// <summary>Why the step failed, or null.</summary>
    public string? Failure { get; private set; }

    /// <summary>True when the step failed because the server does not have what it asked for (a 404).</summary>
    public bool NotFound { get; private set; }

    /// <summary>True once the step ended with a result.</summary>
    public bool Succeeded => ended && Failure == null;

    /// <inheritdoc/>
    public object? Current => body.Current;

    /// <inheritdoc/>
    public bool MoveNext()
    {
        if (ended)
            return false;
        if (!body.MoveNext())
        {
            // A body stopped early (its flow was cancelled, or it forgot its end) has no result.
            End(default, "the step ended without a result", notFound: false);
            return false;
        }
        if (body.Current is not StepEnd end)
            return true;
        End(end.Result is T result ? result : default, end.Failure, end.NotFound);
        return false;
    }

    /// <inheritdoc/>
    public void Reset() => throw new NotSupportedException();

    private void End(T? result, string? failure, bool notFound)
    {
        ended = true;
        Result = result;
        Failure = failure;
        NotFound = notFound;
    }
}

/// <summary>The ends a step's body yields last.</summary>
public static class FlowStep
{
    /// <summary>The step succeeded with <paramref name="result"/>.</summary>
    public static object Ok<T>(T result) => new StepEnd(result, null, false);

    /// <summary>The step failed for <paramref name="reason"/>; <paramref name="notFound"/> when the server does not have it.</summary>
    public static object Fail(string reason, bool notFound = false) => new StepEnd(null, reason, notFound);
}

/// <summary>The last value a step's body yields: its result or its failure.</summary>
internal sealed record StepEnd(object? Result, string? Failure, bool NotFound);
