using Korvane.Platform.Particles;
using Korvane.Platform.Rendering;

namespace Korvane.Game.Content.Karts;

/// <summary>
/// Shapes the speed lines of a camera: each line keeps clear of the middle of the picture (where the kart is),
/// on an upright oval ring, and lies along the way it moves across the screen, outwards from the centre.
/// </summary>
public sealed class SpeedLineStreaks : Component
{
    public ParticleSystem? lines;
    public Camera? view;
    /// <summary>Least distance from the emitter's axis, in metres, and the ring's height over its width.</summary>
    public float innerRadius = 1.6f;
    public float tallness = 1.8f;

    private Particle[] _buffer = new Particle[64];

    protected override void LateUpdate()
    {
        if (lines is null || !view.Exists() || lines.ParticleCount == 0) return;
        if (_buffer.Length < lines.ParticleCount) _buffer = new Particle[lines.ParticleCount * 2];
        var count = lines.GetParticles(_buffer);
        var eye = view!.Transform;
        for (var i = 0; i < count; i++)
        {
            ref var p = ref _buffer[i];
            var lateral = new Vector2(p.Position.X, p.Position.Y / tallness);
            var r = lateral.Length();
            if (r < innerRadius)
            {
                var outward = r > 1e-4f ? lateral / r : new Vector2(1f, 0f);
                p.Position = new Vector3(outward.X * innerRadius, outward.Y * innerRadius * tallness, p.Position.Z);
            }
            var seen = eye.InverseTransformPoint(lines.ToWorld(p.Position));
            // Positive rotation turns clockwise as the camera sees it; the picture's line lies along its x.
            p.Rotation = -MathF.Atan2(seen.Y, seen.X) * Rotations.RadToDeg;
        }
        lines.SetParticles(_buffer, count);
    }
}
