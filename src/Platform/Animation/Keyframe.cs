namespace Korvane.Platform.Animation;

/// <summary>A curve point: a value at a time, with the slopes in and out (value per second).</summary>
[Serializable]
public record struct Keyframe(float Time, float Value, float InTangent = 0f, float OutTangent = 0f);
