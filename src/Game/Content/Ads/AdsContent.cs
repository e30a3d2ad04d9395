using Base.Ads;
using Korvane.Platform.Services;
using Korvane.Platform.UI;

namespace Korvane.Game.Content.Ads;

/// <summary>
/// The ad layer's authored content: the "AdsManager" template (the orchestrator with the adapters on one object),
/// placed in the splash scene so that it survives into every scene, and the loading overlay, on its own canvas
/// above every other screen of the persistent main scene.
/// </summary>
public static class AdsContent
{
    /// <summary>Above the screens, the popups and the debug panel.</summary>
    public const int OverlaySortingOrder = 100;

    public static readonly Vector2 PictureSize = new(640f, 400f);

    /// <summary>The loading picture's centre, above the screen's centre.</summary>
    public static readonly Vector2 PicturePosition = new(0f, 300f);

    /// <summary>The overlay's scrim over the whole window.</summary>
    public static readonly Color Scrim = UILook.Backdrop.WithAlpha(0.94f);
    public static readonly Vector2 MessageSize = new(880f, 240f);
    public static readonly Vector2 BarSize = new(720f, 36f);

    public static void Register(Engine engine)
    {
        engine.Resources.RegisterTemplate(AdsManager.TemplateName, BuildTemplate);
        LoadingPictures.Register(engine);
        PrimaryAdsService.Of(engine).AdView = FullScreenAdCard.Build;
        var mediation = MediationAdsService.Of(engine);
        mediation.AdView = FullScreenAdCard.Build;
        mediation.BannerView = BannerStrip.Build;
        PrimaryAdsService.Of(engine).BannerView = BannerViewCard.Build;
    }

    /// <summary>
    /// The orchestrator and the adapters of the three networks: the second mediation's, the third mediation's stub
    /// and the primary network's.
    /// </summary>
    private static SceneObject BuildTemplate()
    {
        var template = SceneObject.CreateTemplate(AdsManager.TemplateName);
        var iron = template.AddComponent<IronHelper>();
        var max = template.AddComponent<MaxHelper>();
        var admob = template.AddComponent<AdmobHelper>();
        admob.appOpen = template.AddComponent<AdmobAppOpen>();
        admob.mRec = template.AddComponent<AdmobMrec>();
        // The in-game placements ride with the manager, so the ad start-up waits for the save data.
        template.AddComponent<AdvertyHelper>();
        var manager = template.AddComponent<AdsManager>();
        manager.iron = iron;
        manager.max = max;
        manager.admob = admob;
        return template;
    }

    /// <summary>
    /// The full-screen popups whose box would otherwise reach down to the banner: their holder stops above it
    /// (<see cref="AdsBannerArea"/>).
    /// </summary>
    public static readonly string[] BannerAreaPopups = ["PopupStageLevel", "PopupIAP"];

    /// <summary>
    /// The popups that can open over the result screen's medium rectangle, which is drawn above every screen:
    /// opening one hides it (<see cref="AdsManagerMrecHelper"/>).
    /// </summary>
    public static readonly string[] MrecHidingPopups = ["PopupMessage", "PopupSettings", "PopupStageLevel", "PopupIAP", "PopupReview", "PopupFeedback"];

    /// <summary>Puts the banner areas and the medium-rectangle helpers on the popups of <paramref name="uiRoot"/>, built before.</summary>
    public static void PlaceBannerAwarePopups(Transform uiRoot)
    {
        foreach (var name in BannerAreaPopups) Popup(uiRoot, name).AddComponent<AdsBannerArea>();
        foreach (var name in MrecHidingPopups) Popup(uiRoot, name).AddComponent<AdsManagerMrecHelper>();
    }

    private static SceneObject Popup(Transform uiRoot, string name) =>
        uiRoot.Find(name)?.SceneObject ?? throw new InvalidOperationException("The UI root has no popup named \"" + name + "\".");

