using Korvane.Game.Content;
using Korvane.Platform.UI;

namespace Base.Ads;

// The opening ads' components as the start-up splash uses them, until the primary network's stand-alone
// interstitial and medium-rectangle components join the ad layer: then this file goes, and the splash keeps
// calling the same members. Nothing here reaches a network: each load answers after a short while with the
// answer it is told to give.

/// <summary>A single interstitial of the primary network, loaded and shown on request (stand-in).</summary>
public sealed class AdmobInterstitial : Component
{
    public const string TAG = "ADMOB INTER ";

    public string placementName = "default";
    public string itemName = "default";
    public string adUnitId = "";
    public bool onCloseDestroyAd;
    public AdType adType = AdType.AppOpen;
    public AdMediation adMediation = AdMediation.ADMOB;

    /// <summary>What the next load answers; an empty unit id always answers LoadNotAvaiable at once.</summary>
    public AdEvent loadAnswer = AdEvent.LoadAvaiable;

    /// <summary>Seconds of game time a load takes; above the load's time-out it times out.</summary>
    public float loadSeconds = 0.3f;

    private bool loaded;

    /// <summary>Every load asked of the stand-in: its unit id and item, in order.</summary>
    public readonly List<(string AdUnitId, string ItemName)> loadRequests = new();

    public AdEvent status { get; private set; } = AdEvent.None;

    /// <summary>A loaded ad is held and may be shown.</summary>
    public bool isCanShowAd => loaded;

    public IEnumerator LoadAd(Action<AdEvent, AdType>? result, string? adUnitId, string? placementName, string? itemName,
        float timeOut, bool onCloseDestroyAd)
    {
        if (!string.IsNullOrEmpty(adUnitId)) this.adUnitId = adUnitId;
        if (!string.IsNullOrEmpty(placementName)) this.placementName = placementName;
        if (!string.IsNullOrEmpty(itemName)) this.itemName = itemName;
        this.onCloseDestroyAd = onCloseDestroyAd;
        loadRequests.Add((adUnitId ?? "", itemName ?? ""));
        if (string.IsNullOrEmpty(adUnitId))
        {
            result?.Invoke(AdEvent.LoadNotAvaiable, adType);
            yield break;
        }
        Report(AdEvent.LoadRequest);
        var answer = loadSeconds > timeOut ? AdEvent.LoadTimeOut : loadAnswer;
        yield return new WaitForSeconds(Math.Min(loadSeconds, timeOut));
        loaded = answer == AdEvent.LoadAvaiable;
        Report(answer);
        result?.Invoke(answer, adType);
    }

    /// <summary>Shows the held ad; the stand-in's ad closes at once as watched.</summary>
    public IEnumerator ShowAd(Action<AdEvent, AdType>? result, string? placementName, string? itemName, float delayShow, bool autoReload)
    {
        if (!string.IsNullOrEmpty(placementName)) this.placementName = placementName;
        if (!string.IsNullOrEmpty(itemName)) this.itemName = itemName;
        if (!loaded)
        {
            result?.Invoke(AdEvent.ShowNotAvailable, adType);
            yield break;
        }
        if (delayShow > 0f) yield return new WaitForSeconds(delayShow);
        Report(AdEvent.Show);
        result?.Invoke(AdEvent.Show, adType);
        yield return null;
        Report(AdEvent.ShowSuccess);
        result?.Invoke(AdEvent.ShowSuccess, adType);
        Report(AdEvent.Close);
        if (onCloseDestroyAd) DestroyAd();
    }

    public void DestroyAd() => loaded = false;

    private void Report(AdEvent adEvent)
    {
        status = adEvent;
        AdsManager.SetStatus(adType, adEvent, placementName, itemName, adMediation, adUnitId);
    }
}

/// <summary>A medium rectangle of the primary network, drawn as a test card in the window (stand-in).</summary>
public class AdmobMrec : Component
{
    public const string TAG = "ADMOB MREC";

    /// <summary>The test card's size in canvas units (a 300 x 250 rectangle at the phone's density).</summary>
    public static readonly Vector2 ViewSize = new(900f, 750f);

    /// <summary>The test card's face.</summary>
    public static readonly Color ViewColor = Color.FromBytes(0xED, 0xF0, 0xF5);

    /// <summary>Above the year-of-birth screen, below the consent form.</summary>
    public const int ViewSortingOrder = 106;

    public BannerPos adPosition = BannerPos.TopCenter;
    public Vector2 adPositionOffset;
    public AdType adType = AdType.Mrec;
    public string adUnitId = "";
    public int adUnitIdIndex;
    public List<string> mrecAdUnitIdList = new();
    public string placementName = "default";
    public string itemName = "default";

    /// <summary>What the next load answers.</summary>
    public AdEvent loadAnswer = AdEvent.LoadAvaiable;

    /// <summary>Seconds of game time a load takes; above the load's time-out it times out.</summary>
    public float loadSeconds = 0.3f;

    private bool _isReady;
    private RectTransform? _view;

    /// <summary>The item of every load asked of the stand-in, in order.</summary>
    public readonly List<string> loadRequests = new();

    public AdEvent status { get; protected set; } = AdEvent.None;

