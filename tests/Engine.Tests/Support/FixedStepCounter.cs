using Engine.Core;

namespace Engine.Tests.Support;

/// <summary>Counts fixed steps, so that tests can state results per step whatever the frame timing.</summary>
public sealed class FixedStepCounter : Behaviour
{
    public int Steps { get; private set; }

    public Action? OnStep { get; set; }

    protected override void FixedUpdate()
    {
        Steps++;
        OnStep?.Invoke();
    }
}
