using System.Globalization;
using Base.Ads;
using Base.Observer;
using Korvane.Game.UI;
using Korvane.Platform.Rendering;
using Korvane.Platform.UI;
using KorvaneKartPhysics;

namespace Base.UI;

/// <summary>
/// One booster button of the race screen (nitro or shield). It keeps its count in the preferences under its object's
/// name, spends one per press during Play by posting its booster event, shows the running boost as a draining fill,
/// and once the count is used up offers a refill through a rewarded ad.
/// </summary>
public sealed class UIButtonBoost : Component
{
    public const string DefaultPlacement = "ingame";

    public BoostEventID activeByEventId = BoostEventID.BoostNitro;
    public SceneObject? ownerGroup;
    public Label? ownerContent;
    public int _total = 1;
    public int getByAds = 2;
    public Button? buttonGetByAds;
    public Label? buttonGetByAdsContent;
    public Button? button;
    public SceneObject? activeBooter;
    public Image? processImage;
    public Image? iconImage;

    /// <summary>The count: a read takes the stored value (the field is the default) and passes it through the write.</summary>
    public int total
    {
        get
        {
            total = Prefs.GetInt(SceneObject.Name, _total);
            return _total;
        }
        set
        {
            if (value == _total) return;
            _total = value;
            Prefs.SetInt(SceneObject.Name, value);
            Prefs.Save();
            UpdateUI();
        }
    }

    public void UpdateUI()
    {
        var count = _total;
        if (count <= 0)
        {
            ownerGroup?.SetActive(false);
            buttonGetByAds?.SceneObject.SetActive(true);
            if (buttonGetByAdsContent is not null) buttonGetByAdsContent.Text = "FREE +" + getByAds.ToString(CultureInfo.InvariantCulture);
        }
        else
        {
            ownerGroup?.SetActive(true);
            buttonGetByAds?.SceneObject.SetActive(false);
            if (ownerContent is not null) ownerContent.Text = count.ToString(CultureInfo.InvariantCulture);
        }
    }

    /// <summary>Asks for a rewarded ad; only a shown-to-the-end ad adds <see cref="getByAds"/> boosters.</summary>
    public void GetByAds(string placement)
    {
        AdsManager.ShowVideoReward((adEvent, _) =>
        {
            if (adEvent == AdEvent.ShowSuccess) total += getByAds;
        }, placement, activeByEventId.ToString());
    }

    /// <summary>The debug refill: adds 99 whatever is asked.</summary>
    public void SetTotal(int value) => total += 99;

    public void ChangeSprite(Sprite? sprite)
    {
        if (iconImage is not null && sprite is not null) iconImage.Sprite = sprite;
    }

    /// <summary>The booster button's press: only in Play; spends one booster, or asks for a refill when there is none.</summary>
    public void Press()
    {
        if (GameStateManager.CurrentState != GameState.Play) return;
        if (total <= 0)
        {
            GetByAds(DefaultPlacement);
            return;
        }
        total -= 1;
        VibrationManager.Vibrate(1);
        this.PostEvent(activeByEventId, null);
    }

    protected override void Start()
    {
        button?.OnClick.AddListener(Press);
        if (button is not null) button.Interactable = true;
        activeBooter?.SetActive(false);
        SetFill(0f);
    }

    protected override void OnEnable()
    {
        var state = GameStateManager.CurrentState;
        if (state == GameState.Play && button is not null) button.Interactable = true;
        if (state is GameState.Init or GameState.Ready || (state == GameState.Play && GameStateManager.Last == GameState.Ready)) SetFill(0f);
        activeBooter?.SetActive(total > 0);
        UpdateUI();
        this.RegisterListener(BoostEventID.OnBoostStart, OnBoostStart);
        this.RegisterListener(BoostEventID.OnBoostUpdate, OnBoostUpdate);
        this.RegisterListener(BoostEventID.OnBoostEnd, OnBoostEnd);
    }

    protected override void OnDisable()
    {
        this.RemoveListener(BoostEventID.OnBoostStart, OnBoostStart);
        this.RemoveListener(BoostEventID.OnBoostUpdate, OnBoostUpdate);
        this.RemoveListener(BoostEventID.OnBoostEnd, OnBoostEnd);
    }

    private bool IsMine(object? payload) => payload is MessageBooster message && message.eventID == activeByEventId;

    private void OnBoostStart(object? payload)
    {
        if (!IsMine(payload)) return;
        Show(interactable: true, indicator: true, fill: 1f);
    }

    private void OnBoostUpdate(object? payload)
    {
        if (!IsMine(payload)) return;
        Show(interactable: false, indicator: true, fill: 1f - ((MessageBooster)payload!).process);
    }

    private void OnBoostEnd(object? payload)
    {
        if (!IsMine(payload)) return;
        Show(interactable: true, indicator: false, fill: 0f);
    }

    private void Show(bool interactable, bool indicator, float fill)
    {
        if (button is not null) button.Interactable = interactable;
        activeBooter?.SetActive(indicator);
        SetFill(fill);
    }

    private void SetFill(float fill)
    {
        if (processImage is not null) processImage.FillAmount = fill;
    }
}