    /// <summary>The view of the last load.</summary>
    public SceneObject? ad { get; private set; }

    public bool isCanShowAd
    {
        get => _isReady && ad.Exists();
        set => _isReady = value;
    }

    public void InitAd(List<string>? list)
    {
        if (AdsManager.IsNotShowAds) return;
        mrecAdUnitIdList = list ?? new();
        if (string.IsNullOrEmpty(adUnitId) && mrecAdUnitIdList.Count > 0) adUnitId = mrecAdUnitIdList[0];
    }

    public IEnumerator IELoadAd(Action<SceneObject?, AdEvent>? result, string? adUnitId, string? placemenetName, string? itemName, float timeOut)
    {
        if (!string.IsNullOrEmpty(adUnitId)) this.adUnitId = adUnitId;
        if (!string.IsNullOrEmpty(placemenetName)) placementName = placemenetName;
        if (!string.IsNullOrEmpty(itemName)) this.itemName = itemName;
        loadRequests.Add(itemName ?? "");
        Report(AdEvent.LoadRequest);
        var answer = loadSeconds > timeOut ? AdEvent.LoadTimeOut : loadAnswer;
        yield return new WaitForSeconds(Math.Min(loadSeconds, timeOut));
        if (answer == AdEvent.LoadAvaiable)
        {
            if (!ad.Exists()) ad = BuildView();
            ad!.SetActive(AdsManager.IsShowMrecRequest);
            _isReady = true;
        }
        else
        {
            adUnitIdIndex++;
        }
        Report(answer);
        result?.Invoke(ad, answer);
    }

    public void ShowAd(BannerPos adPosition, Vector2 adPositionOffset)
    {
        if (!ad.Exists()) return;
        (this.adPosition, this.adPositionOffset) = (adPosition, adPositionOffset);
        Place(_view);
        status = AdEvent.Show;
        ad!.SetActive(true);
    }

    public void HideAd()
    {
        if (!ad.Exists()) return;
        status = AdEvent.Close;
        ad!.SetActive(false);
    }

    public void DestroyAd()
    {
        try
        {
            if (ad.Exists()) SceneObject.Destroy(ad);
            ad = null;
            _view = null;
            _isReady = false;
            AdsManager.SetStatus(adType, AdEvent.None, "default", "default", AdMediation.NONE, "");
        }
        catch (Exception e)
        {
            AdsManager.LogException(e);
        }
    }

    protected void Report(AdEvent adEvent)
    {
        status = adEvent;
        AdsManager.SetStatus(adType, adEvent, placementName, itemName, AdMediation.ADMOB, adUnitId);
    }

    private void Place(RectTransform? view)
    {
        if (view is null) return;
        var (anchor, edge) = adPosition switch
        {
            BannerPos.TopCenter => (new Vector2(0.5f, 1f), new Vector2(0f, -ViewSize.Y / 2f)),
            BannerPos.BottomCenter => (new Vector2(0.5f, 0f), new Vector2(0f, ViewSize.Y / 2f)),
            BannerPos.LeftCenter => (new Vector2(0f, 0.5f), new Vector2(ViewSize.X / 2f, 0f)),
            BannerPos.RightCenter => (new Vector2(1f, 0.5f), new Vector2(-ViewSize.X / 2f, 0f)),
            _ => (new Vector2(0.5f, 0.5f), Vector2.Zero),
        };
        view.AnchorMin = view.AnchorMax = anchor;
        view.AnchoredPosition = edge + adPositionOffset;
    }

    /// <summary>The test card: a light frame, the "Ad" badge and the size line.</summary>
    private SceneObject BuildView()
    {
        var canvas = UIKit.ScreenCanvas("AdmobMrecView", ViewSortingOrder);
        // Loaded before the main scene replaces the splash scene.
        SceneObject.DontDestroyOnLoad(canvas.SceneObject);
        var view = _view = UIKit.Rect(canvas.Transform, "View", ViewSize);
        UIKit.Block(view, ViewColor);
        var badge = UIKit.Rect(view.Transform, "Badge", new Vector2(120f, 64f), new Vector2(0f, 1f), new Vector2(60f, -32f));
        UIKit.Block(badge, Color.FromBytes(0xFA, 0xBF, 0x2E), raycastTarget: false);
        UIKit.Text(badge.Transform, "Text", "Ad", badge.SizeDelta, UILook.SmallSize, color: Color.Black);
        var title = UIKit.Text(view.Transform, "Title", "TEST AD", new Vector2(ViewSize.X, 140f), UILook.HeadingSize,
            color: Color.FromBytes(0x26, 0x2B, 0x38), position: new Vector2(0f, 60f));
        title.FontStyle = FontStyle.Bold;
        UIKit.Text(view.Transform, "Size", "Medium rectangle 300 x 250", new Vector2(ViewSize.X, 80f), UILook.BodySize,
            color: Color.FromBytes(0x59, 0x61, 0x73), position: new Vector2(0f, -60f));
        Place(view);
        return canvas.SceneObject;
    }
}

/// <summary>The banner's start at the splash's hand-over, until the banner joins the orchestrator.</summary>
public partial class AdsManager
{
    public static void InitBanner() => Log("[AdsManager] InitBanner: no banner network in this build");
}
