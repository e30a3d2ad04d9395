using Base.Ads;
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
    }

    /// <summary>
    /// The orchestrator and the adapters that run in this build: the third mediation's stub. The primary network's
    /// and the second mediation's adapters join this object when those networks are connected.
    /// </summary>
    private static SceneObject BuildTemplate()
    {
        var template = SceneObject.CreateTemplate(AdsManager.TemplateName);
        var max = template.AddComponent<MaxHelper>();
        var manager = template.AddComponent<AdsManager>();
        manager.max = max;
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
}
