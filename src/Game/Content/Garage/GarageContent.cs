/*
 * Builds the garage screen's object tree in code and answers the component that ties its lists,
 * tabs, vehicle panel and upgrade rows together. Build lays out a drag area, a fading lists panel
 * and a fading vehicle panel, and takes the upgrade rows, header, star pictures and level bar from
 * UpgradeRowsContent. Objects are made inactive, given their references and switched on last, so
 * the order of the steps matters. The row templates come from one generic builder, which the
 * vehicle offers use too. Two state listeners then show the panels on Main and hide them on Init.
 */
using Base;
using Base.UI;
using Korvane.Game.Content.Look;
using Korvane.Game.UI.Garage;
using Korvane.Platform.Rendering;
using Korvane.Platform.UI;

namespace Korvane.Game.Content.Garage;

/// <summary>
/// The first garage screen, over the garage stage: a panel at the bottom with the vehicle list (picture, rank,
/// name, lock, "NEW", price) and below it the wheel and paint lists side by side, and at the bottom right the one
/// vehicle button that fits the selected vehicle (race, watch ads, buy, locked). Shown while the game is in the
/// menu (None, Main) and hidden when a race starts.
/// </summary>
public static class GarageContent
{
    public const string ScreenName = "GarageScreen";

    /// <summary>
    /// Distance from the screen's bottom edge to the lists panel, which so covers 300 to 640. The
    /// vehicle buttons, centred at 220 and 120 high, cover 160 to 280 and stay 20 below it. The
    /// drag area starts at 640, so a change here moves that too.
    /// </summary>
    public const float PanelBottom = 300f;
    public static readonly Vector2 PanelSize = new(1040f, 340f);
    public static readonly Vector2 VehicleRowSize = new(210f, 200f);
    public static readonly Vector2 ItemRowSize = new(124f, 124f);
    public static readonly Vector2 VehicleButtonSize = new(280f, 120f);
    public const float Spacing = 14f;

    public static readonly Vector2 TabSize = new(220f, 72f);
    /// <summary>
    /// Must stay below VehicleRowSize: static fields are set in the order they are written, and
    /// above it the height would come out as 0 + 8. As it stands it is 200 + 8 = 208, where the 8
    /// matches the 4 of padding over and under the rows in ScrollList.
    /// </summary>
    public static readonly Vector2 ListAreaSize = new(992f, VehicleRowSize.Y + 8f);

