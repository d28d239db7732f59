using Engine.Animation;

namespace GameHub.Armature;

/// <summary>
/// Values that pick something (a display, an animation, a draw-order offset, the order refresh counter) jump from
/// key to key: a curve bound to one of them is made stepped, whatever interpolation its keys were written with,
/// so a state does not restart every frame on its way between two indices.
/// </summary>
internal static class DiscreteCurves
{
    private static readonly HashSet<string> Members = ["m_DisplayIndex", "m_AnimIndex", "m_z", "m_ZOrderValid"];

    /// <summary>Makes the discrete curves of every clip the animator plays stepped (once per clip).</summary>
    public static void MakeStepped(Animator? animator)
    {
        if (animator == null)
            return;
        foreach (var state in animator.States)
        {
            if (state.clip == null)
                continue;
            foreach (var binding in state.clip.Bindings)
            {
                if (Members.Contains(binding.PropertyName))
                    MakeStepped(binding.Curve);
            }
        }
    }

    /// <summary>Gives every key of the curve constant interpolation.</summary>
    public static void MakeStepped(AnimationCurve curve)
    {
        var keys = curve.Keys;
        var changed = false;
        for (var i = 0; i < keys.Length; i++)
        {
            if (keys[i].Interpolation == KeyInterpolation.Constant)
                continue;
            keys[i] = keys[i] with { Interpolation = KeyInterpolation.Constant };
            changed = true;
        }

        if (changed)
            curve.Keys = keys;
    }
}
