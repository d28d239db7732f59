namespace Engine.Animation;

/// <summary>A curve bound to one value of the animated hierarchy.</summary>
/// <param name="Path">The object's path below the animated object ("" for the object itself, "Body/Arm" below it).</param>
/// <param name="TypeName">The component's type name ("Transform", "SpriteRenderer"), or "GameObject" for the object.</param>
/// <param name="PropertyName">The member path ("LocalPosition.x", "Color.a", "Enabled", "ActiveSelf", "m_DisplayIndex").</param>
/// <param name="Curve">The values over time.</param>
public sealed record CurveBinding(string Path, string TypeName, string PropertyName, AnimationCurve Curve);
