using Korvane.Platform.UI;

namespace Base.Ads;

/// <summary>
/// STAND-IN until the primary network's medium-rectangle component lands with its adapter: the least that the
/// medium-rectangle interstitial needs of it (status reports, unit id, a timed load, show and hide). A load with a unit
/// id completes after <see cref="LoadSeconds"/> of game time and draws the test view through <see cref="DrawTestView"/>
/// into <see cref="viewSlot"/>; without a unit id it fails at once. Replace this file by the real component.
/// </summary>
public class AdmobMrec : Component
{
    public const float LoadSeconds = 0.3f;

    /// <summary>Draws the network's test medium rectangle (300 × 250) into a slot; set by the scene content.</summary>
    public static Action<RectTransform>? DrawTestView;

    public string TAG = "ADMOB MREC";
    public BannerPos adPosition = BannerPos.TopCenter;
    public Vector2 adPositionOffset;
    public AdType adType = AdType.Mrec;
    public string adUnitId = "";
    public int adUnitIdIndex;
    public List<string> mrecAdUnitIdList = new();
    public string placementName = "default";
    public string itemName = "default";

    /// <summary>Where the stand-in draws its view.</summary>
    public RectTransform? viewSlot;

    private AdEvent _status = AdEvent.None;
    private bool _isReady;
    private SceneObject? ad;

    static AdmobMrec() => ClassState.Register(static () => DrawTestView = null);

    public AdEvent status
    {
        get => _status;
        set
        {
            if (_status == value) return;
            _status = value;
            AdsManager.SetStatus(adType, value, placementName, itemName, AdMediation.ADMOB, adUnitId);
        }
    }

    public bool isCanShowAd
    {
        get => _isReady && ad is not null;
        set => _isReady = value;
    }

    /// <summary>A view is held (loaded, shown or hidden).</summary>
    public bool HasView => ad is not null;

    protected override void Awake()
    {
        if (mrecAdUnitIdList.Count == 0 && AdsSettings.Instance?.ADMOB.mrecIds is { Count: > 0 } ids) mrecAdUnitIdList = new List<string>(ids);
    }

    public IEnumerator IELoadAd(Action<SceneObject?, AdEvent>? result, string? unitId, string? placemenetName, string? item, float timeOut)
    {
        yield return null;
        placementName = placemenetName ?? "";
        itemName = item ?? "";
        if (status == AdEvent.LoadRequest)
        {
            result?.Invoke(ad, AdEvent.LoadRequest);
            yield break;
        }
        if (status == AdEvent.LoadAvaiable || isCanShowAd)
        {
            status = AdEvent.LoadRequest;
            status = AdEvent.LoadAvaiable;
            result?.Invoke(ad, AdEvent.LoadAvaiable);
            yield break;
        }
        DestroyAd();
        if (mrecAdUnitIdList.Count > 0)
        {
            adUnitIdIndex %= mrecAdUnitIdList.Count;
            adUnitId = mrecAdUnitIdList[adUnitIdIndex];
        }
        if (!string.IsNullOrEmpty(unitId)) adUnitId = unitId;
        if (string.IsNullOrEmpty(adUnitId))
        {
            Log.Error(TAG + "load FAILED: UnitId NULL or Empty --> RETURN!!!");
            result?.Invoke(null, AdEvent.LoadNotAvaiable);
            yield break;
        }
        _isReady = false;
        status = AdEvent.LoadRequest;
        var elapsed = 0f;
        while (elapsed < LoadSeconds && elapsed < timeOut)
        {
            elapsed += Time.DeltaTime;
            yield return null;
        }
        if (elapsed < LoadSeconds)
        {
            status = AdEvent.LoadTimeOut;
            result?.Invoke(null, AdEvent.LoadTimeOut);
            yield break;
        }
        ad = MakeView();
        _isReady = ad is not null;
        status = ad is null ? AdEvent.LoadNotAvaiable : AdEvent.LoadAvaiable;
        result?.Invoke(ad, status);
    }

    public void ShowAd(BannerPos position, Vector2 offset)
    {
        if (ad is null) return;
        adPosition = position;
        adPositionOffset = offset;
        status = AdEvent.Show;
        ad.SetActive(true);
    }

    public void ShowAd() => ShowAd(adPosition, adPositionOffset);

    public void HideAd()
    {
        if (ad is null) return;
        status = AdEvent.Close;
        ad.SetActive(false);
    }

    public void DestroyAd()
    {
        try
        {
            if (ad is not null)
            {
                var view = ad;
                ad = null;
                SceneObject.Destroy(view);
            }
            AdsManager.SetStatus(adType, AdEvent.None, "default", "default", AdMediation.NONE, "");
        }
        catch (Exception e)
        {
            AdsManager.LogException(e);
        }
    }

    protected override void OnDestroy() => DestroyAd();

    private SceneObject? MakeView()
    {
        if (viewSlot is null || DrawTestView is null) return null;
        var holder = new SceneObject("MrecView_" + adUnitId, viewSlot.Transform);
        var rect = RectTransform.Of(holder);
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.One;
        rect.SizeDelta = Vector2.Zero;
        DrawTestView(rect);
        holder.SetActive(false);
        return holder;
    }
}
