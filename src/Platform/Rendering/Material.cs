using Korvane.Platform.Mathematics;

namespace Korvane.Platform.Rendering;

/// <summary>
/// How a surface looks: a colour, an optional texture, and whether it is see-through. One material may be shared
/// by many renderers (<see cref="MeshRenderer.SharedMaterial"/>); a change to it shows on all of them.
/// </summary>
public sealed class Material
{
    public Material(string name = "Material") => Name = name;

    public Material(Color color, string name = "Material")
        : this(name) => Color = color;

    public string Name { get; set; }

    /// <summary>Multiplies the texture and the vertex colours.</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>Sampled with the mesh uvs; null for plain colour.</summary>
    public Texture? Texture { get; set; }

    /// <summary>Drawn after the opaque surfaces, far to near, blended by alpha, without writing depth.</summary>
    public bool Transparent { get; set; }

    /// <summary>
    /// Ignores the lights: drawn at full colour, the emissive look of lights, flames and boost strips (and of
    /// sprites and effects). Fog still covers it.
    /// </summary>
    public bool Unlit { get; set; }

    /// <summary>Drawn from both sides.</summary>
    public bool DoubleSided { get; set; }

    /// <summary>The same as <see cref="Unlit"/>: glows in its own colour whatever the light.</summary>
    public bool Emissive
    {
        get => Unlit;
        set => Unlit = value;
    }

    /// <summary>The renderer this material was copied for, if any.</summary>
    internal object? InstanceOwner { get; set; }

    /// <summary>A copy with the same settings and the same texture.</summary>
    public Material Copy(string? name = null) => new(name ?? Name)
    {
        Color = Color,
        Texture = Texture,
        Transparent = Transparent,
        Unlit = Unlit,
        DoubleSided = DoubleSided,
    };

    public override string ToString() => Name;
}
