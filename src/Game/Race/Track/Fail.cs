using Korvane.Platform.Physics;

namespace Korvane.Game.Race.Track;

/// <summary>A marker that notices karts of the player running into it; it has no effect yet.</summary>
public sealed class Fail : Component
{
    protected override void OnCollisionEnter(Collision collision)
    {
        _ = collision.SceneObject.CompareTag("Player");
    }
}
