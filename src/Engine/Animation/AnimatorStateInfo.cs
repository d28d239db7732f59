namespace Engine.Animation;

/// <summary>What a state of an animator is doing: its name, where it is and how long it is.</summary>
/// <param name="Name">The state's name ("" when nothing plays).</param>
/// <param name="NormalizedTime">Time over length: counts up past 1 on looping states, stops at 1 on the others.</param>
/// <param name="Length">The clip's length in seconds.</param>
/// <param name="Loop">True when the state loops.</param>
/// <param name="Speed">The state's speed times the animator's.</param>
public readonly record struct AnimatorStateInfo(string Name, float NormalizedTime, float Length, bool Loop, float Speed)
{
    /// <summary>True when the state has that name.</summary>
    public bool IsName(string name) => string.Equals(Name, name, StringComparison.Ordinal);
}
