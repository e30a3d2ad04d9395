using System.Globalization;
using Korvane.Game.Data;
using Korvane.Platform.UI;

namespace Base.Ads;

/// <summary>
/// A button that pays currency for a completed rewarded ad: the press asks for the ad (item: this object's name),
/// a completed view pays <see cref="reward"/> with the coins flying out of <see cref="currencyFrom"/>, and after
/// <see cref="maxInSession"/> payments the button hides for the rest of its life.
/// </summary>
public sealed class ButtonWatchAdToGetCurrency : Component
{
    public Button? button;
    public CurrencyType currency = CurrencyType.Soft;
    public int reward = 200;
    public int maxInSession = 5;
    public int totalInSession;
    public string placement = "default";
    public Label? rewardLabel;
    public Transform? currencyFrom;

    protected override void Awake()
    {
        button ??= GetComponent<Button>();
        if (currencyFrom is null && Transform.ChildCount > 0) currencyFrom = Transform.GetChild(0);
        button?.OnClick.AddListener(GetByAd);
    }

    protected override void OnEnable()
    {
        if (rewardLabel is not null) rewardLabel.Text = reward.ToString(CultureInfo.InvariantCulture);
    }

    public void GetByAd() => AdsManager.ShowVideoReward(OnResult, placement, SceneObject.Name);

    private void OnResult(AdEvent result, AdType type)
    {
        if (result != AdEvent.ShowSuccess) return;
        totalInSession++;
        CurrencyManager.Add(reward, currency == CurrencyType.Hard ? CurrencyType.Hard : CurrencyType.Soft, currencyFrom, null);
        CheckTotalInSession();
    }

    public void CheckTotalInSession() => SceneObject.SetActive(totalInSession < maxInSession);
}