    /// <summary>The splash scene's orchestrator, made from its template; it survives scene loads by itself.</summary>
    public static AdsManager BuildSplash() =>
        SceneObject.Instantiate(Resources.LoadTemplate(AdsManager.TemplateName)!).GetComponent<AdsManager>()!;

    /// <summary>
    /// The loading overlay: a dark scrim over the whole window that takes every touch, the loading picture, the
    /// message and the progress bar, stacked about the centre. Hidden until shown.
    /// </summary>
    public static AdsToast BuildOverlay()
    {
        var canvas = UIKit.ScreenCanvas("AdsToast", OverlaySortingOrder);
        var content = UIKit.Fill(canvas.Transform, "Content");
        UIKit.Block(content, Scrim);

        var holder = UIKit.Rect(content.Transform, "Loading", PictureSize, null, PicturePosition);
        var picture = UIKit.Fill(holder.Transform, "Image");
        var image = UIKit.Block(picture, Color.White, raycastTarget: false);
        // The first picture until a loading show picks the next one (progress reports keep the one they find).
        image.Sprite = Resources.Load<Korvane.Platform.Rendering.Sprite>(LoadingPictures.Names[0]);
        var fitter = picture.SceneObject.AddComponent<AspectRatioFitter>();
        fitter.AspectMode = AspectMode.FitInParent;
        fitter.AspectRatio = LoadingPictures.AspectRatio;

        var message = UIKit.Text(content.Transform, "Message", "", MessageSize, UILook.BodySize, position: new Vector2(0f, -40f));
        message.FontStyle = FontStyle.Bold;

        var bar = UIKit.Rect(content.Transform, "LoadingSlider", BarSize, null, new Vector2(0f, -220f));
        UIKit.Block(bar, UILook.PanelEdge, raycastTarget: false);
        var fill = UIKit.Fill(bar.Transform, "Fill");
        UIKit.Block(fill, UILook.Primary, raycastTarget: false);
        var slider = bar.SceneObject.AddComponent<Slider>();
        slider.FillRect = fill;
        slider.Interactable = false;

        var toast = canvas.SceneObject.AddComponent<AdsToast>();
        toast.content = content.SceneObject;
        toast.message = message;
        toast.isToUpperCase = true;
        toast.loadingObject = holder.SceneObject;
        toast.loadingImage = image;
        toast.aspectRatioFitter = fitter;
        toast.loadingSpriteInReoucesFolder.AddRange(LoadingPictures.Names);
        toast.loadingSlider = slider;
        // The wake hid the content before it was set: hide it now.
        content.SceneObject.SetActive(false);
        slider.Value = 0f;
        return toast;
    }

    /// <summary>
    /// What the window shows the moment it opens: the overlay as the splash's first frame shows it, the scrim over
    /// the window's black and the first loading picture in its place, without the message and the bar, which come
    /// with that frame.
    /// </summary>
    public static LaunchScreen BuildLaunchScreen(Engine engine)
    {
        var centre = new Vector2(0.5f, 0.5f);
        var background = new Color(Scrim.R * Scrim.A, Scrim.G * Scrim.A, Scrim.B * Scrim.A);
        return new LaunchScreen(background, () => LoadingPictures.First(engine),
            new LaunchPictureLayout(UILook.ReferenceResolution, UILook.ScalerMatch, centre, centre, PicturePosition, PictureSize,
                LoadingPictures.AspectRatio));
    }

    /// <summary>The height a screen's content leaves free at the bottom for the banner: the banner's proportion of the reference width.</summary>
    public const float BannerAreaHeight = 160f;

