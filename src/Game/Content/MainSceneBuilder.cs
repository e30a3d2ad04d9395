using Base.UI;
using Korvane.Game.UI;
using Korvane.Platform.Audio;
using Korvane.Platform.Rendering;
using Korvane.Platform.UI;

namespace Korvane.Game.Content;

/// <summary>
/// The persistent main scene: the menu camera's backdrop, the sound-effect player and the UI root with its
/// animation manager, the message box and the toast, which every other screen uses; the music, vibration
/// and graphics-quality managers with the settings popup and its button.
/// </summary>
public static class MainSceneBuilder
{
    public static void Build(Scene scene)
    {
        var camera = new SceneObject("Menu Camera").AddComponent<Camera>();
        camera.Depth = -10f;
        camera.Background = UILook.Backdrop;
        camera.Clear = CameraClear.Sky;
        camera.Sky = StageBuilder.Garage.Sky;
        camera.Transform.Position = new Vector3(0f, 2f, -10f);

        var sound = new SceneObject("SoundManager").AddComponent<SoundManager>();

        var root = UIKit.ScreenCanvas("UI Root");
        ScreenAdaptation.AddTo(root);
        root.SceneObject.AddComponent<UIAnimManager>();
        var title = UIKit.TextOverScene(root.Transform, "Title", "KORVANE KART", new Vector2(1000f, 160f), UILook.TitleSize,
            position: new Vector2(0f, 700f));

        // The banner's place at the bottom: the version label stands above it.
        var content = Ads.AdsContent.BuildBannerArea(root.Transform);

        // The garage screen, below every popup.
        var garage = Garage.GarageContent.Build(root.Transform);

        BuildMessageBox(root.Transform);
        BuildToast(root.Transform);
        var settings = SettingsBuilder.Build(root.Transform, sound).Open;

        // The stage list, the vehicle offers and the shop, above the screens and below the message box and the toast.
        Stage.StageListContent.Build(root.Transform);
        Garage.OffersContent.Build(root.Transform);
        Shop.ShopContent.Build(root.Transform);

        // App services: the version label and the hidden debug switch's panel.
        var version = ServicesContent.BuildVersionLabel(content.Transform);
        Ads.AdsContent.BuildDebugControls(ServicesContent.BuildDebugPanel());

        // The ad loading overlay, above everything: the splash's carries on here; a main scene built alone makes its own.
        if (global::Base.Ads.AdsToast.Instance is null) Ads.AdsContent.BuildOverlay();

        // The currency counters at the top of the screen.
        CurrencyContent.Build(root.Transform);

        // The end of the race (revive offer, reward progress, result screen): over the menu, below the message box.
        EndRace.EndRaceBuilder.Build(root.Transform);

        // The rating prompt after won races, the feedback form and the store card.
        RatingContent.Build(root.Transform);

        // The gift box, the medium-rectangle interstitial, the ad debug buttons and the watch-ad buttons.
        Ads.AdExtrasContent.Build(root.Transform);
        // The popups that stop above the banner or hide the medium rectangle while open.
        Ads.AdsContent.PlaceBannerAwarePopups(root.Transform);

        // The game flow: the first race starts at launch; the race statistics.
        Tracks.RaceSceneBuilder.BuildFlow();

        // The title, the settings button, the version label and the garage's level chip, watch-ad button and native
        // strip are the menu's: they leave the screen to the race.
        MenuChrome.HideInRace(root.Transform, title.SceneObject, settings.SceneObject, version.SceneObject,
            garage.Transform.Find(Garage.UpgradeRowsContent.LevelBarName)!.SceneObject, garage.Transform.Find(Ads.AdExtrasContent.GarageWatchAdName)!.SceneObject,
            garage.Transform.Find(Ads.NativeStripBuilder.HolderName(Ads.AdExtrasContent.GarageNativePlacement))!.SceneObject);
    }

