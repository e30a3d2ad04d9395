using Korvane.Platform.Mathematics;

namespace Korvane.Game.Race.Props;

/// <summary>Swings its object like a pendulum about one axis: a triangle wave between −angle and +angle at <see cref="speed"/> degrees a second.</summary>
public sealed class ShakeObject : Component
{
    public float angle = 60f;
    public float speed = 10f;
    public RotateType rotateType;
    private Vector3 origin;
    private float temp;

    public float Offset => temp;

    protected override void Start() => origin = SceneObject.Transform.LocalEulerAngles;

    protected override void FixedUpdate()
    {
        temp = Mathf.PingPong(Time.GameTime * speed, 2f * angle) - angle;
        SceneObject.Transform.LocalEulerAngles = origin + PropAxes.Of((int)rotateType) * temp;
    }
}
