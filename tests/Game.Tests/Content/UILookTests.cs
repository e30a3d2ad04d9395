/*
 * Guards the interface's look by measuring it instead of comparing screenshots. The colour tests
 * feed pairs from UILook to its contrast formula, the button test moves a simulated pointer over a
 * real button and reads back the drawn colour and scale, and the sprite tests read single pixels
 * of the generated textures. Only the button test runs frames in the host, since its results
 * depend on input handled frame by frame.
 */
using Korvane.Game.Content;
using Korvane.Game.Content.Look;
using Korvane.Platform.UI;

namespace Korvane.Game.Tests.Content;

public sealed class UILookTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// A row is a name for the failure message, the text colour and the background. The chip is
    /// taken at full alpha, so what lies behind it does not enter the ratio.
    /// </summary>
    public static TheoryData<string, Color, Color> TextPairs() => new()
    {
        { "button text on primary", UILook.ButtonText, UILook.Primary },
        { "button text on secondary", UILook.ButtonText, UILook.Secondary },
        { "button text on danger", UILook.ButtonText, UILook.Danger },
        { "text on panel", UILook.Text, UILook.Panel },
        { "muted text on panel", UILook.TextMuted, UILook.Panel },
        { "accent title on panel", UILook.AccentText, UILook.Panel },
        { "gold number on a chip", UILook.Gold, UILook.Chip.WithAlpha(1f) },
    };

    [Theory]
    [MemberData(nameof(TextPairs))]
    public void Text_and_its_background_contrast_at_least_four_and_a_half_to_one(string pair, Color text, Color back)
    {
        var ratio = UILook.ContrastRatio(text, back);
        Assert.True(ratio >= 4.5f, $"{pair}: {ratio:0.00} : 1");
    }

    [Fact]
    public void The_contrast_ratio_runs_from_one_for_equal_colours_to_twenty_one_for_black_on_white()
    {
        // In the usual WCAG formula white on black gives (1 + 0.05) / (0 + 0.05) = 21, and equal
        // luminances cancel to 1. The last argument is the number of decimals compared.
        Assert.Equal(21f, UILook.ContrastRatio(Color.Black, Color.White), 2);
        Assert.Equal(1f, UILook.ContrastRatio(UILook.Primary, UILook.Primary), 3);
        // The old accent failed white text: 2.5 : 1.
        Assert.InRange(UILook.ContrastRatio(Color.White, Color.FromBytes(0xF5, 0x8A, 0x1F)), 2.4f, 2.6f);
    }

    [Fact]
    public void A_kit_button_is_lighter_when_hovered_darker_and_smaller_when_pressed_and_grey_when_disabled()
    {
        var canvas = UIKit.ScreenCanvas("UI");
        var (button, _) = UIKit.Button(canvas.Transform, "Play", "PLAY", UILook.Primary);
        var face = (Image)button.TargetGraphic!;
        // One frame passes before anything is read, so the centre and the normal colour come from
        // a button that has been laid out and drawn without a pointer on it.
        _host.RunFrame();
        var centre = button.RectTransform.ScreenRect.Center;
        var normal = face.DrawColor;

        _host.Pointer(centre, down: false);
        _host.RunFrame();
        var hovered = face.DrawColor;
        _host.Pointer(centre, down: true);
        _host.RunFrame();
        var pressed = face.DrawColor;
        var pressedScale = button.Transform.LocalScale;
        _host.Pointer(centre, down: false);
        _host.RunFrame();
        var released = button.Transform.LocalScale;
        // The pointer leaves the button before it is disabled, so no hover tint mixes into the
        // colour read next.
        _host.Pointer(Vector2.Zero, down: false);
        button.Interactable = false;
        _host.RunFrame();
        var disabled = face.DrawColor;

        Assert.True(UILook.Luminance(hovered) > UILook.Luminance(normal), $"hover {hovered} vs normal {normal}");
        Assert.True(UILook.Luminance(pressed) < UILook.Luminance(normal), $"pressed {pressed} vs normal {normal}");
        // The drawn colour is the face's colour times the state's tint, so the expected grey is a
        // product too. Red and blue are compared to within 0.01; alpha need only be below 1.
        var grey = UILook.Disabled * UILook.ButtonColors.Disabled;
        Assert.True(disabled.A < 1f && MathF.Abs(disabled.R - grey.R) < 0.01f && MathF.Abs(disabled.B - grey.B) < 0.01f, $"disabled is grey: {disabled}");
        Assert.Equal(new Vector3(0.96f), pressedScale);
        Assert.Equal(Vector3.One, released);
    }

    [Fact]
    public void Every_icon_is_a_picture_of_its_own_with_transparent_corners()
    {
        var pictures = new List<byte[]>();
        foreach (var icon in Enum.GetValues<UIIcon>())
        {
            var texture = UIIcons.Sprite(icon).Texture;
            Assert.Equal((UIIcons.Size, UIIcons.Size), (texture.Width, texture.Height));
            Assert.Equal(0f, texture.GetPixel(0, 0).A);
            var opaque = 0;
            for (var y = 0; y < texture.Height; y++)
            for (var x = 0; x < texture.Width; x++)
                if (texture.GetPixel(x, y).A > 0.5f) opaque++;
            // Between a twentieth and three quarters of the square must be opaque, which rules out
            // both an almost empty picture and a filled block.
            Assert.InRange(opaque, UIIcons.Size * UIIcons.Size / 20, UIIcons.Size * UIIcons.Size * 3 / 4);
            var pixels = texture.Pixels.ToArray();
            // Each icon is compared with those before it, so every pair is checked once and a
            // duplicate fails at the later of the two.
            Assert.DoesNotContain(pictures, p => p.AsSpan().SequenceEqual(pixels));
            pictures.Add(pixels);
        }
    }

    [Theory]
    [InlineData(UILook.ButtonRadius)]
    [InlineData(UILook.PanelRadius)]
    public void A_rounded_sprite_leaves_its_corner_transparent_is_solid_inside_and_slices_at_the_radius(int radius)
    {
        var sprite = UISprites.Rounded(radius);
        var t = sprite.Texture;
        Assert.Equal(0f, t.GetPixel(0, 0).A);
        Assert.Equal(0f, t.GetPixel(t.Width - 1, t.Height - 1).A);
        Assert.Equal(1f, t.GetPixel(t.Width / 2, t.Height / 2).A);
        // The middle of the edge row is opaque, so the rounding cuts only the corners and the
        // straight edge between them can stretch.
        Assert.Equal(1f, t.GetPixel(t.Width / 2, 0).A);
        // The border is one pixel wider than the radius, so that the whole curve stays in the
        // unstretched corner: a radius of 12 would give 13 on each side.
        Assert.Equal(new Vector4(radius + 1), sprite.Border);
        // A shadow fades out gradually, so its corner may keep a trace of alpha where the rounded
        // sprite must have none.
        Assert.True(UISprites.Shadow(radius).Texture.GetPixel(0, 0).A < 0.02f);
    }
}
