using Korvane.Platform.Mathematics;
using Korvane.Platform.Objects;

namespace Korvane.Platform.UI;

/// <summary>
/// Something a canvas draws: an <see cref="Image"/> or a <see cref="Label"/>. Graphics are also what the pointer
/// hits (when <see cref="RaycastTarget"/> is on).
/// </summary>
public abstract class Graphic : Component
{
    public Color Color = Color.White;
    public bool RaycastTarget = true;

    /// <summary>The colour a button's transition multiplies in (white when none).</summary>
    public Color TransitionTint { get; internal set; } = Color.White;

    public RectTransform RectTransform => RectTransform.Of(SceneObject);

    public Canvas? Canvas => SceneObject.GetComponentInParent<Canvas>();

    protected internal override void Awake() => RectTransform.Of(SceneObject);

    /// <summary>The colour as drawn: colour times transition tint, alpha times the alpha groups above.</summary>
    public Color DrawColor
    {
        get
        {
            var c = Color * TransitionTint;
            return c.WithAlpha(c.A * CanvasGroup.EffectiveAlpha(SceneObject));
        }
    }

    /// <summary>The size this graphic would like, for layout groups and fitters.</summary>
    public virtual float PreferredWidth => 0f;

    public virtual float PreferredHeight => 0f;
}
