/*
 * Assembles the race screen in code and returns its UIInGame with the widgets assigned to its
 * fields. Build makes the canvas asleep, calls one helper for each larger widget, and wakes the
 * canvas last, so the components find their references in place. Each helper lays out its objects,
 * attaches the race component that drives them and hands that component back for Build to store.
 * Positions are in canvas units from an anchor on the parent to the widget's middle, which is why
 * half sizes appear in so many offsets. The helpers set starting looks only; what the widgets show
 * during a race is left to the attached components.
 */
using Base.Observer;
using Base.UI;
using Korvane.Game.Content.Look;
using Korvane.Game.Race.UI;
using Korvane.Game.Services;
using Korvane.Platform.UI;

namespace Korvane.Game.Content.RaceScreen;

/// <summary>
/// The race screen of a level scene, laid out for a portrait phone: the level title at the top between the currency
/// counters, the place at the top left and the menu button at the top right under the counters, the progress bar
/// below them, the speed gauge at the bottom left and the nitro and shield buttons at the bottom right, over the
/// touch area that steers; a full-screen flash on top.
/// </summary>
public static class RaceScreenBuilder
{
    public const string CanvasName = "Race Screen";
    public const string NitroName = "BoostNitro";
    public const string ShieldName = "BoostShield";

    /// <summary>Above the steering touch area, so the buttons take their presses.</summary>
    public const int SortingOrder = 10;

    private const float Margin = 48f;

    /// <summary>The bottom widgets stand above the banner's place, which the banner keeps during a race.</summary>
    private const float Bottom = Margin + Ads.AdsContent.BannerAreaHeight;

    /// <summary>The place and the menu button sit under the main screen's currency counters, which stay on top.</summary>
    private const float BelowCounters = 48f + 96f + 24f;

    /// <summary>A deep green that keeps the white caption legible (the reward colour itself is too light for it).</summary>
    private static readonly Color RefillGreen = Color.FromBytes(0x1E, 0x7A, 0x34);

    /// <summary>
    /// Call it once per screen wanted: each call builds a new canvas. The order inside matters at
    /// three points: the canvas sleeps until the end, DebugToggle runs after the widgets it lists
    /// are stored, and the flash is added last to lie over the rest.
    /// </summary>
    public static UIInGame Build()
    {
        var canvas = UIKit.ScreenCanvas(CanvasName, SortingOrder);
        // Nothing under the canvas wakes while it is inactive, so components can be added first
        // and given their fields afterwards.
        canvas.SceneObject.SetActive(false);
        var panel = UIKit.Fill(canvas.Transform, "UIInGame");
        var screen = panel.SceneObject.AddComponent<UIInGame>();
        var top = new Vector2(0.5f, 1f);

        var title = UIKit.TextOverScene(panel.Transform, "LevelName", "LEVEL 1", new Vector2(520f, 80f), 64f, TextAnchor.MiddleCenter, Vector2.Zero);
        // The middle is 88 below the screen's top, and half the height of 80 puts the upper edge
        // at 48, which is Margin. The description then spans 130 to 186 below the top, just clear
        // of the title's end at 128.
        Anchor(title.RectTransform, top, new Vector2(0f, -Margin - 40f));
        var description = UIKit.TextOverScene(panel.Transform, "LevelDescription", "", new Vector2(520f, 56f), 40f, TextAnchor.MiddleCenter, Vector2.Zero, UILook.Text);
        Anchor(description.RectTransform, top, new Vector2(0f, -Margin - 110f));
        screen.levelName = title;
        screen.levelDescription = description;

        // Below the menu's title, which stays on screen.
        screen.levelProcess = ProgressBar(panel.Transform, new Vector2(0f, -BelowCounters - 150f));
        screen.rankInfo = Rank(panel.Transform);
        screen.speedInfo = SpeedGauge(panel.Transform);

        var (menu, _) = UIKit.Button(panel.Transform, "ButtonMain", "", UILook.Secondary, new Vector2(120f, 120f));
        // Half the button's 120 is added to each offset, so its right edge keeps Margin from the
        // side and its upper edge lies exactly at BelowCounters, 168 below the top.
        Anchor(menu.RectTransform, new Vector2(1f, 1f), new Vector2(-Margin - 60f, -BelowCounters - 60f));
        UIKit.Icon(menu.Transform, "Icon", UIIcon.Back, 72f);
        screen.buttonMain = menu;

        // The two boosters stand 300 apart. The ring round each is 276 across, so 24 units stay
        // free between the rings; a larger button or ring needs a larger step here.
        var nitro = Booster(panel.Transform, NitroName, BoostEventID.BoostNitro, RaceIcons.Picture.Nitro, UILook.Primary,
            new Vector2(-Margin - 120f, Bottom + 150f));
        var shield = Booster(panel.Transform, ShieldName, BoostEventID.BoostShield, RaceIcons.Picture.Shield, UILook.Secondary,
            new Vector2(-Margin - 120f, Bottom + 450f));
        screen.boosterNitro = nitro.SceneObject;
        screen.boosterShield = shield.SceneObject;

        // Must follow the assignments of levelProcess, rankInfo and speedInfo, because it reads
        // all three from the screen without a null check.
        DebugToggle(panel.Transform, screen);

        // It covers the whole panel, so it takes no raycasts; otherwise it would swallow the
        // presses meant for the buttons while it is active. It starts fully transparent and
        // inactive.
        var flash = UIKit.Block(UIKit.Fill(panel.Transform, "OnDeathFx"), new Color(1f, 1f, 1f, 0f), raycastTarget: false);
        flash.SceneObject.SetActive(false);
        screen.onDeathFx = flash;

        canvas.SceneObject.SetActive(true);
        return screen;
    }

