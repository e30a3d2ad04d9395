namespace Korvane.Game.Content.Karts;

/// <summary>Raises <see cref="onFrame"/> in every per-frame update: for bindings that want to run each frame.</summary>
public sealed class FrameEvent : Component
{
    public BoundEvent onFrame = new();

    protected override void Update() => onFrame.Invoke();
}
