namespace Korvane.Game.Race.Track;

/// <summary>A text label placed in the 3D scene: its text and colour (kept for the developer's touch test).</summary>
public sealed class TextMesh : Component
{
    public string text = "";
    public Color color = Color.White;
}
