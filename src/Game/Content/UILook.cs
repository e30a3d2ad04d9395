using Korvane.Platform.UI;

namespace Korvane.Game.Content;

/// <summary>
/// The shared look of every screen: one palette, one set of font sizes and the sizes of buttons and panels, in
/// canvas units of the 1080 x 1920 reference screen.
/// </summary>
public static class UILook
{
    public const float ReferenceWidth = 1080f;
    public const float ReferenceHeight = 1920f;

    /// <summary>Portrait phones differ mostly in height: follow width and height equally.</summary>
    public const float ScalerMatch = 0.5f;

    // Palette: a deep night-blue backdrop, warm orange for the main action, teal for the second one.
    public static readonly Color Backdrop = Color.FromBytes(0x14, 0x1C, 0x33);
    public static readonly Color Dimmer = Color.FromBytes(0x05, 0x08, 0x12, 0xB4);
    public static readonly Color Panel = Color.FromBytes(0x22, 0x2E, 0x52);
    public static readonly Color PanelEdge = Color.FromBytes(0x3A, 0x4C, 0x82);
    public static readonly Color Primary = Color.FromBytes(0xF5, 0x8A, 0x1F);
    public static readonly Color Secondary = Color.FromBytes(0x2A, 0x9D, 0x8F);
    public static readonly Color Danger = Color.FromBytes(0xD6, 0x45, 0x45);
    public static readonly Color Text = Color.FromBytes(0xF4, 0xF1, 0xE8);
    public static readonly Color TextMuted = Color.FromBytes(0xA9, 0xB4, 0xD0);
    public static readonly Color ToastBack = Color.FromBytes(0x0E, 0x14, 0x26, 0xE6);

    public const float TitleSize = 72f;
    public const float HeadingSize = 60f;
    public const float BodySize = 44f;
    public const float ButtonTextSize = 48f;
    public const float SmallSize = 36f;

    public static readonly Vector2 ButtonSize = new(400f, 140f);
    public static readonly Vector2 MessageBoxSize = new(920f, 760f);
    public static readonly Vector2 ToastSize = new(900f, 160f);
    public const float PanelPadding = 48f;
    public const float EdgeWidth = 6f;

    /// <summary>Button tints: slightly lighter when hovered, darker when pressed, grey when disabled.</summary>
    public static ColorBlock ButtonColors { get; } = new(Color.White, new Color(1f, 1f, 1f), new Color(0.78f, 0.78f, 0.78f),
        new Color(0.55f, 0.55f, 0.55f, 0.7f));
}