    /// <summary>
    /// The banner's place on a screen: the placeholder at the bottom edge of <paramref name="uiRoot"/> (sized by
    /// <see cref="AdsBannerObj"/> to the banner's proportion of the screen) and the content rectangle that answers,
    /// filling the screen above it; its offsets drop to zero for a player without ads (<see cref="AdsBannerAreaCustom"/>).
    /// Build the screen's buttons and labels under the answered content.
    /// </summary>
    public static RectTransform BuildBannerArea(Transform uiRoot)
    {
        var placeholder = UIKit.Rect(uiRoot, "AdsBannerObj", new Vector2(UILook.ReferenceWidth, BannerAreaHeight), new Vector2(0.5f, 0f));
        placeholder.Pivot = new Vector2(0.5f, 0f);
        UIKit.Block(placeholder, UILook.Chip, raycastTarget: false);
        var fitter = placeholder.SceneObject.AddComponent<AspectRatioFitter>();
        fitter.AspectMode = AspectMode.None;
        placeholder.SceneObject.AddComponent<AdsBannerObj>();

        var content = UIKit.Fill(uiRoot, "Content");
        content.OffsetMin = new Vector2(0f, BannerAreaHeight);
        content.SceneObject.AddComponent<AdsBannerAreaCustom>();
        return content;
    }

    /// <summary>Font size of the ad switches' captions, a step below the panel's own: the longest take two lines of a control.</summary>
    public const float DebugCaptionSize = 28f;

    /// <summary>The ad switches on the debug panel, top to bottom: (object name, caption, switch name, a toggle or a button).</summary>
    public static readonly (string Name, string Caption, string EventName, bool IsToggle)[] DebugSwitches =
    [
        ("AdsTestForceBackup", "FORCE BACKUP", AdsManager.TestForceBackupName, true),
        ("AdsUseTestIds", "TEST AD IDS", AdsManager.AdUseTestName, true),
        ("AdsUseBackup", "BACKUP NETWORK", AdsManager.AdUseBackupName, true),
        ("AdsUseBackupBannerInter", "BACKUP BANNER INTER", AdsManager.AdUseBackupBannerInterName, true),
        ("AdsUseBackupRewardInter", "BACKUP REWARD INTER", AdsManager.AdUseBackupRewardInterName, true),
        ("AdsRemoveAds", "REMOVE ADS", AdsManager.IsRemoveAdsName, true),
        ("AdsTestInterstitial", "TEST INTER AD", AdsManager.TestInterstitialName, false),
        ("AdsTestVideoReward", "TEST VIDEO AD", AdsManager.TestVideoRewardName, false),
        ("AdsTestMrecDefault", "TEST MREC", AdsManager.TestMrecDefaultName, false),
        ("AdsReadPhoneState", "READ PHONE STATE", AdsManager.RequestReadPhoneStateName, false),
    ];

    /// <summary>
    /// The ad switches on the debug panel (<see cref="DebugSwitches"/>): one column beside the panel's own controls,
    /// shown and hidden with them; each toggle shows its switch's value when it appears.
    /// </summary>
    public static void BuildDebugControls(Korvane.Game.Services.DebugMode debug)
    {
        var panel = debug.Transform.GetChild(0);
        var size = panel.SceneObject.GetComponent<RectTransform>()!.SizeDelta;
        var control = ServicesContent.DebugControlSize;
        float Row(int i) => size.Y / 2f - 12f - control.Y / 2f - i * (control.Y + 16f);
        for (var i = 0; i < DebugSwitches.Length; i++)
        {
            var (name, caption, eventName, isToggle) = DebugSwitches[i];
            SceneObject holder;
            if (isToggle)
            {
                var toggle = ServicesContent.Toggle(panel, name, caption, Row(i));
                toggle.SceneObject.GetComponent<RectTransform>()!.AnchoredPosition = new Vector2(control.X + 24f, Row(i));
                toggle.Transform.Find("Label")!.SceneObject.GetComponent<Label>()!.FontSize = DebugCaptionSize;
                holder = toggle.SceneObject;
            }
            else
            {
                var button = UIKit.Button(panel, name, caption, UILook.Secondary, control, new Vector2(control.X + 24f, Row(i)));
                button.Label.FontSize = DebugCaptionSize;
                holder = button.Button.SceneObject;
            }
            holder.AddComponent<AdsManagerUI>().eventName = eventName;
            holder.SetActive(false);
        }
    }
}
