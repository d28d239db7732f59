using System.Collections;
using System.Globalization;
using Engine.Logging;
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
    /// <remarks>
    /// A scramble already running is replaced. Each turn picks its axis, layer and sense directly, so every one turns
    /// something. At the end the turns are logged in order, e.g. "Cube>>> mixed: X 0 +1, Z 2 -1" (axis, layer, sense),
    /// so whoever replays or debugs a game can see the cube it got and the turns that undo it.
    /// </remarks>
    public void AutoMixCube()
    {
        StopScramble();
        var random = mixSeed != 0 ? new Random(mixSeed) : new Random();
        scramble = StartRoutine(Mix(random));
    }

    private IEnumerator Mix(Random random)
    {
        yield return WaitForEndOfFrame.Instance;
        var turns = new List<string>();
        for (var i = 0; i < mixTurns; i++)
        {
            while (isRotate)
                yield return null;
            var info = new RotateInfo((Axis)(1 + random.Next(3)), random.Next(2) == 0 ? -1f : 1f, TRANS * (random.Next(3) - 1));
            rotate(info, 90f);
            SnapToGrid();
            turns.Add(string.Create(CultureInfo.InvariantCulture, $"{info.axis} {MathF.Round(info.a * 100f)} {info.dir:+0;-0}"));
            yield return WaitForEndOfFrame.Instance;
        }

        Log.Info("Cube>>> mixed: " + string.Join(", ", turns));
        scramble = null;
        OnMixEnd?.Invoke(this);
    }

    private void StopScramble()
    {
        StopRoutine(scramble);
        scramble = null;
    }
}
