namespace Engine.Animation;

/// <summary>One key of a curve: a value at a time, the slopes around it and how the segment after it is drawn.</summary>
/// <param name="Time">The key's time in seconds.</param>
/// <param name="Value">The curve's value at that time.</param>
/// <param name="InTangent">The slope (value per second) arriving at the key.</param>
/// <param name="OutTangent">The slope (value per second) leaving the key.</param>
/// <param name="Interpolation">How the segment from this key to the next is drawn.</param>
public readonly record struct Keyframe(float Time, float Value, float InTangent = 0f, float OutTangent = 0f,
    KeyInterpolation Interpolation = KeyInterpolation.Bezier);
