using Korvane.Platform.Physics;

namespace Korvane.Game.Race.Props;

/// <summary>A pile of balls (its direct children, each with a body) held still until the player's kart drives into its trigger.</summary>
public sealed class BallController : Component
{
    private bool isTrigger;

    public bool IsReleased => isTrigger;

    protected override void Awake()
    {
        SetBalls(kinematic: true);
        isTrigger = false;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (isTrigger || other.SceneObject.Tag != "Player") return;
        isTrigger = true;
        SetBalls(kinematic: false);
    }

    private void SetBalls(bool kinematic)
    {
        foreach (var child in SceneObject.Transform.Children)
            if (child.SceneObject.GetComponent<RigidBody>() is { } body) body.IsKinematic = kinematic;
    }
}
