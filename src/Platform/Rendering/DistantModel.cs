using System.Numerics;
using Korvane.Platform.Objects;

namespace Korvane.Platform.Rendering;

/// <summary>
/// A whole model's coarse stand-in. Where the bounding sphere of its <see cref="Parts"/> shows a radius smaller than
/// <see cref="PixelRadius"/> pixels, the renderer draws those few parts, placed in this object's frame, instead of
/// every mesh renderer on this object and below it: a far wheel as one rough tyre and rim rather than its fifty
/// treads, spokes and bolts. Closer than that the model is drawn as built. Each camera chooses for itself.
/// </summary>
public sealed class DistantModel : Component, IRenderResourceUser
{
    private DistantPart[] _parts = [];

    /// <summary>The coarse model's meshes and materials.</summary>
    public IReadOnlyList<DistantPart> Parts
    {
        get => _parts;
        set => _parts = value?.ToArray() ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>
    /// Below this radius in pixels the coarse parts are drawn. Choose it where what they leave out (a spoke, a tread
    /// block) is a pixel or so across, so that the switch does not show.
    /// </summary>
    public float PixelRadius { get; set; } = 12f;

    /// <summary>A sphere in this object's frame that holds every part (the union of their bounding spheres).</summary>
    public (Vector3 Centre, float Radius) BoundingSphere
    {
        get
        {
            if (_parts.Length == 0) return (Vector3.Zero, 0f);
            var (centre, radius) = _parts[0].Mesh.BoundingSphere;
            for (var i = 1; i < _parts.Length; i++)
            {
                var (c, r) = _parts[i].Mesh.BoundingSphere;
                var d = Vector3.Distance(centre, c);
                if (d + r <= radius) continue;
                if (d + radius <= r)
                {
                    (centre, radius) = (c, r);
                    continue;
                }
                var grown = (d + radius + r) / 2f;
                centre += (c - centre) * ((grown - radius) / d);
                radius = grown;
            }
            return (centre, radius);
        }
    }

    void IRenderResourceUser.CollectRenderResources(ISet<object> inUse)
    {
        foreach (var part in _parts)
        {
            inUse.Add(part.Mesh);
            if (part.Material.Texture is { } texture) inUse.Add(texture);
        }
    }
}
