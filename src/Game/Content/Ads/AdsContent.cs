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
        var manager = template.AddComponent<AdsManager>();
        manager.iron = iron;
        manager.max = max;
        manager.admob = admob;
        return template;
    }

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
        UIKit.Block(content, UILook.Backdrop.WithAlpha(0.94f));

        var holder = UIKit.Rect(content.Transform, "Loading", PictureSize, null, new Vector2(0f, 300f));
        var picture = UIKit.Fill(holder.Transform, "Image");
        var image = UIKit.Block(picture, Color.White, raycastTarget: false);
        // The first picture until a loading show picks the next one (progress reports keep the one they find).
        image.Sprite = Resources.Load<Korvane.Platform.Rendering.Sprite>(LoadingPictures.Names[0]);
        var fitter = picture.SceneObject.AddComponent<AspectRatioFitter>();
        fitter.AspectMode = AspectMode.FitInParent;
        fitter.AspectRatio = (float)LoadingPictures.Width / LoadingPictures.Height;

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

    /// <summary>
    /// The ad switches on the debug panel: buttons for a test rewarded ad and a test interstitial, in a column beside
    /// the panel's own controls, shown and hidden with them.
    /// </summary>
    public static void BuildDebugControls(Korvane.Game.Services.DebugMode debug)
    {
        var panel = debug.Transform.GetChild(0);
        var size = panel.SceneObject.GetComponent<RectTransform>()!.SizeDelta;
        var control = ServicesContent.DebugControlSize;
        float Row(int i) => size.Y / 2f - 12f - control.Y / 2f - i * (control.Y + 16f);
        (string Name, string Caption, string EventName)[] buttons =
        [
            ("AdsTestVideoReward", "TEST VIDEO AD", AdsManager.TestVideoRewardName),
            ("AdsTestInterstitial", "TEST INTER AD", AdsManager.TestInterstitialName),
        ];
        for (var i = 0; i < buttons.Length; i++)
        {
            var (name, caption, eventName) = buttons[i];
            var button = UIKit.Button(panel, name, caption, UILook.Secondary, control, new Vector2(control.X + 24f, Row(i + 1)));
            button.Label.FontSize = UILook.SmallSize;
            button.Button.SceneObject.AddComponent<AdsManagerUI>().eventName = eventName;
            button.Button.SceneObject.SetActive(false);
        }
    }
}
