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
    public static readonly Vector2 ReferenceResolution = new(ReferenceWidth, ReferenceHeight);

    /// <summary>Portrait phones differ mostly in height: follow width and height equally.</summary>
    public const float ScalerMatch = 0.5f;

    // Palette: a deep night-blue backdrop, burnt orange for the main action, teal for the second one, red for
    // danger; each carries white bold text at 4.5 : 1 or more (see ContrastRatio).
    public static readonly Color Backdrop = Color.FromBytes(0x14, 0x1C, 0x33);
    public static readonly Color Dimmer = Color.FromBytes(0x05, 0x08, 0x12, 0xA8);
    public static readonly Color Panel = Color.FromBytes(0x22, 0x2E, 0x52);
    public static readonly Color PanelEdge = Color.FromBytes(0x3A, 0x4C, 0x82);
    public static readonly Color Primary = Color.FromBytes(0xCC, 0x4A, 0x0A);
    public static readonly Color Secondary = Color.FromBytes(0x17, 0x7E, 0x72);
    public static readonly Color Danger = Color.FromBytes(0xC0, 0x39, 0x2B);
    public static readonly Color Disabled = Color.FromBytes(0x6B, 0x72, 0x80);
    public static readonly Color Text = Color.FromBytes(0xF4, 0xF1, 0xE8);
    public static readonly Color TextMuted = Color.FromBytes(0xA9, 0xB4, 0xD0);
    public static readonly Color ButtonText = Color.White;

    /// <summary>The accent as text on dark panels (titles); the fill colour <see cref="Primary"/> is too dark for that.</summary>
    public static readonly Color AccentText = Color.FromBytes(0xF5, 0x8A, 0x1F);
    public static readonly Color ToastBack = Color.FromBytes(0x0E, 0x14, 0x26, 0xE6);

    /// <summary>Money: coins, prices, cash counters.</summary>
    public static readonly Color Gold = Color.FromBytes(0xFF, 0xC8, 0x3D);

    /// <summary>Gains: rewards, upgrades, "new".</summary>
    public static readonly Color Gain = Color.FromBytes(0x3C, 0xC8, 0x5A);

    /// <summary>Behind counters and chips drawn over the 3D scene.</summary>
    public static readonly Color Chip = Color.FromBytes(0x10, 0x16, 0x2C, 0xC8);

    /// <summary>The shadow of panels and buttons: 30 % black, 8 units below.</summary>
    public static readonly Color DropShadow = new(0f, 0f, 0f, 0.3f);
    public static readonly Vector2 DropShadowOffset = new(0f, -8f);

    /// <summary>The lighter rim along the top edge of panels and buttons.</summary>
    public static readonly Color Rim = new(1f, 1f, 1f, 0.28f);

    /// <summary>The shadow behind text over the 3D scene.</summary>
    public static readonly Color TextShadow = new(0f, 0f, 0f, 0.6f);

    public const int ButtonRadius = 24;
    public const int PanelRadius = 36;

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

    /// <summary>
    /// Button tints, multiplied with the button's colour: lighter when hovered (tints above 1 lighten), darker when
    /// pressed, a little dim and see-through when disabled (the kit's buttons also turn grey then, see UIKit.Button).
    /// Every state differs from the others.
    /// </summary>
    public static ColorBlock ButtonColors { get; } = new(Color.White, new Color(1.16f, 1.16f, 1.16f), new Color(0.76f, 0.76f, 0.76f),
        new Color(0.9f, 0.9f, 0.9f, 0.85f));

    /// <summary>How much smaller a pressed button is.</summary>
    public const float PressedScale = 0.96f;

    /// <summary>The contrast ratio of two colours (1 to 21), from their relative luminance; text wants 4.5 or more.</summary>
    public static float ContrastRatio(Color a, Color b)
    {
        var (la, lb) = (Luminance(a), Luminance(b));
        return (MathF.Max(la, lb) + 0.05f) / (MathF.Min(la, lb) + 0.05f);
    }

    /// <summary>Relative luminance of an sRGB colour.</summary>
    public static float Luminance(Color c)
    {
        static float Linear(float v) => v <= 0.04045f ? v / 12.92f : MathF.Pow((v + 0.055f) / 1.055f, 2.4f);
        return 0.2126f * Linear(c.R) + 0.7152f * Linear(c.G) + 0.0722f * Linear(c.B);
    }
}
