namespace KorvaneKartPhysics;

/// <summary>A kart tuning preset: the kart's own gravity and how it finds its direction in the air. Each field feeds the kart field of its name.</summary>
public sealed class KartGravityPreset
{
    public float gravityAdd = -10f;
    public Vector3 gravityDir = Vector3.UnitY;
    public bool gravityIsGroundNormal;
    public Kart.GravityMode airGravityMode = Kart.GravityMode.Initial;
    public int gravityCastLayers = 8;
    public int gravityCastSegments = 8;
    public float gravityCastRadius = 2f;
    public float gravityCastDistance = 1000f;
    public int gravityCastsPerFrame = 10;
    public bool drawGravityCastGizmos;
}
