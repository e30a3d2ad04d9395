namespace Korvane.Game.Race.Props;

/// <summary>Slides its object to and fro along one local axis: eases towards the negative side by <see cref="distance"/>, turning every <see cref="timeWait"/> seconds.</summary>
public sealed class BasicMove : Component
{
    public enum MoveType
    {
        X = 0,
        Y = 1,
        Z = 2,
    }

    public MoveType moveType;
    public float distance;
    public float Speed;
    public float timeWait;
    public float currentTime;
    private Vector3 translation;
    private Vector3 destination;
    private Vector3 initDestination;
    private bool checkDir = true;

    protected override void Awake()
    {
        translation = PropAxes.Of((int)moveType) * distance;
        initDestination = SceneObject.Transform.LocalPosition;
        destination = SceneObject.Transform.LocalPosition - translation;
    }

    protected override void Update()
    {
        currentTime += Time.DeltaTime;
        if (currentTime > timeWait)
        {
            currentTime = 0f;
            checkDir = !checkDir;
        }
        var goal = checkDir ? destination : initDestination;
        var t = SceneObject.Transform;
        t.LocalPosition += (goal - t.LocalPosition) * Math.Clamp(Speed * Time.DeltaTime, 0f, 1f);
    }
}
