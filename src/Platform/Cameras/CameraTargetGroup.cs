using System.Numerics;
using Korvane.Platform.Objects;

namespace Korvane.Platform.Cameras;

/// <summary>One member of a target group: a transform, its weight in the centre and the radius it takes up.</summary>
[Serializable]
public record struct CameraTargetMember(Transform? Target, float Weight = 1f, float Radius = 0.5f);

/// <summary>
/// Several targets that cameras follow or look at as one: their weighted centre, and a radius around it that
/// holds them all. Put it on an object and give that object's transform to a camera as its target.
/// </summary>
public sealed class CameraTargetGroup : Component
{
    public List<CameraTargetMember> Members { get; } = new();

    public void AddMember(Transform target, float weight = 1f, float radius = 0.5f) =>
        Members.Add(new CameraTargetMember(target, weight, radius));

    public void RemoveMember(Transform target) => Members.RemoveAll(m => ReferenceEquals(m.Target, target));

    /// <summary>The weighted centre of the live members; the group's own position when none counts.</summary>
    public Vector3 Center
    {
        get
        {
            var sum = Vector3.Zero;
            var weight = 0f;
            foreach (var member in Members)
            {
                if (member.Target is null || !member.Target.SceneObject.Exists() || member.Weight <= 0f) continue;
                sum += member.Target.Position * member.Weight;
                weight += member.Weight;
            }
            return weight > 0f ? sum / weight : Transform.Position;
        }
    }

    /// <summary>The radius around <see cref="Center"/> that holds every live member with its own radius.</summary>
    public float Radius
    {
        get
        {
            var center = Center;
            var radius = 0f;
            foreach (var member in Members)
            {
                if (member.Target is null || !member.Target.SceneObject.Exists() || member.Weight <= 0f) continue;
                radius = MathF.Max(radius, Vector3.Distance(center, member.Target.Position) + member.Radius);
            }
            return radius;
        }
    }

    /// <summary>The point a camera aims for: a group's centre, or the transform's position.</summary>
    public static Vector3 PointOf(Transform target) =>
        target.SceneObject.GetComponent<CameraTargetGroup>() is { } group ? group.Center : target.Position;
}