    /// <summary>
    /// Pins a rectangle to a single point of its parent. Equal minimum and maximum anchors keep its
    /// size fixed instead of stretching it, and the position is set after them because it is
    /// measured from the anchor.
    /// </summary>
    private static void Anchor(RectTransform rect, Vector2 anchor, Vector2 position)
    {
        rect.AnchorMin = rect.AnchorMax = anchor;
        rect.AnchoredPosition = position;
    }

    /// <summary>
    /// The slider moves both the fill and the handle from one value, so UILevelProcess needs only
    /// the slider.
    /// </summary>
    private static UILevelProcess ProgressBar(Transform parent, Vector2 position)
    {
        var bar = UIKit.Rect(parent, "LevelProcess", new Vector2(560f, 32f), new Vector2(0.5f, 1f), position);
        UIKit.Rounded(UIKit.Fill(bar.Transform, "Back"), UILook.Chip, 16, raycastTarget: false);
        var area = UIKit.Fill(bar.Transform, "Fill Area");
        // An inset of 6 on each side turns the 560 by 32 bar into an area of 548 by 20. The corner
        // radii, 16 for the back and 10 for the fill, are half of those heights and give round
        // ends; change them together.
        area.OffsetMin = new Vector2(6f, 6f);
        area.OffsetMax = new Vector2(-6f, -6f);
        var fill = UIKit.Fill(area.Transform, "Fill");
        UIKit.Rounded(fill, UILook.AccentText, 10, raycastTarget: false);
        var handle = UIKit.Rect(area.Transform, "Handle", new Vector2(44f, 44f));
        var dot = UIKit.Block(handle, Color.White, raycastTarget: false);
        dot.Sprite = RaceIcons.Sprite(RaceIcons.Picture.Disc);
        UIKit.Icon(bar.Transform, "Finish", UIIcon.Flag, 56f, new Vector2(1f, 0.5f), new Vector2(36f, 6f));
        var slider = bar.SceneObject.AddComponent<Slider>();
        // The bar only displays progress, so a touch must not drag its handle.
        slider.Interactable = false;
        slider.FillRect = fill;
        slider.HandleRect = handle;
        slider.Value = 0f;
        var process = bar.SceneObject.AddComponent<UILevelProcess>();
        process.slider = slider;
        return process;
    }

