using System.Globalization;
using Base;
using Korvane.Game.Data;
using Korvane.Platform.Audio;
using Korvane.Platform.UI;

namespace Korvane.Game.UI.Garage;

/// <summary>
/// One upgrade row: the stat line, the level marks, the price and the buy button (or "MAX"). A purchase costs the
/// price on the button, raises the level by one, lowers the player's hidden skill value and is saved; a full
/// vehicle chooses the next suggested vehicles.
/// </summary>
public sealed class UIUpgradeItem : Component
{
    public const float LevelPointCost = 0.2f;

    public UIUpgradeInfo? updateInfo;
    public Button? updateButton;
    public Label? updatePrice;
    public SceneObject? maxObject;
    public AudioClip? soundFxOnUpgrade;
    public List<UpgradeStep> upgradeSteps = new();
    public UpgradeItem? data;

    protected override void Awake() => updateButton?.OnClick.AddListener(() => UpdateClick(CurrencyType.Soft));

    public void FillData(UpgradeItem? item = null)
    {
        if (item is not null) data = item;
        if (data is not { } shown) return;
        updateInfo?.FillData(shown);
        for (var i = 0; i < upgradeSteps.Count; i++)
        {
            var step = upgradeSteps[i];
            if (step is null) continue;
            step.SceneObject.SetActive(i < shown.maxLevel);
            if (i < shown.maxLevel) step.isOn = i < shown.currentLevel;
        }
        if (updatePrice is not null) updatePrice.Text = shown.price.ToString(CultureInfo.InvariantCulture);
        updateButton?.SceneObject.SetActive(!shown.isMax);
        maxObject?.SetActive(shown.isMax);
    }

    /// <summary>Buys the next level with soft or hard currency; at the top level nothing is charged or raised.</summary>
    public void UpdateClick(CurrencyType currency)
    {
        if (data is not { } item) return;
        // The spend and the level it buys land in one written save, never one without the other.
        using (DataManager.OneSave())
            if (!item.isMax && Pay(item, currency)) Upgrade(item, currency);
        if (DataManager.VehicleDatas is { current.isUpgradeMax: true } vehicles) vehicles.SetSuggestionUnlock();
    }

    /// <summary>Takes the price; answers whether it was really taken (the spend does nothing without a currency manager).</summary>
    private bool Pay(UpgradeItem item, CurrencyType currency)
    {
        var price = item.price;
        var hard = currency == CurrencyType.Hard;
        if (currency is not (CurrencyType.Soft or CurrencyType.Hard)) return false;
        var total = hard ? CurrencyManager.TotalHard : CurrencyManager.TotalSoft;
        if (total < price)
        {
            UIToast.ShowNotice("Not enought " + (hard ? CurrencyManager.HardName : CurrencyManager.SoftName), 3f);
            if (!hard) PopupIAP.Show();
            return false;
        }
        VibrationManager.Vibrate(1);
        SoundManager.PlayClip(soundFxOnUpgrade);
        if (hard) CurrencyManager.AddHard(-price);
        else CurrencyManager.AddSoft(-price);
        var after = hard ? CurrencyManager.TotalHard : CurrencyManager.TotalSoft;
        if (price <= 0 || after == total - price) return true;
        Log.Error("UIUpgradeItem: the spend of " + price.ToString(CultureInfo.InvariantCulture) + " for " + item.id + " did not take effect; nothing is upgraded");
        return false;
    }

    private void Upgrade(UpgradeItem item, CurrencyType currency)
    {
        item.currentLevel++;
        item.currencyType = currency;
        if (DataManager.UserData is { } user) user.levelPoint -= LevelPointCost;
        var vehicles = DataManager.VehicleDatas;
        vehicles?.current?.SetUpgradeChanged(item);
        FillData(item);
        DataManager.Save();
        if (vehicles?.current is { } current) vehicles.SetChanged(current);
    }
}