    /// <summary>
    /// Builds the whole screen under the given root and leaves it switched on. The answer carries
    /// the three list views, the tabs, the vehicle panel and the upgrade rows, so a caller needs no
    /// search by name.
    /// </summary>
    public static UIGarageLists Build(Transform uiRoot)
    {
        var screen = UIKit.Fill(uiRoot, ScreenName);
        // Off while it is being built, so that the components below do not wake before their
        // fields are set; the last step switches it on.
        screen.SceneObject.SetActive(false);

        // The free part of the screen, over the car: a drag there turns it.
        var pan = UIKit.Fill(screen.Transform, "PanController");
        var panController = pan.SceneObject.AddComponent<PanController>();
        var touch = UIKit.Fill(pan.Transform, "PanTouchArea");
        // The band between the lists at the bottom and the vehicle panel at the top.
        (touch.AnchorMin, touch.AnchorMax) = (Vector2.Zero, new Vector2(1f, 0f));
        // Both vertical anchors are at the bottom edge, so both offsets are heights above it. The
        // band begins at 300 + 340 = 640 and ends at the reference height less 350 + 560 = 910,
        // the lower edge of the upgrades panel.
        touch.OffsetMin = new Vector2(0f, PanelBottom + PanelSize.Y);
        touch.OffsetMax = new Vector2(0f, UILook.ReferenceHeight - UpgradeRowsContent.PanelTop - UpgradeRowsContent.PanelSize.Y);
        // Invisible, but it keeps the default raycast setting where the decorations pass false:
        // the drag area needs a graphic that touches can hit.
        UIKit.Block(touch, Color.White.WithAlpha(0f));
        panController.touchArea = touch.SceneObject.AddComponent<PanTouchArea>();

        // The customisation panel: the tabs and their lists, and the vehicle buttons.
        var custom = FadingHolder(screen.Transform, "PopupVehicleCustomization");
        var panel = UIKit.Panel(custom.Transform, "ListsPanel", PanelSize, default, UILook.Panel.WithAlpha(0.92f));
        panel.AnchorMin = panel.AnchorMax = new Vector2(0.5f, 0f);
        panel.AnchoredPosition = new Vector2(0f, PanelBottom + PanelSize.Y / 2f);
        // The centre is at -170 + 20 + 104 = -46, which puts the lists 20 above the panel's lower
        // edge and their top at 58, under the tabs.
        var area = UIKit.Rect(panel.Transform, "Lists", ListAreaSize, null, new Vector2(0f, -PanelSize.Y / 2f + 20f + ListAreaSize.Y / 2f));

        // The three views fill the same area, one over another, and stay off until their template,
        // content and buttons are set.
        var vehicles = Asleep<UIVehicleListView>(area.Transform, "UIVehicleListView");
        vehicles.itemPrefab = RowTemplate<UISelectVehicle>("VehicleRow", VehicleRowSize, vehicle: true);
        vehicles.contentTransform = ScrollList(RectTransform.Of(vehicles.SceneObject));
        var wheels = Asleep<UIWheelListView>(area.Transform, "UIWheelListView");
        wheels.itemPrefab = RowTemplate<UISelectWheel>("WheelRow", ItemRowSize, vehicle: false);
        wheels.contentTransform = ScrollList(RectTransform.Of(wheels.SceneObject));
        var paints = Asleep<UIPaintListView>(area.Transform, "UIPaintListView");
        paints.itemPrefab = RowTemplate<UISelectPaint>("PaintRow", ItemRowSize, vehicle: false);
        paints.contentTransform = ScrollList(RectTransform.Of(paints.SceneObject));
        // Has to come before the views are switched on, since it fills the button fields of the
        // vehicle list.
        BuildVehicleButtons(custom.Transform, vehicles);
        foreach (var list in new Component[] { vehicles, wheels, paints }) list.SceneObject.SetActive(true);

        // Gets the same three views that its toggles stand for; the captions below follow the
        // order vehicles, wheels, paints, and a new tab has to keep the two in step.
        var tabs = panel.SceneObject.AddComponent<UITabs>();
        (tabs.vehicleListView, tabs.wheelListView, tabs.painListView) = (vehicles, wheels, paints);
        var group = panel.SceneObject.AddComponent<ToggleGroup>();
        var tabNames = new[] { "CARS", "WHEELS", "PAINTS" };
        // With i - 1 the middle tab is centred: x is -236, 0 and 236. The height is 170 - 16 - 36
        // = 118, so the tabs cover 82 to 154 and leave 24 above the lists.
        for (var i = 0; i < tabNames.Length; i++)
            tabs.toggles.Add(Tab(panel.Transform, tabNames[i], group, new Vector2((i - 1) * (TabSize.X + 16f), PanelSize.Y / 2f - 16f - TabSize.Y / 2f)));
        custom.SceneObject.AddComponent<PopupVehicleCustomization>();

        // The vehicle panel: the vehicle's name, rank and upgrade steps, its upgrade rows, and the play button.
        var vehicleHolder = FadingHolder(screen.Transform, "PopupVehicle");
        // The header comes back through the out parameter because its labels belong to the popup
        // added next, while the rows go both to that popup and to the lists component.
        var rows = UpgradeRowsContent.Build(vehicleHolder.Transform, out var header);
        var popup = vehicleHolder.SceneObject.AddComponent<PopupVehicle>();
        popup.upgradesItems = rows;
        (popup.currentRankLabel, popup.currentNameLabel, popup.currentDescriptionLabel) = (header.Rank, header.Name, header.Description);
        (popup.currentUpgradeStep, popup.maxUpgradeStep) = (header.Step, header.MaxStep);
        popup.upgradeSteps = header.Steps;
        // The list index is the star value: index 0 holds the picture with one star, index 5 the
        // one with six.
        popup.stars = UpgradeRowsContent.StarPictures();
        popup.currentStar = header.Star;
        var play = UIKit.Button(vehicleHolder.Transform, "ButtonPlay", "PLAY", UILook.Primary, VehicleButtonSize);
        var playRect = RectTransform.Of(play.Button.SceneObject);
        playRect.AnchorMin = playRect.AnchorMax = new Vector2(0.5f, 0f);
        // Mirrors the place of the vehicle buttons: x is -(540 - 40 - 140) = -360 against their
        // 360, at the same height of 220.
        playRect.AnchoredPosition = new Vector2(-(1080f / 2f - 40f - VehicleButtonSize.X / 2f), 220f);
        popup.buttonPlay = play.Button;
        // The mode chooser: LEVELS opens the stage list, QUICK starts the current level at once.
        popup.dropdown = new UIEvent<int>();
        header.Mode.Button.OnClick.AddListener(() =>
        {
            // True when the press is to switch to quick play, so it holds the mode wanted, not the
            // present one. The handler reads gameMode but does not set it: the choice goes out
            // through dropdown as 0 for QUICK and 1 for LEVELS, and the caption is changed here.
            var quick = popup.gameMode != PopupVehicle.SelectLevelMode.Quick;
            header.Mode.Label.Text = quick ? "QUICK" : "LEVELS";
            popup.dropdown.Invoke(quick ? 0 : 1);
        });
        UpgradeRowsContent.BuildLevelBar(screen.Transform);

        var lists = screen.SceneObject.AddComponent<UIGarageLists>();
        (lists.vehicleListView, lists.wheelListView, lists.painListView) = (vehicles, wheels, paints);
        (lists.tabs, lists.panel, lists.upgradesItems) = (tabs, popup, rows);

        // The screen follows the menu: its panels show on Main (the game starts in the menu) and hide when a race starts.
        var states = new SceneObject("GarageScreenStates", uiRoot);
        // The listeners sit on an object of their own beside the screen, not inside it, so that
        // they do not go off together with the screen they have to switch on.
        var onMain = states.AddComponent<GameStateListener>();
        onMain.state = GameState.Main;
        // The screen's own activation is added ahead of the two show calls, which address panels
        // inside it. The targets are bound by method name; nameof makes a rename show up at
        // compile time.
        onMain.onStateChanged!.Add(screen.SceneObject, nameof(SceneObject.SetActive), true);
        onMain.onStateChanged.Add(popup, nameof(PopupVehicle.ShowClick));
        onMain.onStateChanged.Add(custom.SceneObject.GetComponent<PopupVehicleCustomization>()!, nameof(PopupVehicleCustomization.SetShow));
        var onInit = states.AddComponent<GameStateListener>();
        onInit.state = GameState.Init;
        // Leaving the menu goes through the panels' own hide methods and does not deactivate the
        // screen object, which would cut a fade short.
        onInit.onStateChanged!.Add(popup, nameof(PopupVehicle.HideClick));
        onInit.onStateChanged.Add(custom.SceneObject.GetComponent<PopupVehicleCustomization>()!, nameof(PopupVehicleCustomization.SetHide));
        // The references are complete by now, so the components may wake.
        screen.SceneObject.SetActive(true);
        return lists;
    }

