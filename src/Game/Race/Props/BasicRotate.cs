namespace Korvane.Game.Race.Props;

/// <summary>Spins its object at <see cref="speed"/> degrees a second about one of its own axes.</summary>
public sealed class BasicRotate : Component
{
    public RotateType rotateType;
    private Vector3 rotation;
    public float speed = 10f;

    protected override void Awake() => rotation = PropAxes.Of((int)rotateType);

    protected override void Update() => SceneObject.Transform.Rotate(rotation * (speed * Time.DeltaTime));
}
