using Korvane.Game.Content.Look;
using Korvane.Game.UI;
using Korvane.Game.UI.Garage;
using Korvane.Platform.Audio;
using Korvane.Platform.UI;

namespace Korvane.Game.Content.Garage;

/// <summary>
/// The garage's upgrade rows and the player level bar. Four rows on a panel under the title: the stat's name, the
/// gain of the next level in green, the current and the top value, a bar pair (top value faint, current value
/// gold; 450 fills the bar), the level marks, and the buy button with the price (or "MAX"). The level bar sits at
/// the top between the two counters: the level in a gold disc, the bar and the points over the goal.
/// </summary>
public static class UpgradeRowsContent
{
    public const int Rows = 4;
    public const int Marks = 6;
    public static readonly Vector2 PanelSize = new(1040f, 470f);
    public const float PanelTop = 360f;
    public static readonly Vector2 RowSize = new(1000f, 100f);
    public const float RowStep = 108f;
    public const float BarWidth = 440f;
    public static readonly Vector2 BuyButtonSize = new(210f, 84f);

    public static List<UIUpgradeItem> Build(Transform screen)
    {
        var panel = UIKit.Panel(screen, "UpgradesPanel", PanelSize, default, UILook.Panel.WithAlpha(0.92f));
        panel.AnchorMin = panel.AnchorMax = new Vector2(0.5f, 1f);
        panel.AnchoredPosition = new Vector2(0f, -PanelTop - PanelSize.Y / 2f);
        var sound = AudioClips.Load("Sounds/sfx_upgrade");
        var rows = new List<UIUpgradeItem>();
        var firstY = PanelSize.Y / 2f - 20f - RowSize.Y / 2f;
        for (var i = 0; i < Rows; i++) rows.Add(BuildRow(panel.Transform, "Upgrade" + i, new Vector2(0f, firstY - i * RowStep), sound));
        return rows;
    }

    private static UIUpgradeItem BuildRow(Transform panel, string name, Vector2 position, AudioClip? sound)
    {
        var row = UIKit.Rect(panel, name, RowSize, null, position);
        row.SceneObject.SetActive(false);
        var left = -RowSize.X / 2f;

        var info = row.SceneObject.AddComponent<UIUpgradeInfo>();
        info.nameLabel = UIKit.Text(row.Transform, "Name", "", new Vector2(250f, 46f), 30f, TextAnchor.MiddleLeft, new Vector2(left + 135f, 24f));
        info.nameLabel.FontStyle = FontStyle.Bold;
        info.changeLabel = UIKit.Text(row.Transform, "Change", "", new Vector2(100f, 46f), 32f, TextAnchor.MiddleLeft,
            new Vector2(left + 320f, 24f), UILook.Gain);
        info.changeLabel.FontStyle = FontStyle.Bold;
        info.currentLabel = UIKit.Text(row.Transform, "Current", "", new Vector2(120f, 46f), 32f, TextAnchor.MiddleRight,
            new Vector2(left + 430f, 24f));
        info.maxLabel = UIKit.Text(row.Transform, "Max", "", new Vector2(120f, 46f), 30f, TextAnchor.MiddleLeft,
            new Vector2(left + 560f, 24f), UILook.TextMuted);

        var track = UIKit.Rect(row.Transform, "Bar", new Vector2(BarWidth, 16f), null, new Vector2(left + 10f + BarWidth / 2f, -24f));
        UIKit.Rounded(track, UILook.Chip, 8, raycastTarget: false);
        info.sliderUpdate = Bar(track, "Top", UILook.PanelEdge.WithAlpha(1f)).Transform;
        info.sliderCurrent = Bar(track, "Value", UILook.Gold).Transform;

        var item = row.SceneObject.AddComponent<UIUpgradeItem>();
        item.updateInfo = info;
        item.soundFxOnUpgrade = sound;
        const float markSize = 24f;
        for (var m = 0; m < Marks; m++)
        {
            var mark = UIKit.Rect(row.Transform, "Mark" + m, new Vector2(markSize, markSize), null,
                new Vector2(left + 480f + m * (markSize + 8f) + markSize / 2f, -24f));
            var step = mark.SceneObject.AddComponent<UpgradeStep>();
            step.image = UIKit.Rounded(mark, UILook.Chip, 6, raycastTarget: false);
            var check = UIKit.Fill(mark.Transform, "Check");
            check.OffsetMin = new Vector2(4f, 4f);
            check.OffsetMax = new Vector2(-4f, -4f);
            UIKit.Rounded(check, UILook.Gain, 4, raycastTarget: false);
            step.check = check.SceneObject;
            item.upgradeSteps.Add(step);
        }

        var buyAt = new Vector2(RowSize.X / 2f - BuyButtonSize.X / 2f - 6f, 0f);
        var (buy, caption) = UIKit.Button(row.Transform, "BuyButton", "", UILook.Primary, BuyButtonSize, buyAt);
        caption.Alignment = TextAnchor.MiddleRight;
        RectTransform.Of(caption.SceneObject).OffsetMax = new Vector2(-20f, 0f);
        caption.FontSize = 38f;
        UIKit.Icon(buy.Transform, "Coin", UIIcon.Coin, 52f, new Vector2(0f, 0.5f), new Vector2(40f, 0f));
        item.updateButton = buy;
        item.updatePrice = caption;

        var max = UIKit.Rect(row.Transform, "Max", BuyButtonSize, null, buyAt);
        UIKit.Rounded(max, UILook.Chip, UILook.ButtonRadius, raycastTarget: false);
        UIKit.Text(max.Transform, "Text", "MAX", BuyButtonSize, 40f, color: UILook.Gain).FontStyle = FontStyle.Bold;
        item.maxObject = max.SceneObject;
        row.SceneObject.SetActive(true);
        return item;
    }