    /// <summary>A holder over the screen that fades in and out, shown from the start.</summary>
    private static RectTransform FadingHolder(Transform parent, string name)
    {
        var holder = UIKit.Fill(parent, name);
        var anim = holder.SceneObject.AddComponent<UIAnim>();
        anim.animationIn = AnimType.FadeIn;
        anim.animationOut = AnimType.FadeOut;
        // The start and the end position are the same, so the holder fades in place without
        // sliding.
        anim.positionStart = MovePosition.ParentPosition;
        anim.positionOut = MovePosition.ParentPosition;
        anim.playAnimAtStart = true;
        return holder;
    }

    /// <summary>A tab of the bar: a dark chip with its caption; while on, a gold face shows under the caption.</summary>
    private static Toggle Tab(Transform panel, string caption, ToggleGroup group, Vector2 position)
    {
        var rect = UIKit.Rect(panel, "Tab" + caption, TabSize, null, position);
        // This face keeps its raycasts and is the toggle's target graphic; the gold mask over it
        // lets touches through.
        var back = UIKit.Rounded(UIKit.Fill(rect.Transform, "Back"), UILook.Chip, 20);
        var mask = UIKit.Fill(rect.Transform, "CheckMask");
        UIKit.Rounded(mask, UILook.Primary, 20, raycastTarget: false);
        UIKit.Text(rect.Transform, "Caption", caption, TabSize, 34f).FontStyle = FontStyle.Bold;
        var toggle = rect.SceneObject.AddComponent<Toggle>();
        toggle.TargetGraphic = back;
        // The mask serves twice: its image is the toggle's graphic, and its object is what
        // TabButton gets as checkMask. The listener below passes the toggle's state on to
        // TabButton.
        toggle.Graphic = mask.SceneObject.GetComponent<Image>();
        toggle.Group = group;
        var look = rect.SceneObject.AddComponent<TabButton>();
        look.checkMask = mask.SceneObject;
        toggle.OnValueChanged.AddListener(on => look.isOn = on);
        return toggle;
    }

    /// <summary>
    /// Makes a view on an inactive object that fills its parent. The object is switched off before
    /// the component is added, so the caller can set the fields first and must then activate it, or
    /// the view stays off.
    /// </summary>
    private static T Asleep<T>(Transform parent, string name) where T : Component, new()
    {
        var o = new SceneObject(name, parent) { Layer = 5 };
        o.SetActive(false);
        o.AddComponent<RectTransform>().Stretch();
        return o.AddComponent<T>();
    }