    private static UIRankInfo Rank(Transform parent)
    {
        var label = UIKit.TextOverScene(parent, "RankInfo", "4th", new Vector2(260f, 140f), 112f, TextAnchor.MiddleLeft, Vector2.Zero,
            UILook.Gold, outline: true);
        // With a label of 260 by 140, these offsets put its left edge at Margin and its upper edge
        // at BelowCounters, level with the menu button on the other side.
        Anchor(label.RectTransform, new Vector2(0f, 1f), new Vector2(Margin + 130f, -BelowCounters - 70f));
        var rank = label.SceneObject.AddComponent<UIRankInfo>();
        rank.rankValue = label;
        return rank;
    }

    private static UISpeedInfo SpeedGauge(Transform parent)
    {
        var size = new Vector2(300f, 200f);
        // Adding half the size puts the gauge's lower left corner at (Margin, Bottom), whatever
        // size is chosen.
        var gauge = UIKit.Rect(parent, "SpeedInfo", size, Vector2.Zero, new Vector2(Margin, Bottom) + size / 2f);
        UIKit.Rounded(UIKit.Fill(gauge.Transform, "Back"), UILook.Chip, 36, raycastTarget: false);
        var number = UIKit.TextOverScene(gauge.Transform, "SpeedValue", "0", new Vector2(260f, 100f), 88f, TextAnchor.MiddleCenter, new Vector2(0f, 30f));
        UIKit.Text(gauge.Transform, "Unit", "KM/H", new Vector2(160f, 36f), 30f, TextAnchor.MiddleCenter, new Vector2(0f, -34f), UILook.TextMuted)
            .FontStyle = FontStyle.Bold;
        var bar = new Vector2(236f, 20f);
        UIKit.Block(UIKit.Rect(gauge.Transform, "Track", bar, null, new Vector2(0f, -70f)), new Color(1f, 1f, 1f, 0.18f), raycastTarget: false);
        var fill = UIKit.Block(UIKit.Rect(gauge.Transform, "Fill", bar, null, new Vector2(0f, -70f)), UILook.AccentText, raycastTarget: false);
        // A filled image keeps its rectangle and draws only a fraction of it, so the fill can
        // share the track's size and position exactly. FillAmount runs from 0 to 1.
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillAmount = 0f;
        var speed = gauge.SceneObject.AddComponent<UISpeedInfo>();
        speed.speedImage = fill;
        speed.speedValue = number;
        return speed;
    }

