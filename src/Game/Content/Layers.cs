namespace Korvane.Game.Content;

/// <summary>The object layers (0 to 31) the authored content puts things on.</summary>
public static class Layers
{
    /// <summary>Every UI element of the authored screens.</summary>
    public const int UI = 5;
}
