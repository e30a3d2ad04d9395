namespace KorvaneKartPhysics;

/// <summary>A kart tuning preset: the body's rotation rates, its size for the corner casts, and how the spin-out looks. Each field feeds the kart field of its name.</summary>
public sealed class KartDimensionsPreset
{
    public float rotationRateFactor = 10f;
    public float minRotationRate = 0.1f;
    public float maxRotationRate = 0.3f;
    public float visualRotationRate = 0.1f;
    public float airFlattenRate = 0.01f;
    public float frontLength = 1f;
    public float backLength = 1f;
    public float sideWidth = 1f;
    public Vector3 cornerCastSize = new(1f, 0f, 1f);
    public Vector3 cornerCastOffset;
    public bool oneCornerCastPerFrame;
    public float cornerCastDistance = 1f;
    public float spinRate = 10f;
    public float spinHeight = 1f;
}
