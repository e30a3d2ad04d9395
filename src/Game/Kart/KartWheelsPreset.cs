namespace KorvaneKartPhysics;

/// <summary>A kart tuning preset: what the wheel casts hit and how the ground normal is smoothed. Each field feeds the kart field of its name.</summary>
public sealed class KartWheelsPreset
{
    public int wheelCastMask = 1;
    public int maxWheelCastHits = 2;
    public bool oneWheelCastPerFrame;
    public float groundNormalSmoothRate = 10f;
}
