using System.Collections;
using Engine.Core;
using Engine.Timing;

namespace Engine.Tests.Routines;

/// <summary>A behaviour that writes its frame callbacks to a shared journal, so tests see where a routine resumed.</summary>
internal sealed class RoutineProbe : Behaviour
{
    public List<string> Journal { get; } = [];

    /// <summary>Started from this behaviour's next Update when set.</summary>
    public Func<IEnumerator>? StartInUpdate { get; set; }

    public void Note(string what) => Journal.Add($"{what}{Time.FrameCount}");

    protected override void FixedUpdate() => Note("F");

    protected override void Update()
    {
        Note("U");
        if (StartInUpdate is { } start)
        {
            StartInUpdate = null;
            StartRoutine(start());
        }
    }

    protected override void LateUpdate() => Note("L");
}
