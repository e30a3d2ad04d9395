namespace KorvaneKartPhysics;

/// <summary>
/// One waypoint of a race route: a child of the route object. Its <see cref="rightDir"/> marker, placed to the
/// right of the road's centre, gives the road's right-hand direction; <see cref="radius"/> is the road's
/// half-width here.
/// </summary>
public sealed class BasicWaypoint : Component
{
    public const string MarkerName = "rightDir";

    public BasicWaypoint? nextPoint;
    public float radius = 5f;
    public int order;
    public bool isFisrt;
    public bool canCaculatedistance = true;
    public SceneObject? rightDir;
    public Vector3 rightVector;

    // Also at wake: the first physics step comes before the first frame's update.
    protected override void Awake() => RefreshRightVector();

    protected override void Update() => RefreshRightVector();

    /// <summary>Makes sure the marker exists (the first child, else a new one on the waypoint) and reads the right vector.</summary>
    public void RefreshRightVector()
    {
        if (rightDir is null || !rightDir.Exists())
        {
            rightDir = Transform.ChildCount > 0
                ? Transform.GetChild(0).SceneObject
                : new SceneObject(MarkerName, Transform); // made on the waypoint: a zero right vector until moved
        }
        var offset = rightDir.Transform.Position - Transform.Position;
        rightVector = offset.Length() > 1e-5f ? Vector3.Normalize(offset) : Vector3.Zero;
    }
}
