namespace Korvane.Platform.Rendering;

/// <summary>How a <see cref="SpriteRenderer"/> fills its drawn size.</summary>
public enum SpriteDrawMode
{
    /// <summary>The sprite at its own size; <see cref="SpriteRenderer.Size"/> is not used.</summary>
    Simple,

    /// <summary>Stretched to <see cref="SpriteRenderer.Size"/>, keeping the sprite's borders unstretched.</summary>
    Sliced,

    /// <summary>Repeated to fill <see cref="SpriteRenderer.Size"/>.</summary>
    Tiled,
}
