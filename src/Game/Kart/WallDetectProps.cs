namespace KorvaneKartPhysics;

/// <summary>How a kart tells wall contacts from ground contacts.</summary>
[Serializable]
public sealed record WallDetectProps(WallCollision.CollisionType wallDetectionType, float wallDotLimit, int wallMask, string wallTag)
{
    public static WallDetectProps Default => new(WallCollision.CollisionType.Normal, 0.5f, 1, "");
}

/// <summary>One contact to test: the contact point, the kart's up direction and the detection settings.</summary>
public readonly record struct WallCollisionProps(KartContact contact, Vector3 upDir, float dotLimit, int mask, string tag);

/// <summary>A contact point as the wall tests see it: where, the normal out of the other surface, and what was touched.</summary>
public readonly record struct KartContact(Vector3 point, Vector3 normal, Korvane.Platform.Physics.Collider? otherCollider);
