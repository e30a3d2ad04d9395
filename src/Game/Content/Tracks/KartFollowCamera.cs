/*
 * Each LateUpdate eases this transform towards a point behind and above the target, then aims it
 * ahead of the target.
 */
using Korvane.Platform.Rendering;

namespace Korvane.Game.Content.Tracks;

/// <summary>Keeps the level's camera behind and above the player's kart, looking a little ahead of it.</summary>
public sealed class KartFollowCamera : Component
{
    public Transform? target;
    public float distance = 7.5f;
    public float height = 3.4f;
    public float lookAhead = 5f;
    public float smoothing = 8f;

    protected override void LateUpdate()
    {
        if (!target.Exists()) return;
        // Flattened so pitch does not tilt the offset; the tiny Z keeps a vertical target from
        // normalising a zero vector.
        var forward = Vector3.Normalize(new Vector3(target!.Forward.X, 0f, target.Forward.Z) + new Vector3(0f, 0f, 1e-4f));
        var wanted = target.Position - forward * distance + Vector3.UnitY * height;
        // At smoothing 8, a frame of 0.125 s or longer jumps straight to the wanted position.
        var t = Mathf.Clamp01(smoothing * Time.DeltaTime);
        Transform.Position = Vector3.Lerp(Transform.Position, wanted, t);
        Transform.LookAt(target.Position + forward * lookAhead + Vector3.UnitY * 0.8f);
    }
}
