/*
 * Builds the whole end-of-race UI in code and returns the component that drives it. Build creates
 * the container, switches it off, has one private method each for the revive, reward and result
 * screens, and switches it on once their references are stored. Each of those methods lays out its
 * widgets first, then adds the screen's component and hands the widgets over as fields. What is
 * shown at run time is left to those components, so alternative buttons and pictures are
 * deliberately laid on the same spot. Positions are canvas units from the parent's centre, with y
 * pointing up, unless an anchor is passed.
 */
using Base.UI;
using Korvane.Game.Content.Look;
using Korvane.Game.UI.EndRace;
using Korvane.Platform.Audio;
using Korvane.Platform.UI;

namespace Korvane.Game.Content.EndRace;

/// <summary>
/// The end-of-race container of the main scene: a dimmed full screen holding the revive offer, the reward progress
/// panel and the result screen. Every panel fades and has navigation None, so that no show is ever refused and no
/// panel of its own holds the revive countdown.
/// </summary>
public static class EndRaceBuilder
{
    /// <summary>
    /// The title, hint and button rows are placed from half of this height, so a new height moves
    /// them with the box's edges, while the countdown keeps its fixed offset from the centre.
    /// </summary>
    public static readonly Vector2 ReviveBoxSize = new(920f, 1180f);
    public static readonly Vector2 RewardBoxSize = new(920f, 1240f);
    /// <summary>
    /// Used for both the holder and the box inside it. Centred at y -440 on the result screen, the
    /// 380 units of height cover -630 to -250.
    /// </summary>
    public static readonly Vector2 OfferBoxSize = new(960f, 380f);
    /// <summary>
    /// Sizes the dial and the text area of the number on it alike, so the number stays centred in
    /// the ring.
    /// </summary>
    public const float CountdownSize = 420f;

    /// <summary>The main scene's message box and toast, which must still open over the end of the race.</summary>
    public static readonly string[] AboveEndRace = { "PopupMessage", "ToastTouchBlocker", "ToastHolder" };

    /// <summary>
    /// Builds the container over everything the UI root holds (the menu, its settings button and counters), then
    /// moves the message box and the toast back over it.
    /// </summary>
    public static UIEndGame Build(Transform uiRoot)
    {
        var holder = UIKit.Fill(uiRoot, "UIEndGame");
        DrawnAt(holder.SceneObject, SortingOrder);
        // These objects must already be in the UI root when Build runs. A name that is not found
        // is skipped silently, and that object then gets neither the later sibling place nor the
        // higher sorting order.
        foreach (var name in AboveEndRace)
        {
            if (uiRoot.Find(name) is not { } above) continue;
            above.SetAsLastSibling();
            // One step above the container, so 31 against 30. The three share this order, and
            // their sibling order follows the array, with ToastHolder last.
            DrawnAt(above.SceneObject, SortingOrder + 1);
        }
        // Built inactive, so that every screen wakes (and wires its buttons) once its fields are set.
        holder.SceneObject.SetActive(false);
        // The dimmer keeps taking the pointer, unlike the pictures below that pass raycastTarget
        // false, so a tap beside a box does not reach the menu underneath.
        UIKit.Block(holder, UILook.Dimmer);
        var anim = FadePanel(holder);

        var endGame = holder.SceneObject.AddComponent<UIEndGame>();
        endGame.anim = anim;
        endGame.uiRevice = BuildRevive(holder.Transform);
        endGame.uiReward = BuildReward(holder.Transform);
        endGame.uiResult = BuildResult(holder.Transform);
        holder.SceneObject.SetActive(true);
        return endGame;
    }

    /// <summary>
    /// Where the container draws and takes the pointer: over the race's own canvases (its booster buttons and
    /// count-down), under the ads' overlays and the start-up screens.
    /// </summary>
    public const int SortingOrder = 30;

    /// <summary>
    /// Gives an object its own canvas with its own sorting order, so that its place no longer
    /// depends on the sibling order within the UI root alone.
    /// </summary>
    private static void DrawnAt(SceneObject o, int sortingOrder)
    {
        // An existing canvas is reused, so an object that already has one, or a second call on the
        // same object, does not end up with two.
        var layer = o.GetComponent<Canvas>() ?? o.AddComponent<Canvas>();
        // Without the override a nested canvas follows its parent's sorting, and the order set
        // next would have no effect.
        layer.OverrideSorting = true;
        layer.SortingOrder = sortingOrder;
    }

