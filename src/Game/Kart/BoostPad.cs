namespace KorvaneKartPhysics;

/// <summary>Authored boost-pad settings; speed pads work through the track's pad component.</summary>
public sealed class BoostPad : Component
{
    public float boostAmount = 1f;
    public float boostForce = 1f;
    public float delayInterval = 1f;
    public bool continuous;
}
