/*
 * Drives a banner view through a load coroutine and the view's own events, which meet in the
 * status field. IELoadAd sets LoadRequest and waits frame by frame; a load event or the time-out
 * moves the status on and answers the caller. Each change of status is passed to AdsManager, whose
 * IsShowMrecRequest decides whether a view that has just loaded is shown or hidden. InitAd
 * supplies the unit ids and comes before a load that brings no id of its own. ShowAd and HideAd
 * act only while a view is held.
 */
using System.Globalization;
using Korvane.Platform.Services;
using EngineLog = Korvane.Platform.Logging.Log;

namespace Base.Ads;

/// <summary>
/// One medium-rectangle view (300 x 250) of the primary network: it rotates through its unit ids after failures,
/// loads within a time-out at a position of the safe area, and shows, hides and destroys the view. A view that
/// loads after its time-out is kept and shown while a medium rectangle is wanted.
/// </summary>
public class AdmobMrec : Component
{
    public const string TAG = "ADMOB MREC";

    public BannerPos adPosition = BannerPos.TopCenter;
    public AdOffset adPositionOffset = AdOffset.Zero;
    public AdType adType = AdType.Mrec;
    public string adUnitId = "";
    public int adUnitIdIndex;
    public List<string> mrecAdUnitIdList = new();
    public string? placementName = "default";
    public string? itemName = "default";
    public PrimaryBannerView? ad;

    /// <summary>The item of every load asked of this component this run, in order.</summary>
    public readonly List<string> loadRequests = new();

    private AdEvent _status = AdEvent.None;
    /// <summary>
    /// Set by the load event and cleared by DestroyAd. The view is held from its creation on, so a
    /// non-null ad alone does not mean that it has loaded.
    /// </summary>
    private bool _isReady;

    private static bool IsIPhone => false;