    /// <summary>A fading panel with navigation None that its parent does not play with it.</summary>
    private static UIAnim FadePanel(RectTransform rect)
    {
        var anim = rect.SceneObject.AddComponent<UIAnim>();
        anim.navigation = NavigationType.None;
        anim.playWithParent = false;
        anim.animationIn = AnimType.FadeIn;
        anim.animationOut = AnimType.FadeOut;
        // Start and end are the same position, so the panel does not slide and only the fade is
        // seen.
        anim.positionStart = MovePosition.ParentPosition;
        anim.positionOut = MovePosition.ParentPosition;
        return anim;
    }

    /// <summary>A full-screen fading screen holding a centred box with a bold title and a muted hint below it.</summary>
    private static (RectTransform Screen, UIAnim Anim, RectTransform Box) TitledScreen(Transform parent, string name, Vector2 size,
        string title, string hint)
    {
        var screen = UIKit.Fill(parent, name);
        var anim = FadePanel(screen);
        var box = UIKit.Panel(screen.Transform, "Box", size);
        // Measured down from the box's top edge. In the revive box, 1180 high, the title is
        // centred at 590 - 110 = 480 and the hint at 390; in the reward box, 1240 high, they are
        // at 510 and 420.
        var heading = UIKit.Text(box.Transform, "Title", title, new Vector2(820f, 110f), UILook.HeadingSize,
            position: new Vector2(0f, size.Y / 2f - 110f), color: UILook.AccentText);
        heading.FontStyle = FontStyle.Bold;
        UIKit.Text(box.Transform, "Hint", hint, new Vector2(820f, 70f), UILook.SmallSize,
            position: new Vector2(0f, size.Y / 2f - 200f), color: UILook.TextMuted);
        return (screen, anim, box);
    }

    /// <summary>
    /// Stacks the dial from back to front as disc, track, fill and number, since later siblings
    /// draw over earlier ones.
    /// </summary>
    private static UIRevice BuildRevive(Transform parent)
    {
        var (screen, anim, box) = TitledScreen(parent, "UIRevice", ReviveBoxSize, "CONTINUE?", "Get back in the race where you left it");

        var clock = UIKit.Rect(box.Transform, "Countdown", new Vector2(CountdownSize, CountdownSize), null, new Vector2(0f, 110f));
        var disc = UIKit.Block(UIKit.Fill(clock.Transform, "Back"), UILook.Chip, raycastTarget: false);
        disc.Sprite = EndRaceArt.Disc();
        var track = UIKit.Block(UIKit.Fill(clock.Transform, "Track"), UILook.PanelEdge, raycastTarget: false);
        track.Sprite = EndRaceArt.Ring();
        // The same ring picture as the track in another colour, drawn exactly over it. It starts
        // full, and as UIRevice lowers the fill amount the track shows through where the ring has
        // emptied.
        var fill = UIKit.Block(UIKit.Fill(clock.Transform, "Fill"), UILook.AccentText, raycastTarget: false);
        fill.Sprite = EndRaceArt.Ring();
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Radial360;
        fill.FillAmount = 1f;
        var number = UIKit.TextOverScene(clock.Transform, "Number", "", new Vector2(CountdownSize, CountdownSize), 200f, color: Color.White);

        // Here -590 + 330 = -260. The three ways to revive share this spot and size and are all
        // left active here, so UIRevice has to choose which one shows. The decline button is 170
        // lower, at -430, which leaves a gap of 40 between the two rows.
        var y = -ReviveBoxSize.Y / 2f + 330f;
        var wide = new Vector2(680f, 150f);
        var free = UIKit.Button(box.Transform, "ReviveFree", "REVIVE FREE", UILook.Secondary, wide, new Vector2(0f, y));
        var ad = UIKit.Button(box.Transform, "ReviveByAd", "WATCH AD TO REVIVE", UILook.Primary, wide, new Vector2(0f, y));
        var hard = UIKit.Button(box.Transform, "ReviveByToken", "REVIVE", UILook.Primary, wide, new Vector2(0f, y));
        UIKit.Icon(ad.Button.Transform, "Icon", UIIcon.Play, 72f, new Vector2(0f, 0.5f), new Vector2(70f, 0f));
        UIKit.Icon(hard.Button.Transform, "Icon", UIIcon.Token, 72f, new Vector2(0f, 0.5f), new Vector2(70f, 0f));
        var decline = UIKit.Button(box.Transform, "NoThanks", "NO THANKS", UILook.Disabled, new Vector2(440f, 110f), new Vector2(0f, y - 170f));

        var revive = screen.SceneObject.AddComponent<UIRevice>();
        revive.anim = anim;
        revive.buttonReiceFree = free.Button;
        revive.buttonReiceByAds = ad.Button;
        revive.buttonReiceByHardCurrency = hard.Button;
        revive.buttonReviceNoThanks = decline.Button;
        revive.reviceCountDownNumber = number;
        revive.reviceCountDownCircle = fill;
        revive.soundTick = AudioClips.Load("Sounds/sfx_timer_0");
        revive.soundTock = AudioClips.Load("Sounds/sfx_timer_1");
        return revive;
    }

