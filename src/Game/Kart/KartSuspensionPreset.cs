namespace KorvaneKartPhysics;

/// <summary>A kart tuning preset: the spring that holds the kart over its wheels and the force that sticks it to the ground. Each field feeds the kart field of its name.</summary>
public sealed class KartSuspensionPreset
{
    public float springForce = 50f;
    public float springDampening = 0.1f;
    public float springDampVelMin = -1f;
    public float springDampVelMax = 1f;
    public float compressionSpringFactor = 0.5f;
    public float groundStickForce = 100f;
    public float groundStickCompression = 0.5f;
}
