/*
 * Builds the garage's upgrades panel and the player level bar, and draws the star pictures shown
 * in the panel's header. Build places a header line, the stat rows and a line of overall step
 * marks from top to bottom, answers the rows and gives the header's parts back through an out
 * parameter, so that the caller can wire them to its popup. Rows and level bar are assembled while
 * inactive and switched on once their components hold their references. Both share one bar helper,
 * whose fill is driven by horizontal scale.
 */
using Korvane.Game.Content.Look;
using Korvane.Game.UI;
using Korvane.Game.UI.Garage;
using Korvane.Platform.Audio;
using Korvane.Platform.Rendering;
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
    /// <summary>
    /// The panel's height has room for just this many: the rows are centred at 143, 47, -49 and
    /// -145, and a fifth at -241 would land on the step line at -238.
    /// </summary>
    public const int Rows = 4;
    public const int Marks = 6;
    public static readonly Vector2 PanelSize = new(1040f, 560f);
    /// <summary>
    /// Distance from the top edge to the panel, which so covers 350 to 910. The garage's drag area
    /// is worked out from this and PanelSize.
    /// </summary>
    public const float PanelTop = 350f;
    public static readonly Vector2 RowSize = new(1000f, 90f);
    public const float RowStep = 96f;
    /// <summary>
    /// Twenty marks of 30 with gaps of 8 are 752 wide, from -376 to 376, and just clear the top
    /// step's label, which starts at 390.
    /// </summary>
    public const int StepMarks = 20;

    /// <summary>The vehicle panel's header and overall step line.</summary>
    public sealed record Header(Label Rank, Label Name, Image Star, Label Description, (Button Button, Label Label) Mode,
        Label Step, Label MaxStep, List<UpgradeStep> Steps);
    public const float BarWidth = 440f;
    public static readonly Vector2 BuyButtonSize = new(210f, 84f);

    /// <summary>
    /// Answers the rows in order from top to bottom. The header's labels are mostly left empty and
    /// its mode button has no handler yet; both are up to the caller.
    /// </summary>
    public static List<UIUpgradeItem> Build(Transform screen, out Header header)
    {
        var panel = UIKit.Panel(screen, "UpgradesPanel", PanelSize, default, UILook.Panel.WithAlpha(0.92f));
        panel.AnchorMin = panel.AnchorMax = new Vector2(0.5f, 1f);
        panel.AnchoredPosition = new Vector2(0f, -PanelTop - PanelSize.Y / 2f);
        // The panel's corner as seen from its centre, (-520, 280); the positions below are counted
        // from it.
        var (left, top) = (-PanelSize.X / 2f, PanelSize.Y / 2f);

        var headerY = top - 20f - 32f;
        var rankChip = UIKit.Rect(panel.Transform, "Rank", new Vector2(72f, 60f), null, new Vector2(left + 60f, headerY));
        UIKit.Rounded(rankChip, UILook.Chip, 16, raycastTarget: false);
        var rank = UIKit.Text(rankChip.Transform, "Value", "", new Vector2(72f, 60f), 40f, color: UILook.AccentText);
        rank.FontStyle = FontStyle.Bold;
        var name = UIKit.Text(panel.Transform, "Name", "", new Vector2(360f, 64f), 44f, TextAnchor.MiddleLeft, new Vector2(left + 290f, headerY));
        name.FontStyle = FontStyle.Bold;
        // 168 x 28 is the very size of the textures from StarPictures, six cells of 28 by one.
        var star = UIKit.Block(UIKit.Rect(panel.Transform, "Star", new Vector2(168f, 28f), null, new Vector2(40f, headerY)), Color.White, raycastTarget: false);
        star.PreserveAspect = true;
        var description = UIKit.Text(panel.Transform, "Description", "", new Vector2(200f, 50f), 30f, position: new Vector2(245f, headerY),
            color: UILook.TextMuted);
        // The caption is the starting one; the garage screen attaches the click handler that swaps
        // it with QUICK.
        var mode = UIKit.Button(panel.Transform, "ModeButton", "LEVELS", UILook.Secondary, new Vector2(150f, 56f), new Vector2(-left - 95f, headerY));
        mode.Label.FontSize = 28f;

        // Loaded once and shared by the rows; BuildRow accepts null for it.
        var sound = AudioClips.Load("Sounds/sfx_upgrade");
        var rows = new List<UIUpgradeItem>();
        var firstY = headerY - 40f - RowSize.Y / 2f;
        for (var i = 0; i < Rows; i++) rows.Add(BuildRow(panel.Transform, "Upgrade" + i, new Vector2(0f, firstY - i * RowStep), sound));

        var stepsY = -top + 20f + 22f;
        var step = UIKit.Text(panel.Transform, "CurrentStep", "01", new Vector2(90f, 44f), 32f, TextAnchor.MiddleRight, new Vector2(left + 70f, stepsY), UILook.Gold);
        step.FontStyle = FontStyle.Bold;
        var steps = new List<UpgradeStep>();
        const float mark = 30f, gap = 8f;
        // Left edge of the centred line of marks: -(20 x 38 - 8) / 2 = -376. The gap after the
        // last mark is taken off, or the line would sit 4 too far left. The first mark is centred
        // at -361, the last at 361.
        var marksLeft = -(StepMarks * (mark + gap) - gap) / 2f;
        for (var m = 0; m < StepMarks; m++)
            steps.Add(Mark(panel.Transform, "Step" + m, mark, new Vector2(marksLeft + m * (mark + gap) + mark / 2f, stepsY), UILook.Gold));
        var maxStep = UIKit.Text(panel.Transform, "MaxStep", "", new Vector2(110f, 44f), 32f, TextAnchor.MiddleLeft, new Vector2(-left - 75f, stepsY),
            UILook.TextMuted);
        maxStep.FontStyle = FontStyle.Bold;
        header = new Header(rank, name, star, description, mode, step, maxStep, steps);
        return rows;
    }

    /// <summary>
    /// A dark square with a coloured face inset by 4 on each side: a 30 mark has a face of 22, a 24
    /// mark one of 16. The face is an object of its own, so UpgradeStep can switch it apart from
    /// the base.
    /// </summary>
    private static UpgradeStep Mark(Transform parent, string name, float size, Vector2 position, Color on)
    {
        var mark = UIKit.Rect(parent, name, new Vector2(size, size), null, position);
        var step = mark.SceneObject.AddComponent<UpgradeStep>();
        step.image = UIKit.Rounded(mark, UILook.Chip, 6, raycastTarget: false);
        var check = UIKit.Fill(mark.Transform, "Check");
        check.OffsetMin = new Vector2(4f, 4f);
        check.OffsetMax = new Vector2(-4f, -4f);
        UIKit.Rounded(check, on, 4, raycastTarget: false);
        step.check = check.SceneObject;
        return step;
    }

    /// <summary>The class pictures: one to six gold stars in a row, by the vehicle's star value 0 to 5.</summary>
    public static List<Sprite> StarPictures()
    {
        var icon = UIIcons.Sprite(UIIcon.Star);
        var source = icon.Texture;
        const int cell = 28;
        var pictures = new List<Sprite>();
        for (var count = 1; count <= 6; count++)
        {
            // Six cells wide whatever the count, so the pictures have one size and the stars do
            // not grow or shift when the image changes. A call draws six new textures, so keep the
            // list rather than ask again.
            var texture = new Texture(cell * 6, cell, "stars_" + count);
            for (var y = 0; y < cell; y++)
            for (var x = 0; x < cell * 6; x++)
            {
                // Right-aligned stars, sampled from the shared icon and tinted gold.
                var slot = x / cell;
                // For a count of 2, slots 4 and 5 are lit, that is x from 112 to 167; the rest is
                // clear.
                var lit = slot >= 6 - count;
                // Takes the nearest source pixel at the middle of the target pixel. The half keeps
                // the index in range: the last column reads 27.5 / 28 of the width, which is below
                // the width. Just the alpha is used, and the colour comes from UILook.
                var c = source.GetPixel((int)((x % cell + 0.5f) * source.Width / cell), (int)((y + 0.5f) * source.Height / cell));
                texture.SetPixel(x, y, lit ? new Color(UILook.Gold.R, UILook.Gold.G, UILook.Gold.B, c.A) : Color.Clear);
            }
            texture.Apply();
            pictures.Add(new Sprite(texture, name: "stars_" + count));
        }
        return pictures;
    }

    /// <summary>
    /// Builds one row, switched off until the info and item components have their parts.
    /// </summary>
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
        // Right-aligned up to -10, while the top value starts at 0 and is left-aligned, so the two
        // numbers stay side by side whatever their length.
        info.currentLabel = UIKit.Text(row.Transform, "Current", "", new Vector2(120f, 46f), 32f, TextAnchor.MiddleRight,
            new Vector2(left + 430f, 24f));
        info.maxLabel = UIKit.Text(row.Transform, "Max", "", new Vector2(120f, 46f), 30f, TextAnchor.MiddleLeft,
            new Vector2(left + 560f, 24f), UILook.TextMuted);

        var track = UIKit.Rect(row.Transform, "Bar", new Vector2(BarWidth, 16f), null, new Vector2(left + 10f + BarWidth / 2f, -24f));
        UIKit.Rounded(track, UILook.Chip, 8, raycastTarget: false);
        // Made before the current value's bar, so the gold one is drawn over it and the part still
        // to gain shows beyond its end.
        info.sliderUpdate = Bar(track, "Top", UILook.PanelEdge.WithAlpha(1f)).Transform;
        info.sliderCurrent = Bar(track, "Value", UILook.Gold).Transform;

        var item = row.SceneObject.AddComponent<UIUpgradeItem>();
        item.updateInfo = info;
        item.soundFxOnUpgrade = sound;
        const float markSize = 24f;
        for (var m = 0; m < Marks; m++)
            item.upgradeSteps.Add(Mark(row.Transform, "Mark" + m, markSize, new Vector2(left + 480f + m * (markSize + 8f) + markSize / 2f, -24f), UILook.Gain));

        // The buy button and the MAX chip have the same place and size, so the row looks the same
        // whichever one shows; the item gets both.
        var buyAt = new Vector2(RowSize.X / 2f - BuyButtonSize.X / 2f - 6f, 0f);
        var (buy, caption) = UIKit.Button(row.Transform, "BuyButton", "", UILook.Primary, BuyButtonSize, buyAt);
        caption.Alignment = TextAnchor.MiddleRight;
        // Pulls the right edge in by 20, so the right-aligned price keeps off the button's rim,
        // with the coin at the left end.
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
        // Scaling works from the pivot, so with it on the left edge a scale of 0.5 fills the left
        // 220 of a 440 track; a centred pivot would grow the bar both ways. It starts at 0, empty
        // until a value is set.
        bar.Pivot = new Vector2(0f, 0.5f);
        UIKit.Rounded(bar, color, 8, raycastTarget: false);
        bar.Transform.LocalScale = new Vector3(0f, 1f, 1f);
        return bar;
    }

    /// <summary>The player level bar at the top centre, between the counters.</summary>
    public const string LevelBarName = "UIPlayerLevel";

    /// <summary>
    /// Places the bar 48 below the top edge, so it covers 48 to 144 and ends well above the
    /// upgrades panel at 350.
    /// </summary>
    public static UIPlayerLevel BuildLevelBar(Transform uiRoot)
    {
        const float width = 320f, height = 96f;
        var chip = UIKit.Rect(uiRoot, LevelBarName, new Vector2(width, height), new Vector2(0.5f, 1f), new Vector2(0f, -48f - height / 2f));
        chip.SceneObject.SetActive(false);
        UIKit.Rounded(UIKit.Fill(chip.Transform, "Back"), UILook.Chip, (int)(height / 2f), raycastTarget: false);
        // Centred 48 from the left, the middle of the chip's round end, so the disc of 76 has an
        // even rim of 10.
        var disc = UIKit.Rect(chip.Transform, "Level", new Vector2(76f, 76f), new Vector2(0f, 0.5f), new Vector2(48f, 0f));
        UIKit.Rounded(disc, UILook.Gold, 38, raycastTarget: false);
        var level = UIKit.Text(disc.Transform, "Value", "1", new Vector2(76f, 76f), 40f, color: UILook.Backdrop);
        level.FontStyle = FontStyle.Bold;

        var track = UIKit.Rect(chip.Transform, "Bar", new Vector2(200f, 22f), null, new Vector2(40f, 14f));
        UIKit.Rounded(track, UILook.PanelEdge, 11, raycastTarget: false);
        var fill = Bar(track, "Fill", UILook.Gain);
        // Right-aligned up to 40, where the slash begins; the goal starts at 60 and is
        // left-aligned, so both numbers keep close to the slash.
        var process = UIKit.Text(chip.Transform, "Process", "0", new Vector2(100f, 34f), 26f, TextAnchor.MiddleRight, new Vector2(-10f, -22f));
        UIKit.Text(chip.Transform, "Slash", "/", new Vector2(20f, 34f), 26f, position: new Vector2(50f, -22f), color: UILook.TextMuted);
        var complete = UIKit.Text(chip.Transform, "Complete", "0", new Vector2(100f, 34f), 26f, TextAnchor.MiddleLeft,
            new Vector2(110f, -22f), UILook.TextMuted);

        // Added while the chip is off, so its fill and labels are set before it wakes.
        var bar = chip.SceneObject.AddComponent<UIPlayerLevel>();
        bar.processTransform = fill;
        bar.curentProcessLabel = process;
        bar.processCompleteLabel = complete;
        bar.currentLevelLabel = level;
        chip.SceneObject.SetActive(true);
        return bar;
    }
}
