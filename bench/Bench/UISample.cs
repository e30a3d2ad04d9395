/*
 * Builds a static sample screen through UIKit and leaves it in the scene; nothing is returned.
 * Counters, outlined and plain scene text and two wide buttons hang directly from the canvas root,
 * while the title, icon grid and four state buttons are children of the panel, so their positions
 * follow it. No pointer is involved: the locked state comes from the button itself, and the hover
 * and pressed looks are painted on by hand.
 */
using Korvane.Game.Content;
using Korvane.Game.Content.Look;
using Korvane.Platform.Mathematics;
using Korvane.Platform.UI;
using System.Numerics;

namespace Korvane.Bench;

/// <summary>A screen with every UI piece of the look, over a stage: panel, buttons in their states, icons, counters, text over 3D.</summary>
public static class UISample
{
    public static void Build()
    {
        var canvas = UIKit.ScreenCanvas("Sample");
        var root = canvas.Transform;
        UIKit.Counter(root, "Cash", UIIcon.Coin, "12,500");
        UIKit.Counter(root, "Tokens", UIIcon.Token, "35", new Vector2(-48f - 150f - 320f, -96f), 240f);
        UIKit.TextOverScene(root, "Rank", "1st", new Vector2(300f, 140f), 110f, TextAnchor.MiddleLeft, new Vector2(-330f, 680f));
        UIKit.TextOverScene(root, "Lap", "LAP 2/3", new Vector2(400f, 80f), 56f, TextAnchor.MiddleLeft, new Vector2(-290f, 580f),
            outline: true);

        var panel = UIKit.Panel(root, "Panel", new Vector2(920f, 900f), new Vector2(0f, -120f));
        UIKit.Text(panel.Transform, "Title", "GARAGE", new Vector2(800f, 110f), UILook.TitleSize, position: new Vector2(0f, 350f))
            .FontStyle = FontStyle.Bold;
        var icons = Enum.GetValues<UIIcon>();
        // Six icons to a row, 132 units apart, with integer division giving the row. Index 7 is
        // column 1 of row 1, so x = -198 and y = 78. A new UIIcon value appears here by itself,
        // and each further six add a row lower down, towards the buttons at y = -120.
        for (var i = 0; i < icons.Length; i++)
        {
            var x = -330f + i % 6 * 132f;
            var y = 210f - i / 6 * 132f;
            UIKit.Icon(panel.Transform, icons[i].ToString(), icons[i], 104f, position: new Vector2(x, y),
                color: icons[i] == UIIcon.Star ? UILook.Gold : null);
        }
        var normal = UIKit.Button(panel.Transform, "Play", "PLAY", UILook.Primary, position: new Vector2(-215f, -120f));
        var hover = UIKit.Button(panel.Transform, "Hover", "HOVER", UILook.Primary, position: new Vector2(215f, -120f));
        var pressed = UIKit.Button(panel.Transform, "Pressed", "PRESSED", UILook.Primary, position: new Vector2(-215f, -300f));
        var disabled = UIKit.Button(panel.Transform, "Disabled", "LOCKED", UILook.Primary, position: new Vector2(215f, -300f));
        disabled.Button.Interactable = false;
        // Show the pointer states without a pointer: the tints and scale the states give.
        hover.Button.Transition = Transition.None;
        // The transition is switched off before the tint is written, so that the colour set here
        // is not left to the button's own state handling. Pressed follows the same order and adds
        // the scale.
        hover.Button.TargetGraphic!.Color = UILook.Primary * UILook.ButtonColors.Highlighted;
        pressed.Button.Transition = Transition.None;
        pressed.Button.TargetGraphic!.Color = UILook.Primary * UILook.ButtonColors.Pressed;
        pressed.Button.Transform.LocalScale = new Vector3(UILook.PressedScale);
        _ = normal;
        UIKit.Button(root, "Secondary", "GARAGE", UILook.Secondary, new Vector2(420f, 140f), new Vector2(-240f, -740f));
        UIKit.Button(root, "Danger", "QUIT", UILook.Danger, new Vector2(420f, 140f), new Vector2(240f, -740f));
    }
}
