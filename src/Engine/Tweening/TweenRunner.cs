using Engine.Core;
using Engine.Loop;

namespace Engine.Tweening;

/// <summary>Holds the playing top-level tweens and advances them in the tween phase of each frame.</summary>
internal static class TweenRunner
{
    private static readonly List<Tween> Playing = [];

    // Installed on first use; queues are empty before that, so nothing can be missed.
    static TweenRunner()
    {
        FrameHooks.Install(FramePhase.Tweens, 0, "Tweens", Update);
        // A reset forgets tweens without callbacks: their targets are gone with the world.
        World.Resetting += Playing.Clear;
    }

    public static T Add<T>(T tween) where T : Tween
    {
        Playing.Add(tween);
        return tween;
    }

    /// <summary>Every active tween, the nested ones included, parents before their children.</summary>
    public static IEnumerable<Tween> AllActive()
    {
        foreach (var tween in Playing.ToArray())
        {
            if (tween.Parent == null && tween.IsActive)
            {
                foreach (var t in WithNested(tween))
                    yield return t;
            }
        }
    }

    private static IEnumerable<Tween> WithNested(Tween tween)
    {
        yield return tween;
        if (tween is not Sequence sequence)
            yield break;
        foreach (var child in sequence.Children)
        {
            if (!child.IsActive)
                continue;
            foreach (var t in WithNested(child))
                yield return t;
        }
    }

    private static void Update()
    {
        // Tweens created by callbacks during the loop are appended and wait for the next frame (see Tween.Tick).
        for (var i = 0; i < Playing.Count; i++)
        {
            var tween = Playing[i];
            if (tween.Parent == null)
                tween.Tick();
        }

        Playing.RemoveAll(static t => !t.IsActive || t.Parent != null);
    }
}
