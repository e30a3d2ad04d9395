using Base.Ads;
using Korvane.Game.Services;
using Korvane.Platform.UI;

namespace Korvane.Game.Content.Ads;

/// <summary>
/// The start-up splash in the splash scene: the persistent object "AdsSplash" with the opening interstitial, the
/// opening medium rectangle and the sequence itself, the year-of-birth screen under it, and the ad loading overlay
/// on its own persistent canvas, so that the sequence's progress shows from the first frame to the hand-over and
/// the main scene then uses the same overlay.
/// </summary>
public static class SplashContent
{
    public const string ObjectName = "AdsSplash";

    /// <summary>Above the loading overlay, below the opening medium rectangle and the consent form.</summary>
    public const int YearScreenSortingOrder = 105;

    /// <summary>
    /// The medium rectangle hangs from the top edge, high enough that the overlay's message line (the screen's title
    /// and its countdown) and bar show below it: 40 + 250 units of a 360-unit-wide phone end above the message.
    /// </summary>
    public static readonly AdOffset MrecOffset = new(0, -40);

    public static readonly Vector2 PanelSize = new(980f, 620f);

    /// <summary>The panel's centre below the screen's centre: it keeps <see cref="PanelBottomMargin"/> from the bottom edge.</summary>
    public const float PanelY = -(UILook.ReferenceHeight / 2f - PanelBottomMargin - 620f / 2f);

    public const float PanelBottomMargin = 72f;
    public static readonly Vector2 StepButtonSize = new(260f, 120f);
    public static readonly Vector2 ConfirmSize = new(520f, 120f);

    public static AdsSplash Build(InAppUpdate? inAppUpdate)
    {
        var overlay = AdsContent.BuildOverlay();
        SceneObject.DontDestroyOnLoad(overlay.SceneObject);

        var o = new SceneObject(ObjectName);
        var inter = o.AddComponent<AdmobInterstitial>();
        inter.adType = AdType.InterOpen;
        var mrec = o.AddComponent<AdmobMrec>();
        mrec.adType = AdType.MrecOpen;
        mrec.adPosition = BannerPos.TopCenter;
        mrec.adPositionOffset = MrecOffset;

        // Inactive while its settings are made, so that it starts with them.
        o.SetActive(false);
        var splash = o.AddComponent<AdsSplash>();
        splash.loadSceneMainIndex = SceneNames.MainIndex;
        splash.loadSceneGameIndex = SceneNames.GameIndex;
        // No garage stage at launch: the game manager starts the first race in place of the game scene, and
        // loads the garage stage when the game returns to the menu.
        splash.loadSceneIdleIndex = -1;
        splash.inAppUpdate = inAppUpdate;
        splash.interAd = inter;
        splash.mrecAd = mrec;
        BuildYearScreen(o.Transform, splash);
        o.SetActive(true);
        return splash;
    }

    /// <summary>
    /// The year-of-birth screen: a panel below the medium rectangle and the overlay's countdown, with the title,
    /// the two step buttons around the chosen year, CONFIRM, and the consent toggle with the privacy notice.
    /// </summary>
    private static void BuildYearScreen(Transform parent, AdsSplash splash)
    {
        var canvas = UIKit.ScreenCanvas("YearOfBirth", YearScreenSortingOrder);
        canvas.Transform.SetParent(parent, false);
        var panel = UIKit.Panel(canvas.Transform, "Panel", PanelSize, new Vector2(0f, PanelY)).Transform;
        var inner = PanelSize.X - 2f * UILook.PanelPadding;

        var title = UIKit.Text(panel, "Title", "YOUR YEAR OF BIRTH", new Vector2(inner, 90f), UILook.HeadingSize,
            position: new Vector2(0f, 250f), color: UILook.AccentText);
        title.FontStyle = FontStyle.Bold;

        const float rowY = 120f;
        var stepX = (inner - StepButtonSize.X) / 2f;
        var prev = UIKit.Button(panel, "YearPrevButton", "", UILook.Secondary, StepButtonSize, new Vector2(-stepX, rowY));
        var next = UIKit.Button(panel, "YearNextButton", "", UILook.Secondary, StepButtonSize, new Vector2(stepX, rowY));
        var chosen = UIKit.Text(panel, "YearSelect", AdsSplash.NoYear, new Vector2(inner - 2f * StepButtonSize.X - 40f, 120f),
            UILook.TitleSize, position: new Vector2(0f, rowY));
        chosen.FontStyle = FontStyle.Bold;

        var confirm = UIKit.Button(panel, "YearConfirmButton", "CONFIRM", UILook.Primary, ConfirmSize, new Vector2(0f, -30f));

        var toggle = ConsentToggle(panel, new Vector2(0f, -160f), inner);
        var notice = UIKit.Rect(panel, "ConsentNotice", new Vector2(inner, 70f), null, new Vector2(0f, -245f));
        var link = UIKit.Text(notice.Transform, "PrivacyPolicy", "Read our privacy policy", notice.SizeDelta, UILook.SmallSize,
            color: UILook.AccentText);
        link.RaycastTarget = true;
        var privacy = link.SceneObject.AddComponent<Button>();

        splash.actionScreen = canvas.SceneObject;
        splash.yearPrevButton = prev.Button;
        splash.yearPrevButtonContent = prev.Label;
        splash.yearNextButton = next.Button;
        splash.yearNextButtonContent = next.Label;
        splash.yearSelectContent = chosen;
        splash.yearConfirmButton = confirm.Button;
        splash.consentNotice = notice.SceneObject;
        splash.privacyPolicyButton = privacy;
        splash.igreeToogle = toggle;
    }

    /// <summary>A check box and its caption on one row; the whole row takes the tap.</summary>
    private static Toggle ConsentToggle(Transform parent, Vector2 position, float width)
    {
        var rect = UIKit.Rect(parent, "IgreeToggle", new Vector2(width, 90f), null, position);
        var face = UIKit.Block(rect, UILook.Panel.WithAlpha(0f));
        var box = UIKit.Rect(rect.Transform, "Box", new Vector2(60f, 60f), new Vector2(0f, 0.5f), new Vector2(40f, 0f));
        UIKit.Rounded(box, UILook.Backdrop, 12, raycastTarget: false);
        var mark = UIKit.Rounded(UIKit.Rect(box.Transform, "Checkmark", new Vector2(38f, 38f)), UILook.Gain, 8, raycastTarget: false);
        mark.Enabled = false;
        UIKit.Text(rect.Transform, "Label", "I agree to personalised ads", new Vector2(width - 110f, 90f), UILook.BodySize,
            TextAnchor.MiddleLeft, new Vector2(45f, 0f));
        var toggle = rect.SceneObject.AddComponent<Toggle>();
        toggle.TargetGraphic = face;
        toggle.Graphic = mark;
        return toggle;
    }
}
