using System.Numerics;
using Korvane.Platform.Objects;
using Korvane.Platform.Physics;

namespace Korvane.Platform.Rendering;

/// <summary>
/// A soft round shadow on the ground under a moving object (a kart, a prop, a pick-up). After every frame's
/// movement it casts a ray straight down from the object and lies where that ray meets a collider, tilted to the
/// surface, fading as the object rises towards <see cref="MaxHeight"/>. The window draws it as a dark blended
/// disc over the ground; without ground below (no collider within reach) nothing is drawn.
/// </summary>
public sealed class BlobShadow : Component
{
    /// <summary>How far above the object's position the ray starts, so a pivot resting on the ground still finds it.</summary>
    private const float RayLift = 0.5f;

    /// <summary>The disc's radius in metres at ground level.</summary>
    public float Radius = 0.8f;

    /// <summary>How dark the middle of the disc is on the ground: 0 invisible to 1 black.</summary>
    public float Opacity = 0.5f;

    /// <summary>The height above the ground, in metres, at which the shadow has faded out.</summary>
    public float MaxHeight = 6f;

    /// <summary>The layers the ray looks for ground on.</summary>
    public int GroundMask = Physics.Physics.AllLayers;

    /// <summary>
    /// A level ground height used when the ray finds no collider (a stage without physics); null: no shadow then.
    /// </summary>
    public float? FallbackGroundHeight;

    /// <summary>Whether ground was found below in the last frame.</summary>
    public bool HasGround { get; private set; }

    /// <summary>Where the shadow lies, on the ground below the object.</summary>
    public Vector3 GroundPoint { get; private set; }

    /// <summary>The ground's normal there.</summary>
    public Vector3 GroundNormal { get; private set; } = Vector3.UnitY;

    /// <summary>The opacity drawn now: <see cref="Opacity"/> faded by height; 0 without ground.</summary>
    public float Strength { get; private set; }

    protected internal override void Start() => Locate();

    protected internal override void LateUpdate() => Locate();

    /// <summary>Finds the ground below the object now (the frame does this after every movement).</summary>
    public void Locate()
    {
        var position = Transform.Position;
        var origin = position + Vector3.UnitY * RayLift;
        var reach = MaxHeight + RayLift;
        if (Physics.Physics.Raycast(origin, -Vector3.UnitY, out var hit, reach, GroundMask, QueryTriggers.Ignore, Transform))
        {
            Place(hit.Point, hit.Normal, position.Y - hit.Point.Y);
        }
        else if (FallbackGroundHeight is { } ground && position.Y + RayLift >= ground && position.Y - ground <= MaxHeight)
        {
            Place(new Vector3(position.X, ground, position.Z), Vector3.UnitY, position.Y - ground);
        }
        else
        {
            HasGround = false;
            Strength = 0f;
        }
    }

    private void Place(Vector3 point, Vector3 normal, float height)
    {
        HasGround = true;
        GroundPoint = point;
        GroundNormal = normal.LengthSquared() > 0f ? Vector3.Normalize(normal) : Vector3.UnitY;
        Strength = MaxHeight <= 0f ? 0f : Math.Clamp(Opacity, 0f, 1f) * Math.Clamp(1f - MathF.Max(height, 0f) / MaxHeight, 0f, 1f);
    }
}