    /// <summary>
    /// Holds two views on the same centre, the gift that fills up with progress and the picture of
    /// a won item, and two button rows where alternatives also overlap. UIReward switches between
    /// them.
    /// </summary>
    private static UIReward BuildReward(Transform parent)
    {
        var (screen, anim, box) = TitledScreen(parent, "UIReward", RewardBoxSize, "REWARD PROGRESS", "Finish races to unlock a new item");

        var process = UIKit.Rect(box.Transform, "Process", new Vector2(820f, 620f), null, new Vector2(0f, 90f));
        var pictureBack = UIKit.Block(UIKit.Rect(process.Transform, "Background", new Vector2(440f, 440f), null, new Vector2(0f, 70f)), Color.White, raycastTarget: false);
        pictureBack.Sprite = EndRaceArt.GiftSilhouette();
        pictureBack.PreserveAspect = true;
        // Same size and place as the silhouette behind it, so the coloured gift covers it exactly
        // as far as it is filled. At the starting amount of 0 only the silhouette is seen. White
        // leaves the pictures' own colours unchanged.
        var pictureFill = UIKit.Block(UIKit.Rect(process.Transform, "Fill", new Vector2(440f, 440f), null, new Vector2(0f, 70f)), Color.White, raycastTarget: false);
        pictureFill.Sprite = EndRaceArt.Gift();
        pictureFill.PreserveAspect = true;
        pictureFill.Type = ImageType.Filled;
        pictureFill.FillMethod = FillMethod.Vertical;
        pictureFill.FillAmount = 0f;
        // Right-aligned in an area that ends at x = -40 + 150 = 110, which is where the
        // left-aligned percent sign's area begins (170 - 60). Numbers of one, two or three digits
        // therefore all end right beside the sign.
        var percent = UIKit.TextOverScene(process.Transform, "Percent", "!?", new Vector2(300f, 120f), 96f, TextAnchor.MiddleRight,
            new Vector2(-40f, -240f), UILook.Gold);
        UIKit.TextOverScene(process.Transform, "PercentSign", "%", new Vector2(120f, 120f), 72f, TextAnchor.MiddleLeft,
            new Vector2(170f, -246f), UILook.Gold);

        // Gets no sprite here, as the item is known only at run time. It is centred where the
        // progress group is, so the two are meant to be seen one at a time.
        var picture = UIKit.Block(UIKit.Rect(box.Transform, "RewardThumbnail", UIReward.ItemPictureSize, null, new Vector2(0f, 90f)), Color.White, raycastTarget: false);
        picture.PreserveAspect = true;

        // Here -620 + 300 = -320. CLAIM and +1 RACE share this row, and NO THANKS and CONTINUE
        // share the one at -490.
        var y = -RewardBoxSize.Y / 2f + 300f;
        var wide = new Vector2(680f, 150f);
        var claim = UIKit.Button(box.Transform, "ClaimByAd", "CLAIM", UILook.Primary, wide, new Vector2(0f, y));
        UIKit.Icon(claim.Button.Transform, "Icon", UIIcon.Play, 72f, new Vector2(0f, 0.5f), new Vector2(70f, 0f));
        var add = UIKit.Button(box.Transform, "AddProgressByAd", "+1 RACE", UILook.Secondary, wide, new Vector2(0f, y));
        UIKit.Icon(add.Button.Transform, "Icon", UIIcon.Play, 72f, new Vector2(0f, 0.5f), new Vector2(70f, 0f));
        var noThanks = UIKit.Button(box.Transform, "NoThanks", "NO THANKS", UILook.Disabled, new Vector2(440f, 110f), new Vector2(0f, y - 170f));
        var select = UIKit.Button(box.Transform, "Continue", "CONTINUE", UILook.Secondary, new Vector2(440f, 110f), new Vector2(0f, y - 170f));

        var reward = screen.SceneObject.AddComponent<UIReward>();
        reward.anim = anim;
        reward.defaultThumbnail = EndRaceArt.Gift();
        reward.defaultThumbnailBackground = EndRaceArt.GiftSilhouette();
        reward.rewardThumbnail = picture;
        reward.processReward = process.SceneObject;
        reward.processTransform = process;
        reward.processPercent = percent;
        reward.processImageBackround = pictureBack;
        reward.processImageFill = pictureFill;
        reward.claimByAdButton = claim.Button;
        reward.addProcessByAdButton = add.Button;
        reward.noThankButton = noThanks.Button;
        reward.selectButton = select.Button;
        return reward;
    }

