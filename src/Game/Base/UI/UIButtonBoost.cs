using System.Globalization;
using Base.Ads;
using Base.Observer;
using Korvane.Game.UI;
using Korvane.Platform.Rendering;
using Korvane.Platform.UI;
using KorvaneKartPhysics;

namespace Base.UI;

/// <summary>
/// One booster button of the race screen: a stored count of boosters (under the object's name), one spent per
/// press during Play by posting the booster's event, the running boost shown as a draining fill, and a refill by a
/// rewarded ad when the count is used up.
/// </summary>
public sealed class UIButtonBoost : Component
{
    public BoostEventID activeByEventId;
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

    public int total
    {
        get
        {
            total = Prefs.GetInt(Name, _total);
            return _total;
        }
        set
        {
            if (value == _total) return;
            _total = value;
            Prefs.SetInt(Name, value);
            Prefs.Save();
            UpdateUI();
        }
    }

    protected override void Start()
    {
        button?.OnClick.AddListener(Press);
        if (button is not null) button.Interactable = true;
        activeBooter?.SetActive(false);
        if (processImage is not null) processImage.FillAmount = 0f;
    }

    protected override void OnEnable()
    {
        var state = GameStateManager.CurrentState;
        if (state == GameState.Play && button is not null) button.Interactable = true;
        if (state is GameState.Init or GameState.Ready || (state == GameState.Play && GameStateManager.Last == GameState.Ready))
            if (processImage is not null) processImage.FillAmount = 0f;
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

    public void UpdateUI()
    {
        var count = _total;
        ownerGroup?.SetActive(count > 0);
        buttonGetByAds?.SceneObject.SetActive(count <= 0);
        if (count <= 0)
        {
            if (buttonGetByAdsContent is not null) buttonGetByAdsContent.Text = "FREE +" + getByAds.ToString(CultureInfo.InvariantCulture);
        }
        else if (ownerContent is not null)
        {
            ownerContent.Text = count.ToString(CultureInfo.InvariantCulture);
        }
    }

    /// <summary>The booster button's press: only in Play; spends one booster, or asks for a refill when there is none.</summary>
    public void Press()
    {
        if (GameStateManager.CurrentState != GameState.Play) return;
        if (total <= 0)
        {
            GetByAds("ingame");
            return;
        }
        total = total - 1;
        VibrationManager.Vibrate(1);
        this.PostEvent(activeByEventId);
    }

    public void GetByAds(string placement) =>
        AdsManager.ShowVideoReward((adEvent, _) =>
        {
            if (adEvent == AdEvent.ShowSuccess) total = total + getByAds;
        }, placement, activeByEventId.ToString());

    /// <summary>The debug refill: adds 99 whatever is passed.</summary>
    public void SetTotal(int value) => total = total + 99;

    public void ChangeSprite(Sprite? sprite)
    {
        if (iconImage is not null && sprite is not null) iconImage.Sprite = sprite;
    }

    private bool Mine(object? param, out MessageBooster booster)
    {
        booster = param as MessageBooster ?? new MessageBooster();
        return param is MessageBooster b && b.eventID == activeByEventId;
    }

    private void OnBoostStart(object? param)
    {
        if (!Mine(param, out _)) return;
        if (button is not null) button.Interactable = true;
        activeBooter?.SetActive(true);
        if (processImage is not null) processImage.FillAmount = 1f;
    }

    private void OnBoostUpdate(object? param)
    {
        if (!Mine(param, out var booster)) return;
        if (button is not null) button.Interactable = false;
        activeBooter?.SetActive(true);
        if (processImage is not null) processImage.FillAmount = 1f - booster.process;
    }

    private void OnBoostEnd(object? param)
    {
        if (!Mine(param, out _)) return;
        if (button is not null) button.Interactable = true;
        activeBooter?.SetActive(false);
        if (processImage is not null) processImage.FillAmount = 0f;
    }
}