    /// <summary>A bar over the track, growing from its left end with its horizontal scale.</summary>
    private static RectTransform Bar(RectTransform track, string name, Color color)
    {
        var bar = UIKit.Fill(track.Transform, name);
        bar.Pivot = new Vector2(0f, 0.5f);
        UIKit.Rounded(bar, color, 8, raycastTarget: false);
        bar.Transform.LocalScale = new Vector3(0f, 1f, 1f);
        return bar;
    }

    /// <summary>The player level bar at the top centre, between the counters.</summary>
    public static UIPlayerLevel BuildLevelBar(Transform uiRoot)
    {
        const float width = 320f, height = 96f;
        var chip = UIKit.Rect(uiRoot, "UIPlayerLevel", new Vector2(width, height), new Vector2(0.5f, 1f), new Vector2(0f, -48f - height / 2f));
        chip.SceneObject.SetActive(false);
        UIKit.Rounded(UIKit.Fill(chip.Transform, "Back"), UILook.Chip, (int)(height / 2f), raycastTarget: false);
        var disc = UIKit.Rect(chip.Transform, "Level", new Vector2(76f, 76f), new Vector2(0f, 0.5f), new Vector2(48f, 0f));
        UIKit.Rounded(disc, UILook.Gold, 38, raycastTarget: false);
        var level = UIKit.Text(disc.Transform, "Value", "1", new Vector2(76f, 76f), 40f, color: UILook.Backdrop);
        level.FontStyle = FontStyle.Bold;

        var track = UIKit.Rect(chip.Transform, "Bar", new Vector2(200f, 22f), null, new Vector2(40f, 14f));
        UIKit.Rounded(track, UILook.PanelEdge, 11, raycastTarget: false);
        var fill = Bar(track, "Fill", UILook.Gain);
        var process = UIKit.Text(chip.Transform, "Process", "0", new Vector2(100f, 34f), 26f, TextAnchor.MiddleRight, new Vector2(-10f, -22f));
        UIKit.Text(chip.Transform, "Slash", "/", new Vector2(20f, 34f), 26f, position: new Vector2(50f, -22f), color: UILook.TextMuted);
        var complete = UIKit.Text(chip.Transform, "Complete", "0", new Vector2(100f, 34f), 26f, TextAnchor.MiddleLeft,
            new Vector2(110f, -22f), UILook.TextMuted);

        var bar = chip.SceneObject.AddComponent<UIPlayerLevel>();
        bar.processTransform = fill;
        bar.curentProcessLabel = process;
        bar.processCompleteLabel = complete;
        bar.currentLevelLabel = level;
        chip.SceneObject.SetActive(true);
        return bar;
    }
}