    /// <summary>A horizontal scroll view filling <paramref name="area"/>; answers its content, where the rows go.</summary>
    private static Transform ScrollList(RectTransform area)
    {
        var content = PopupParts.Scroll(area, ListAreaSize, horizontal: true);
        var row = content.SceneObject.AddComponent<HorizontalLayoutGroup>();
        row.Spacing = Spacing;
        row.ChildAlignment = TextAnchor.MiddleLeft;
        // The layout places the rows but leaves their size alone, so they keep the size from
        // RowTemplate. Four vehicle rows take 16 + 4 x 210 + 3 x 14 + 16 = 914 of the 992 and fit;
        // a fifth makes it 1138 and the list scrolls.
        row.ChildControlWidth = row.ChildControlHeight = false;
        row.ChildForceExpandWidth = row.ChildForceExpandHeight = false;
        row.Padding = new RectOffset(16f, 16f, 4f, 4f);
        return content.Transform;
    }

    /// <summary>
    /// A row template: "Content" (grows when selected) holds the gold selection frame, the card, the picture, the
    /// name, the price (or the level it needs), the lock and the "NEW" mark.
    /// </summary>
    internal static SceneObject RowTemplate<T>(string name, Vector2 size, bool vehicle) where T : Component, new()
    {
        // Positions below are worked out from size, since the garage uses this at 210 x 200 and
        // 124 x 124 and the offers at 300 x 280.
        var template = SceneObject.CreateTemplate(name);
        template.Layer = 5;
        var rect = template.AddComponent<RectTransform>();
        rect.SizeDelta = size;
        var content = UIKit.Fill(template.Transform, "Content");

        // Made first so that it is drawn behind the card, and 6 larger on each side, so just a
        // gold rim shows around it.
        var check = UIKit.Fill(content.Transform, "Check");
        check.OffsetMin = new Vector2(-6f, -6f);
        check.OffsetMax = new Vector2(6f, 6f);
        var checkmark = UIKit.Rounded(check, UILook.Gold, UILook.ButtonRadius + 4, raycastTarget: false);
        var body = UIKit.Rounded(UIKit.Fill(content.Transform, "Body"), UILook.PanelEdge, UILook.ButtonRadius);

        // A vehicle's picture is wide and moved up by 22 to leave room for name and price: 194 x
        // 110 on a 210 x 200 row. Wheels and paints have a centred square, 100 x 100 on a 124 row.
        var thumbSize = vehicle ? new Vector2(size.X - 16f, 110f) : new Vector2(size.X - 24f, size.Y - 24f);
        var thumbY = vehicle ? 22f : 0f;
        var thumbnail = UIKit.Block(UIKit.Rect(content.Transform, "Thumbnail", thumbSize, null, new Vector2(0f, thumbY)), Color.White, raycastTarget: false);
        thumbnail.PreserveAspect = true;

        // Both stay null for wheels and paints, and Bind passes the null name label on to the
        // item.
        Label? nameLabel = null, rank = null;
        if (vehicle)
        {
            nameLabel = UIKit.Text(content.Transform, "Name", "", new Vector2(size.X - 12f, 40f), 30f, position: new Vector2(0f, -50f));
            nameLabel.FontStyle = FontStyle.Bold;
            rank = UIKit.TextOverScene(content.Transform, "Rank", "", new Vector2(70f, 50f), 36f, TextAnchor.MiddleLeft,
                new Vector2(-size.X / 2f + 45f, size.Y / 2f - 30f), UILook.AccentText, outline: true);
        }

        var priceGroup = UIKit.Rect(content.Transform, "Price", new Vector2(size.X - 8f, 40f), null,
            new Vector2(0f, vehicle ? -size.Y / 2f + 26f : -size.Y / 2f + 20f));
        var chip = UIKit.Fill(priceGroup.Transform, "Back");
        UIKit.Rounded(chip, UILook.Chip, 20, raycastTarget: false);
        var priceIcon = UIKit.Icon(priceGroup.Transform, "Icon", UIIcon.Coin, 32f, new Vector2(0f, 0.5f), new Vector2(24f, 0f));
        var priceLabel = UIKit.Text(priceGroup.Transform, "Value", "", new Vector2(size.X - 60f, 40f), vehicle ? 30f : 26f,
            TextAnchor.MiddleRight, new Vector2(14f, 0f), UILook.Gold);
        priceLabel.FontStyle = FontStyle.Bold;

        // Shares the picture's vertical offset, so the lock sits in the middle of the picture and
        // not of the card.
        var lockIcon = UIKit.Icon(content.Transform, "Lock", UIIcon.Lock, vehicle ? 64f : 48f, null, new Vector2(0f, thumbY), UILook.Text);
        var notice = UIKit.Rect(content.Transform, "New", new Vector2(72f, 34f), null, new Vector2(size.X / 2f - 40f, size.Y / 2f - 20f));
        UIKit.Rounded(notice, UILook.Gain, 17, raycastTarget: false);
        UIKit.Text(notice.Transform, "Text", "NEW", new Vector2(72f, 34f), 22f).FontStyle = FontStyle.Bold;

        var button = template.AddComponent<Button>();
        // The card body is the part that takes touches; the picture, frame, price chip and mark
        // around it are made with raycasts off.
        button.TargetGraphic = body;
        button.Colors = UILook.ButtonColors;
        var view = template.AddComponent<T>();
        // T is known here just as a Component, so the type tests find which item data the view
        // works with. A view type that matches none of them would come out with its fields unset.
        if (view is UISelectItemBase<Data.VehicleBase> v) Bind(v);
        if (view is UISelectItemBase<Data.WheelBase> w) Bind(w);
        if (view is UISelectItemBase<Data.PaintBase> p) Bind(p);
        if (view is UISelectVehicle selectVehicle) selectVehicle.rank = rank;
        return template;

        // Uses the parts built above as captured locals, so it must be called after they exist. It
        // also hands over the four price pictures: coin for soft, token for hard, play for ad and
        // star for level.
        void Bind<TData>(UISelectItemBase<TData> item) where TData : ItemData
        {
            item.button = button;
            item.thumbnail = thumbnail;
            item.checkmark = checkmark;
            item.lockGameOject = lockIcon.SceneObject;
            item.noticeGameObject = notice.SceneObject;
            item.nameLabel = nameLabel;
            item.priceGroup = priceGroup.SceneObject;
            item.priceIcon = priceIcon;
            item.priceLabel = priceLabel;
            item.soft = UIIcons.Sprite(UIIcon.Coin);
            item.hard = UIIcons.Sprite(UIIcon.Token);
            item.ad = UIIcons.Sprite(UIIcon.Play);
            item.level = UIIcons.Sprite(UIIcon.Star);
        }
    }

