using System.Numerics;
using Korvane.Platform.Mathematics;
using Korvane.Platform.Objects;

namespace Korvane.Platform.Rendering;

/// <summary>
/// Draws a sprite in the 3D pass as a flat, unlit picture in its object's xy plane, seen from -z (a camera
/// looking along +z sees its front). See-through pixels blend; sprites draw after opaque meshes, far to near, with
/// <see cref="SortingOrder"/> deciding between sprites at the same distance.
/// </summary>
public sealed class SpriteRenderer : Component, IRenderResourceUser
{
    public Sprite? Sprite { get; set; }

    void IRenderResourceUser.CollectRenderResources(ISet<object> inUse) => RenderResources.Add(inUse, Sprite);

    public Color Color { get; set; } = Color.White;

    public bool FlipX { get; set; }

    public bool FlipY { get; set; }

    public int SortingOrder { get; set; }

    public SpriteDrawMode DrawMode { get; set; }

    private Vector2? _size;

    /// <summary>The drawn size in metres for <see cref="SpriteDrawMode.Sliced"/> and <see cref="SpriteDrawMode.Tiled"/>;
    /// until set, the sprite's own size.</summary>
    public Vector2 Size
    {
        get => _size ?? Sprite?.WorldSize ?? Vector2.One;
        set => _size = value;
    }
}