    /// <summary>A booster button: its object name is the key of its stored count, so the two must differ.</summary>
    private static UIButtonBoost Booster(Transform parent, string name, BoostEventID id, RaceIcons.Picture icon, Color color, Vector2 position)
    {
        const float size = 220f;
        var root = UIKit.Rect(parent, name, new Vector2(size, size), new Vector2(1f, 0f), position);
        // Added before the button so that it lies behind it. The ring's picture is 56 wider than
        // the button and reaches 28 beyond it on each side.
        var active = UIKit.Block(UIKit.Rect(root.Transform, "ActiveBooster", new Vector2(size + 56f, size + 56f)), UILook.Gold, raycastTarget: false);
        active.Sprite = RaceIcons.Sprite(RaceIcons.Picture.Ring);

        var (button, _) = UIKit.Button(root.Transform, "Button", "", color, new Vector2(size, size));
        var picture = UIKit.Block(UIKit.Rect(button.Transform, "Icon", new Vector2(128f, 128f)), Color.White, raycastTarget: false);
        picture.Sprite = RaceIcons.Sprite(icon);
        picture.PreserveAspect = true;
        // Added after the icon, this translucent layer lies over both the button and its picture,
        // with the button's own corner radius so that it doesn't spill past the corners. At a fill
        // of 0 nothing of it is seen.
        var process = UIKit.Rounded(UIKit.Fill(button.Transform, "Process"), new Color(1f, 1f, 1f, 0.35f), UILook.ButtonRadius, raycastTarget: false);
        process.Type = ImageType.Filled;
        process.FillMethod = FillMethod.Vertical;
        process.FillAmount = 0f;

        var chip = UIKit.Rect(root.Transform, "Count", new Vector2(92f, 68f), new Vector2(1f, 1f), new Vector2(-10f, -10f));
        UIKit.Rounded(UIKit.Fill(chip.Transform, "Back"), UILook.Chip, 34, raycastTarget: false);
        var count = UIKit.Text(chip.Transform, "Number", "1", new Vector2(92f, 68f), 44f);
        count.FontStyle = FontStyle.Bold;

        // The middle is 100 below the button's, so with a height of 84 the offer spans 58 to 142
        // below it: it covers the button's lower part and hangs 32 over its edge, and takes the
        // presses there.
        var (refill, refillLabel) = UIKit.Button(root.Transform, "GetByAds", "FREE +2", RefillGreen, new Vector2(236f, 84f), new Vector2(0f, -size / 2f + 10f));
        refillLabel.FontSize = 40f;

        // The canvas is still inactive here, so the component does not wake until its fields below
        // are set.
        var boost = root.SceneObject.AddComponent<UIButtonBoost>();
        boost.activeByEventId = id;
        boost.ownerGroup = chip.SceneObject;
        boost.ownerContent = count;
        boost.buttonGetByAds = refill;
        boost.buttonGetByAdsContent = refillLabel;
        boost.button = button;
        boost.activeBooter = active.SceneObject;
        boost.processImage = process;
        boost.iconImage = picture;
        // Only the refill button is wired here. The main button gets no listener and is just
        // handed to the component.
        refill.OnClick.AddListener(() => boost.GetByAds(UIButtonBoost.DefaultPlacement));
        return boost;
    }

    /// <summary>The developer's switch that hides the widgets and hands out boosters; there only while the debug mode is on.</summary>
    private static void DebugToggle(Transform parent, UIInGame screen)
    {
        // The box's upper edge is 320 below the top, 12 under the place label, which ends at 308.
        var box = UIKit.Rect(parent, "HideUiToggle", new Vector2(96f, 96f), new Vector2(0f, 1f), new Vector2(Margin + 48f, -BelowCounters - 200f));
        var back = UIKit.Rounded(UIKit.Fill(box.Transform, "Back"), UILook.Chip, 20);
        var check = UIKit.Icon(box.Transform, "Check", UIIcon.Star, 64f, color: UILook.Gold);
        var toggle = box.SceneObject.AddComponent<Toggle>();
        toggle.TargetGraphic = back;
        toggle.Graphic = check;
        toggle.IsOn = false;
        var note = UIKit.TextOverScene(parent, "DebugNote", "DEBUG: HUD HIDDEN", new Vector2(600f, 60f), 36f, TextAnchor.MiddleCenter, Vector2.Zero);
        Anchor(note.RectTransform, new Vector2(0.5f, 0.5f), new Vector2(0f, 200f));
        note.SceneObject.SetActive(false);
        screen.hideUiToogle = toggle;
        // These are hidden by the switch while the note, listed in showObjs, is the one to be
        // shown. The boosters and the menu button are not in the list.
        screen.hideObjs.AddRange(new[] { screen.rankInfo!.SceneObject, screen.speedInfo!.SceneObject, screen.levelProcess!.SceneObject });
        screen.showObjs.Add(note.SceneObject);
        // Built in every case, so hideUiToogle is never left null by this builder; without the
        // debug mode the box is merely inactive and cannot be pressed.
        box.SceneObject.SetActive(DebugMode.IsOn);
    }
}
