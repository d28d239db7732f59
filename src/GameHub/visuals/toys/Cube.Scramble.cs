using System.Collections;
using Engine.Routines;

namespace GameHub.Visuals.Toys;

public sealed partial class Cube
{
    /// <summary>Quarter turns the scramble makes.</summary>
    public int mixTurns = 30;

    /// <summary>Seed of the scramble's random turns, so a recorded game replays the same cube; 0 picks a new cube each time.</summary>
    public int mixSeed;

    private Engine.Routines.Routine? scramble;

    /// <summary>True while the scramble runs; swipes wait for it.</summary>
    public bool IsScrambling => scramble != null;

    /// <summary>Raised when a scramble has made all its turns.</summary>
    public event Action<Cube>? OnMixEnd;

    /// <summary>Starts the scramble: <see cref="mixTurns"/> instant quarter turns, one per frame, without sound.</summary>
    /// <remarks>A scramble already running is replaced. Each turn picks its axis, layer and sense directly, so every one turns something.</remarks>
    public void AutoMixCube()
    {
        StopScramble();
        var random = mixSeed != 0 ? new Random(mixSeed) : new Random();
        scramble = StartRoutine(Mix(random));
    }

    private IEnumerator Mix(Random random)
    {
        yield return WaitForEndOfFrame.Instance;
        for (var i = 0; i < mixTurns; i++)
        {
            while (isRotate)
                yield return null;
            var info = new RotateInfo((Axis)(1 + random.Next(3)), random.Next(2) == 0 ? -1f : 1f, TRANS * (random.Next(3) - 1));
            rotate(info, 90f);
            SnapToGrid();
            yield return WaitForEndOfFrame.Instance;
        }

        scramble = null;
        OnMixEnd?.Invoke(this);
    }

    private void StopScramble()
    {
        StopRoutine(scramble);
        scramble = null;
    }
}
