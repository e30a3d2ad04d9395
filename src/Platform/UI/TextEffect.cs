using System.Numerics;
using Korvane.Platform.Mathematics;

namespace Korvane.Platform.UI;

/// <summary>
/// What keeps a label legible over the 3D scene: a drop shadow (one copy of the text, offset) or an outline (copies
/// all round), drawn behind the text in their own colour times the text's alpha. Sizes are canvas units; the
/// offset is y up, like canvas space (a shadow below the text has a negative y).
/// </summary>
public sealed record TextEffect(Color Color, Vector2 ShadowOffset, float OutlineWidth = 0f)
{
    /// <summary>A drop shadow of the given colour and offset.</summary>
    public static TextEffect Shadow(Color color, Vector2 offset) => new(color, offset);

    /// <summary>An outline of the given colour and width.</summary>
    public static TextEffect Outline(Color color, float width) => new(color, Vector2.Zero, width);

    public bool IsOutline => OutlineWidth > 0f;
}
