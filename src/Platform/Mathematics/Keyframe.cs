namespace Korvane.Platform.Mathematics;

/// <summary>
/// One key of an <see cref="AnimationCurve"/>: a value at a time, with the slopes (value per time unit) by which
/// the curve arrives at it and leaves it. Slopes of 0 make the curve ease in and out of the key.
/// </summary>
[Serializable]
public readonly record struct Keyframe(float Time, float Value, float InTangent = 0f, float OutTangent = 0f);