    /// <summary>
    /// Lays out the screen from top to bottom, then passes the widgets to UIResult. The win and
    /// lose groups occupy the same place and are both left active here, so UIResult must show the
    /// one that fits the race.
    /// </summary>
    private static UIResult BuildResult(Transform parent)
    {
        var screen = UIKit.Fill(parent, "UIResult");
        var anim = FadePanel(screen);
        // The result screen stands on its own backdrop, so the menu and the race behind do not crowd it.
        UIKit.Block(screen, UILook.Backdrop.WithAlpha(0.9f));
        var t = screen.Transform;

        // From the top: the title, the decoration and the medal above the medium rectangle's place (the middle, a
        // little up: 750 high at the reference width), the tripling offer below it, and the row of exits above the
        // banner's strip at the bottom.
        var level = UIKit.TextOverScene(t, "LevelName", "LEVEL 1", new Vector2(900f, 110f), UILook.TitleSize, position: new Vector2(0f, 860f));
        var win = UIKit.Rect(t, "Win", new Vector2(900f, 140f), null, new Vector2(0f, 730f));
        UIKit.TextOverScene(win.Transform, "Text", "YOU WIN!", new Vector2(600f, 140f), 104f, color: UILook.Gold, outline: true);
        UIKit.Icon(win.Transform, "StarLeft", UIIcon.Star, 110f, null, new Vector2(-370f, 0f), UILook.Gold);
        UIKit.Icon(win.Transform, "StarRight", UIIcon.Star, 110f, null, new Vector2(370f, 0f), UILook.Gold);
        var lose = UIKit.Rect(t, "Lose", new Vector2(900f, 140f), null, new Vector2(0f, 730f));
        UIKit.TextOverScene(lose.Transform, "Text", "RACE LOST", new Vector2(700f, 140f), 104f, color: UILook.Danger, outline: true);

        var rank = UIKit.Block(UIKit.Rect(t, "Rank", new Vector2(140f, 140f), null, new Vector2(0f, 580f)), Color.White, raycastTarget: false);
        rank.PreserveAspect = true;
        var order = FinishOrderBuilder.Build(t, FinishOrderBuilder.DefaultRows, new Vector2(0f, 44f));
        // When the medium rectangle finds no fill, a native strip takes the middle of its place.
        var nativeSlot = UIKit.Rect(t, "NativeSlot", Ads.NativeStripBuilder.Size, null, new Vector2(0f, 44f));
        Ads.NativeStripBuilder.Build(nativeSlot.Transform, "result");
        nativeSlot.SceneObject.SetActive(false);
        // Added to the screen and not to the slot, because a component on the slot would be
        // inactive together with it and could not bring it back.
        screen.SceneObject.AddComponent<Ads.NativeInMrecPlace>().slot = nativeSlot.SceneObject;

        var offerHolder = UIKit.Rect(t, "ScaleEarnedHolder", OfferBoxSize, null, new Vector2(0f, -440f));
        var offerRect = UIKit.Fill(offerHolder.Transform, "ScaleEarned");
        // The offer has a fade of its own that does not play with the result screen's, so it
        // appears only when UIResult plays it through scaleEarnedAnim.
        var offer = FadePanel(offerRect);
        var offerBox = UIKit.Panel(offerRect.Transform, "Box", OfferBoxSize);
        var (levelReward, bonus, total) = RewardLines(offerBox.Transform);
        var scale = UIKit.TextOverScene(offerBox.Transform, "Scale", "X3", new Vector2(200f, 100f), 80f, position: new Vector2(230f, 90f), color: UILook.Gold);
        var scaled = CoinAmount(offerBox.Transform, "TotalScaled", new Vector2(230f, 0f));
        // The ad button and the first-play button lie on the same spot under the scaled amount.
        // Their bottom edge, -110 - 65 = -175, lines up with COLLECT's, -130 - 45.
        var byAd = UIKit.Button(offerBox.Transform, "TripleByAd", "", UILook.Primary, new Vector2(400f, 130f), new Vector2(230f, -110f));
        var ftue = UIKit.Button(offerBox.Transform, "TripleFirstPlay", "", UILook.Secondary, new Vector2(400f, 130f), new Vector2(230f, -110f));
        byAd.Label.Text = "TRIPLE";
        UIKit.Icon(byAd.Button.Transform, "Icon", UIIcon.Play, 64f, new Vector2(0f, 0.5f), new Vector2(56f, 0f));
        ftue.Label.Text = "CLAIM X3";
        // Both total fields of UIResult receive this one label, so text written through either
        // shows in the same place. Giving them separate labels would need a second amount row.
        var scaledFtue = scaled;
        var noScale = UIKit.Button(offerBox.Transform, "NoScale", "COLLECT", UILook.Disabled, new Vector2(300f, 90f), new Vector2(-230f, -130f));

        // From the bottom edge of a 1920-unit-high screen, 960 below the centre, this goes up past
        // the banner's area, a gap of 20, and 70 for half the height of the buttons. A change of
        // their height of 140 needs the 70 changed too.
        var bottomY = -960f + Ads.AdsContent.BannerAreaHeight + 20f + 70f;
        var home = UIKit.Button(t, "Home", "", UILook.Secondary, new Vector2(150f, 140f), new Vector2(-400f, bottomY));
        UIKit.Icon(home.Button.Transform, "Icon", UIIcon.Back, 80f);
        var restart = UIKit.Button(t, "Restart", "RESTART", UILook.Secondary, new Vector2(320f, 140f), new Vector2(-70f, bottomY));
        var next = UIKit.Button(t, "Next", "NEXT", UILook.Primary, new Vector2(340f, 140f), new Vector2(300f, bottomY));

        var result = screen.SceneObject.AddComponent<UIResult>();
        result.anim = anim;
        result.levelName = level;
        result.winObjs.Add(win.SceneObject);
        result.loseObjs.Add(lose.SceneObject);
        result.buttonRestart = restart.Button;
        result.buttonNext = next.Button;
        result.scaleEarnedAnim = offer;
        result.levelReward = levelReward;
        result.bounusReward = bonus;
        result.totalReward = total;
        result.scaleReward = scale;
        result.totalRewardScaled = scaled;
        result.totalRewardScaledFTUE = scaledFtue;
        result.fakePlayerOrder = order;
        result.rankImage = rank;
        // The medals come in order from place 1 to 8, so the medal of a place is at index place -
        // 1.
        result.rankSprites.AddRange(EndRaceArt.RankBadges());
        result.buttonScaleRewardByAds = byAd.Button;
        result.buttonNoScale = noScale.Button;
        result.buttonScaleRewardFTUE = ftue.Button;
        // The other buttons are handed over as fields, while this one is bound to UIResult's Home
        // method by name, which is possible only once the component exists.
        home.Button.OnClick.Bound.Add(result, nameof(UIResult.Home));
        return result;
    }

