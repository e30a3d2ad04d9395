namespace Korvane.Platform.Particles;

/// <summary>A start value: a constant, or a random value between two constants for each particle.</summary>
[Serializable]
public readonly record struct ParticleRange(float Min, float Max)
{
    public static ParticleRange Constant(float value) => new(value, value);

    public static implicit operator ParticleRange(float value) => Constant(value);

    public bool IsConstant => Min == Max;

    /// <summary>The larger end, which scales the range; a constant's value.</summary>
    public float Multiplier => Max;

    /// <summary>The range scaled so that its <see cref="Multiplier"/> becomes <paramref name="multiplier"/>.</summary>
    public ParticleRange WithMultiplier(float multiplier) =>
        Max == 0f ? Constant(multiplier) : new ParticleRange(Min / Max * multiplier, multiplier);

    public float Pick(Random random) => IsConstant ? Min : Min + (Max - Min) * random.NextSingle();
}