    /// <summary>The four vehicle buttons at the bottom right; at most one shows.</summary>
    private static void BuildVehicleButtons(Transform screen, UIVehicleListView list)
    {
        // The four buttons share this one spot, x = 540 - 40 - 140 = 360, which is why Place
        // switches them off: the list view they are handed to below picks the one to show.
        var at = new Vector2(1080f / 2f - 40f - VehicleButtonSize.X / 2f, 220f);
        RectTransform Place(RectTransform rect)
        {
            rect.AnchorMin = rect.AnchorMax = new Vector2(0.5f, 0f);
            rect.AnchoredPosition = at;
            rect.SceneObject.SetActive(false);
            return rect;
        }
        var race = UIKit.Button(screen, "ButtonRace", "RACE", UILook.Primary, VehicleButtonSize);
        Place(RectTransform.Of(race.Button.SceneObject));
        var ad = UIKit.Button(screen, "ButtonPurchaseByAd", UIVehicleListView.WatchAdText, UILook.Secondary, VehicleButtonSize);
        Place(RectTransform.Of(ad.Button.SceneObject));
        // The caption is left empty here; its label goes to the list view as the soft purchase
        // content, to be filled there.
        var soft = UIKit.Button(screen, "ButtonPurchaseBySoft", "", UILook.Primary, VehicleButtonSize);
        Place(RectTransform.Of(soft.Button.SceneObject));
        soft.Label.Color = UILook.ButtonText;
        UIKit.Icon(soft.Button.Transform, "Coin", UIIcon.Coin, 64f, new Vector2(0f, 0.5f), new Vector2(56f, 0f));
        var locked = UIKit.Button(screen, "ButtonLock", "LOCKED", UILook.Disabled, VehicleButtonSize);
        Place(RectTransform.Of(locked.Button.SceneObject));
        UIKit.Icon(locked.Button.Transform, "Lock", UIIcon.Lock, 56f, new Vector2(0f, 0.5f), new Vector2(50f, 0f));

        list.buttonRace = race.Button;
        list.buttonPurchaseByAd = ad.Button;
        list.buttonPurchaseByAdContent = ad.Label;
        list.buttonPurchaseBySoft = soft.Button;
        list.buttonPurchaseBySoftContent = soft.Label;
        list.buttonLock = locked.Button;
    }
}