    /// <summary>The left column of the tripling panel: place reward, bonus and their total.</summary>
    private static (Label Level, Label Bonus, Label Total) RewardLines(Transform box)
    {
        // The caption's area ends at x = -200 and the value's begins at -190, so the two never
        // overlap. The rows are 70 high and 70 apart and touch without a gap, from 165 down to
        // -45, inside the box's half height of 190.
        Label Line(string name, string caption, float y)
        {
            UIKit.Text(box, name + "Caption", caption, new Vector2(240f, 70f), UILook.SmallSize, TextAnchor.MiddleLeft,
                new Vector2(-320f, y), UILook.TextMuted);
            var value = UIKit.Text(box, name, "0", new Vector2(160f, 70f), UILook.BodySize, TextAnchor.MiddleRight, new Vector2(-110f, y));
            value.FontStyle = FontStyle.Bold;
            return value;
        }
        var level = Line("LevelReward", "PLACE", 130f);
        var bonus = Line("BonusReward", "BONUS", 60f);
        var total = Line("TotalReward", "TOTAL", -10f);
        total.Color = UILook.Gold;
        return (level, bonus, total);
    }

    /// <summary>
    /// Returns only the label, as the row and its coin stay fixed. The coin is anchored to the
    /// row's left edge and ends 86 units in; the left-aligned number starts at 90, so a longer
    /// amount grows away from the coin.
    /// </summary>
    private static Label CoinAmount(Transform box, string name, Vector2 position)
    {
        var row = UIKit.Rect(box, name + "Row", new Vector2(360f, 90f), null, position);
        UIKit.Icon(row.Transform, "Coin", UIIcon.Coin, 72f, new Vector2(0f, 0.5f), new Vector2(50f, 0f));
        var label = UIKit.TextOverScene(row.Transform, name, "0", new Vector2(260f, 90f), 72f, TextAnchor.MiddleLeft, new Vector2(40f, 0f), UILook.Gold);
        return label;
    }
}
