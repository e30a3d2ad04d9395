namespace KorvaneKartPhysics;

/// <summary>One wheel of a kart: where it casts for the ground, what it found, and how it is shown.</summary>
public sealed class KartWheel : Component
{
    public bool grounded;
    public bool sliding;
    public GroundSurfacePreset? surfaceProps;
}
