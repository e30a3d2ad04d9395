using Korvane.Platform.Physics;
using Korvane.Platform.UI;

namespace Korvane.Game.Race.Track;

/// <summary>
/// A developer's touch test: on a press, a ray goes forward from the object without end against
/// <see cref="layerMask"/>; the name of what it hits is logged, and a hit on an object of this object's own name
/// turns its image, text and 3D text green until the release.
/// </summary>
public sealed class ColliderDetector : Component
{
    public static readonly Color Highlight = new(0f, 1f, 0f, 1f);

    public int layerMask = Physics.AllLayers;
    public Image? imageUI;
    public Label? textUI;
    public TextMesh? textMesh;

    private Color imageUIColor;
    private Color textUIColor;
    private Color textMeshColor;

    protected override void Awake()
    {
        imageUI = GetComponent<Image>();
        textUI = GetComponent<Label>();
        textMesh = GetComponent<TextMesh>();
        if (imageUI is not null) imageUIColor = imageUI.Color;
        if (textUI is not null) textUIColor = textUI.Color;
        if (textMesh is not null) textMeshColor = textMesh.color;
    }

    protected override void FixedUpdate()
    {
        if (Pointer.WasPressed)
        {
            if (!Physics.Raycast(Transform.Position, Transform.Forward, out var hit, float.PositiveInfinity, layerMask)) return;
            var name = hit.Collider.SceneObject.Name;
            Log.Info("RaycastHit3D:" + name);
            if (name == SceneObject.Name) Colour(Highlight, Highlight, Highlight);
        }
        else if (Pointer.WasReleased)
        {
            Colour(imageUIColor, textUIColor, textMeshColor);
        }
    }

    private void Colour(Color image, Color text, Color mesh)
    {
        if (imageUI is not null) imageUI.Color = image;
        if (textUI is not null) textUI.Color = text;
        if (textMesh is not null) textMesh.color = mesh;
    }
}
