namespace KorvaneKartPhysics;

/// <summary>A rule that says whether a contact is a wall hit.</summary>
public abstract class WallCollision
{
    public enum CollisionType { Normal = 0, Layer = 1, Tag = 2, Component = 3 }

    public abstract bool WallTest(WallCollisionProps props);

    public static WallCollision CreateFromType(CollisionType colType) => colType switch
    {
        CollisionType.Layer => new LayerWallCollision(),
        CollisionType.Tag => new TagWallCollision(),
        CollisionType.Component => new ComponentWallCollision(),
        _ => new NormalWallCollision(),
    };
}

/// <summary>A wall is a steep surface: its normal is far from the kart's up.</summary>
public sealed class NormalWallCollision : WallCollision
{
    public override bool WallTest(WallCollisionProps props) => MathF.Abs(Vector3.Dot(props.contact.normal, props.upDir)) < props.dotLimit;
}

/// <summary>A wall is anything on a layer of the mask.</summary>
public sealed class LayerWallCollision : WallCollision
{
    public override bool WallTest(WallCollisionProps props) =>
        props.contact.otherCollider is { } other && F.Contains(props.mask, other.SceneObject.Layer);
}

/// <summary>A wall is anything with the tag.</summary>
public sealed class TagWallCollision : WallCollision
{
    public override bool WallTest(WallCollisionProps props)
    {
        if (string.IsNullOrEmpty(props.tag))
        {
            Log.Warning("Wall tag is null or empty.");
            return false;
        }
        return props.contact.otherCollider is { } other && other.SceneObject.CompareTag(props.tag);
    }
}

/// <summary>A wall is anything marked with a <see cref="Wall"/> component (on it or above it).</summary>
public sealed class ComponentWallCollision : WallCollision
{
    public override bool WallTest(WallCollisionProps props) => F.IsWall(props.contact.otherCollider?.SceneObject);
}