    /// <summary>A modal box over a dimmed screen: it fades in and out as a popup.</summary>
    public static PopupMessage BuildMessageBox(Transform uiRoot)
    {
        var (holder, anim) = DimmedPopup(uiRoot, "PopupMessage");

        var size = UILook.MessageBoxSize;
        var box = UIKit.Panel(holder.Transform, "Box", size);
        var inner = size.X - 2f * UILook.PanelPadding;
        var title = UIKit.Text(box.Transform, "Title", "", new Vector2(inner, 120f), UILook.HeadingSize,
            position: new Vector2(0f, size.Y / 2f - UILook.PanelPadding - 60f));
        title.FontStyle = FontStyle.Bold;
        title.Color = UILook.AccentText;
        var message = UIKit.Text(box.Transform, "Message", "", new Vector2(inner, 340f), UILook.BodySize,
            position: new Vector2(0f, 20f));

        var buttonY = -size.Y / 2f + UILook.PanelPadding + UILook.ButtonSize.Y / 2f;
        var buttonX = (UILook.ButtonSize.X + UILook.PanelPadding) / 2f;
        var cancel = UIKit.Button(box.Transform, "CancelButton", "CANCEL", UILook.Secondary, position: new Vector2(-buttonX, buttonY));
        var confirm = UIKit.Button(box.Transform, "ConfirmButton", "OKIE", UILook.Primary, position: new Vector2(buttonX, buttonY));

        var popup = holder.SceneObject.AddComponent<PopupMessage>();
        popup.anim = anim;
        popup.title = title;
        popup.message = message;
        popup.cancelButton = cancel.Button;
        popup.contentCancelButton = cancel.Label;
        popup.confirmButton = confirm.Button;
        popup.contentConfirmButton = confirm.Label;
        return popup;
    }

    /// <summary>A holder over the whole screen, dimming what lies below, that fades in and out as a popup.</summary>
    public static (RectTransform Holder, UIAnim Anim) DimmedPopup(Transform uiRoot, string name)
    {
        var holder = UIKit.Fill(uiRoot, name);
        UIKit.Block(holder, UILook.Dimmer);
        var anim = holder.SceneObject.AddComponent<UIAnim>();
        anim.navigation = NavigationType.Popup;
        anim.animationIn = AnimType.FadeIn;
        anim.animationOut = AnimType.FadeOut;
        anim.positionStart = MovePosition.ParentPosition;
        anim.positionOut = MovePosition.ParentPosition;
        return (holder, anim);
    }

    /// <summary>Canvas units from the top edge to the resting toast: below the counters and the settings gear, which it would hide.</summary>
    public const float ToastTop = SettingsBuilder.GearTop + 120f + 24f;

    /// <summary>
    /// A strip that slides down from the top edge; while loading, a blocker stops touches below it. The strip
    /// rests at the centre of its holder (its animation ends at the anchored origin), and the holder sits below
    /// the top edge, so the resting strip lies wholly on screen.
    /// </summary>
    public static UIToast BuildToast(Transform uiRoot)
    {
        var blocker = UIKit.Fill(uiRoot, "ToastTouchBlocker");
        UIKit.Block(blocker, UILook.Dimmer.WithAlpha(0.25f));
        blocker.SceneObject.SetActive(false);

        var holder = UIKit.Rect(uiRoot, "ToastHolder", UILook.ToastSize, new Vector2(0.5f, 1f), new Vector2(0f, -ToastTop - UILook.ToastSize.Y / 2f));
        var strip = UIKit.Rect(holder.Transform, "UIToast", UILook.ToastSize);
        UIKit.Rounded(strip, UILook.ToastBack, UILook.PanelRadius, raycastTarget: false);
        var anim = strip.SceneObject.AddComponent<UIAnim>();
        anim.positionStart = MovePosition.TopScreenEdge;
        anim.positionOut = MovePosition.TopScreenEdge;

        var iconRect = UIKit.Rect(strip.Transform, "Icon", new Vector2(96f, 96f), new Vector2(0f, 0.5f), new Vector2(84f, 0f));
        var icon = UIKit.Rounded(iconRect, UILook.AccentText, 48, raycastTarget: false);
        var message = UIKit.Text(strip.Transform, "Message", "", new Vector2(UILook.ToastSize.X - 200f, 140f), UILook.BodySize,
            TextAnchor.MiddleLeft, new Vector2(60f, 0f));

        var toast = strip.SceneObject.AddComponent<UIToast>();
        toast.anim = anim;
        toast.icon = icon;
        toast.message = message;
        toast.disableTouch = blocker.SceneObject;
        toast.soundNotice = AudioClips.Load("Sounds/sfx_notice");
        toast.soundLoading = AudioClips.Load("Sounds/sfx_loading");
        toast.soundError = AudioClips.Load("Sounds/sfx_error");
        return toast;
    }
}
