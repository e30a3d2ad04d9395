using Korvane.Platform.Physics;

namespace Korvane.Game.Race.Props;

/// <summary>A trigger volume that raises <see cref="onKartEnter"/> when a collider on <see cref="kartLayer"/> enters it: how the track breaks its props.</summary>
public sealed class KartTrigger : Component
{
    public int kartLayer = 8;
    public BoundEvent onKartEnter = new();

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.SceneObject.Layer != kartLayer) return;
        onKartEnter.Invoke();
    }
}
