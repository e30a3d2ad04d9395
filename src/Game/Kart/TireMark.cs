/*
 * Counts its life time down, then lowers the alpha of the vertex colours handed over by
 * TireMarkMaker until its own alpha runs out and the whole object is destroyed.
 */
using Korvane.Platform.Rendering;

namespace KorvaneKartPhysics;

/// <summary>A finished skid-mark ribbon: it waits its life time, fades out and removes itself.</summary>
public sealed class TireMark : Component
{
    /// <summary>
    /// Zero or less means no countdown, so a ribbon still being laid does not fade.
    /// </summary>
    public float lifeTime = -1f;
    public float fadeRate = 1f;
    public bool fading;
    public float alpha = 1f;
    public Mesh? mesh;
    public Color[]? colors;

    protected override void Update()
    {
        var dt = Time.DeltaTime;
        if (fading)
        {
            if (alpha <= 0f)
            {
                SceneObject.Destroy(SceneObject);
                return;
            }
            alpha -= fadeRate * dt;
            // The ribbon's own alpha has already dropped, so one without a mesh is still removed.
            if (colors is null || mesh is null) return;
            for (var i = 0; i < colors.Length; i++)
                colors[i] = colors[i] with { A = colors[i].A - fadeRate * dt };
            mesh.Colors = colors;
            return;
        }
        if (lifeTime > 0f)
        {
            lifeTime = MathF.Max(lifeTime - dt, 0f);
            if (lifeTime == 0f) fading = true;
        }
    }
}
