namespace KorvaneKartPhysics;

/// <summary>A kart tuning preset: how walls brake and turn the kart, what counts as a hit, and how walls are told from ground. Each field feeds the kart field of its name.</summary>
public sealed class KartWallsPreset
{
    public float wallFriction = 5f;
    public float wallBounceTurnAmount = 0.5f;
    public float wallBounceTurnDecayRate = 20f;
    public float minWallHitSpeed = 5f;
    public float wallHitDuration = 0.5f;
    public WallDetectProps wallCollisionProps = WallDetectProps.Default;
    public bool localUpWallDotComparison = true;
}