    public AdEvent status
    {
        get => _status;
        set
        {
            // Setting the same value again reports nothing; code that wants a repeated report has
            // to pass through another value first.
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

    protected override void OnDestroy()
    {
        // Routines stop before the view goes, so a waiting load cannot run on and report a
        // time-out for a destroyed component.
        StopAllRoutines();
        DestroyAd();
    }

    public void InitAd(List<string> list)
    {
        if (AdsManager.IsNotShowAds) return;
        // Copied, so later changes to the caller's list do not disturb the rotation.
        mrecAdUnitIdList = list.ToList();
        if (string.IsNullOrEmpty(adUnitId) && mrecAdUnitIdList.Count > 0) adUnitId = mrecAdUnitIdList[0];
    }

    public IEnumerator IELoadAd(Action<PrimaryBannerView?, AdEvent>? result, string? adUnitId, string? placemenetName, string? itemName, float timeOut) =>
        IELoadAd(result, adPosition, adPositionOffset, adUnitId, placemenetName, itemName, timeOut);

    public IEnumerator IELoadAd(Action<PrimaryBannerView?, AdEvent>? result, BannerPos adPosition, AdOffset adPositionOffset, string? adUnitId,
        string? placementName, string? itemName, float timeOut)
    {
        yield return null;
        this.adPosition = adPosition;
        this.adPositionOffset = adPositionOffset;
        this.placementName = placementName;
        this.itemName = itemName;
        loadRequests.Add(itemName ?? "");
        var pending = result;
        // The new position is already stored here, so the load under way will place its view there
        // when it arrives, although this caller is only told LoadRequest.
        if (status == AdEvent.LoadRequest)
        {
            EngineLog.Warning(TAG + "is loading --> return");
            pending?.Invoke(ad, AdEvent.LoadRequest);
            yield break;
        }
        // A destroyed view leaves the status at LoadAvaiable: without a view held, load anew.
        if ((status == AdEvent.LoadAvaiable && ad is not null) || isCanShowAd)
        {
            // The detour through LoadRequest makes the setter report LoadAvaiable again even if
            // that was the status already. No yield lies between the two, so no waiting routine
            // sees the first.
            status = AdEvent.LoadRequest;
            status = AdEvent.LoadAvaiable;
            EngineLog.Warning(TAG + "is ready --> return");
            pending?.Invoke(ad, AdEvent.LoadAvaiable);
            yield break;
        }
        DestroyAd();
        if (mrecAdUnitIdList.Count > 0)
        {
            // Failures only increment the index and the wrap happens here: with 3 ids, the third
            // failure in a row leaves 3, which becomes 0, the first id again.
            adUnitIdIndex %= mrecAdUnitIdList.Count;
            this.adUnitId = mrecAdUnitIdList[adUnitIdIndex];
        }
        if (AdsManager.SettingsAds.useAdmobTestAdUnitId) this.adUnitId = IsIPhone ? PrimaryAdsTestIds.BannerIPhone : PrimaryAdsTestIds.BannerOther;
        // The last assignment wins: an id passed in replaces both the rotated id and the test id.
        if (!string.IsNullOrEmpty(adUnitId)) this.adUnitId = adUnitId;
        if (string.IsNullOrEmpty(this.adUnitId))
        {
            AdsManager.LogError(TAG + "load FAILED: UnitId NULL or Empty --> RETURN!!!");
            pending?.Invoke(ad, AdEvent.LoadNotAvaiable);
            yield break;
        }
        _isReady = false;
        EngineLog.Info(TAG + "Load: " + this.adUnitId + " Settings.useAdmobTestAdUnitId: " + AdsManager.SettingsAds.useAdmobTestAdUnitId);
        var elapsed = 0f;
        var started = Time.UnscaledTime;
        // Captured because the field may hold another id by the time this view's events arrive.
        var loadedId = this.adUnitId;
        var placement = placementName;
        var sdk = PrimaryAdsService.Of(Engine);
        // The opening medium rectangle may load before the primary adapter's start has asked for events on the main thread.
        sdk.RaiseAdEventsOnMainThread = true;
        var view = sdk.CreateBannerView(this.adUnitId.Trim(), PrimaryAdSize.MediumRectangle, PrimaryAdPosition.Center);
        ad = view;
        AdmobHelper.SetAdCustomPosition(view, adPosition, adPositionOffset);
        string Seconds() => (Time.UnscaledTime - started).ToString("#0.00", CultureInfo.InvariantCulture) + "/"
                            + timeOut.ToString("#0.00", CultureInfo.InvariantCulture);
        void Report(PrimaryBannerView? shown, AdEvent value)
        {
            // Cleared before the call, so the caller is answered once: a load that completes after
            // the time-out finds null here and only updates the view and status.
            var callback = pending;
            pending = null;
            callback?.Invoke(shown, value);
        }
        view.OnBannerAdLoaded += () =>
        {
            _isReady = true;
            status = AdEvent.LoadAvaiable;
            EngineLog.Info(TAG + "AdRequest: " + status + " in " + Seconds());
            Report(view, AdEvent.LoadAvaiable);
            // Placed again from the fields, since a later IELoadAd or ShowAd call may have moved
            // the position during the load.
            AdmobHelper.SetAdCustomPosition(view, this.adPosition, this.adPositionOffset);
            if (AdsManager.IsShowMrecRequest)
            {
                status = AdEvent.ShowRequest;
                status = AdEvent.Show;
                view.Show();
            }
            else
            {
                view.Hide();
            }
        };
        view.OnBannerAdLoadFailed += error =>
        {
            status = AdEvent.LoadNotAvaiable;
            AdsManager.LogError(TAG + "AdRequest loaded: " + (error?.Message ?? "Unknown Error") + " " + loadedId + " in " + Seconds());
            DestroyAd();
            _isReady = false;
            adUnitIdIndex++;
            Report(null, AdEvent.LoadNotAvaiable);
        };
        view.OnAdPaid += value =>
        {
            status = AdEvent.ShowSuccess;
            AdsManager.LogImpressionData(AdMediation.ADMOB, placement, value, loadedId);
            // A paid impression sends the next load back to the first unit id.
            adUnitIdIndex = 0;
        };
        status = AdEvent.LoadRequest;
        view.LoadAd(new PrimaryAdRequest());
        // Any status other than LoadRequest ends the wait. Elapsed counts game time and is tested
        // before the yield: with a time-out of 1 and frames of 0.25, four frames pass and the
        // fifth test times out; a time-out of 0 gives up at once unless the load has already
        // answered.
        while (status == AdEvent.LoadRequest)
        {
            if (elapsed >= timeOut)
            {
                status = AdEvent.LoadTimeOut;
                AdsManager.LogError(TAG + "AdRequest : TIME OUT in " + elapsed.ToString("#0.00", CultureInfo.InvariantCulture));
                Report(view, AdEvent.LoadTimeOut);
                yield break;
            }
            yield return null;
            elapsed += Time.DeltaTime;
        }
    }

    public void ShowAd(BannerPos adPosition, AdOffset adPositionOffset)
    {
        if (ad is null) return;
        this.adPosition = adPosition;
        this.adPositionOffset = adPositionOffset;
        AdmobHelper.SetAdCustomPosition(ad, adPosition, adPositionOffset);
        status = AdEvent.Show;
        ad.Show();
    }

    public void ShowAd() => ShowAd(adPosition, adPositionOffset);

    public void HideAd()
    {
        if (ad is null) return;
        status = AdEvent.Close;
        ad.Hide();
    }

    /// <summary>Destroys the held view and lets it go: nothing is held or showable until the next load.</summary>
    public void DestroyAd()
    {
        try
        {
            // The field is emptied before the call, so a Destroy that throws still leaves no view
            // held.
            var held = ad;
            ad = null;
            _isReady = false;
            held?.Destroy();
            // Reported directly, past the setter: AdsManager hears None while this component's own
            // status stays as it was.
            AdsManager.SetStatus(adType, AdEvent.None, "default", "default", AdMediation.NONE, "");
        }
        catch (Exception e)
        {
            AdsManager.LogException(e);
        }
    }
}
