/*
 * Offers two suggested vehicles and carries out the purchase of either. Show fills both views from
 * the suggestions in DataManager.VehicleDatas, and selecting a view previews its vehicle through
 * SetChanged. The buttons lead through Purchase to Buy, which either spends cash at once or
 * requests an ad that OnRewarded counts. Both ways end in Take, which makes the vehicle current
 * and closes the popup. InitData must run before FillData, because the buttons and labels are
 * drawn from the data held by the views.
 */
using System.Globalization;
using Base;
using Base.Ads;
using Base.UI;
using Korvane.Game.Data;
using Korvane.Platform.UI;

namespace Korvane.Game.UI.Garage;

/// <summary>
/// The new-vehicle offer: the two suggested vehicles, each for its cash price or a number of rewarded ads. It opens
/// when both suggestions are set and neither is owned: after an upgrade that leaves the current vehicle fully
/// upgraded (with <see cref="isSuggestionOnMax"/>) or through <see cref="CheckToShow"/>. Buying one makes it
/// current, resets the hidden skill value and clears the suggestions.
/// </summary>
public sealed class PopupSelectNewUnlock : Component
{
    public static PopupSelectNewUnlock? instance;

    public UIAnim? anim;
    public bool isSuggestionOnMax;
    public UISelectVehicle? newVehicle00;
    public Button? newVehicle00ButonSoft;
    public Label? newVehicle00ButtonSoftContent;
    public Button? newVehicle00ButonAds;
    public Label? newVehicle00ButtonAdsContent;
    public UISelectVehicle? newVehicle01;
    public Button? newVehicle01ButonSoft;
    public Label? newVehicle01ButtonSoftContent;
    public Button? newVehicle01ButonAds;
    public Label? newVehicle01ButtonAdsContent;
    public Button? nothanksButon;

    static PopupSelectNewUnlock() => ClassState.Register(static () => instance = null);

    /// <summary>
    /// Also false while there is no vehicle data, so Show then does nothing.
    /// </summary>
    public static bool IsTimeToShow => DataManager.VehicleDatas?.IsShowSuggestion ?? false;

    protected override void Awake()
    {
        instance = this;
        anim ??= GetComponent<UIAnim>();
        if (newVehicle00 is not null) newVehicle00.OnSelected += Unlock_00_OnSelected;
        if (newVehicle01 is not null) newVehicle01.OnSelected += Unlock_01_OnSelected;
        // A static event, so OnDestroy has to unsubscribe or it would keep calling the destroyed
        // popup.
        VehicleBase.OnUpgradeChanged += OnUpgradeChanged;
    }

    protected override void Start()
    {
        // The cash and ad buttons share one action, since Buy decides by the vehicle's currency.
        // The view's data is read at the click, so it is the vehicle shown then, not the one
        // present at wiring.
        Wire(newVehicle00ButonSoft, () => Purchase(newVehicle00?.data));
        Wire(newVehicle00ButonAds, () => Purchase(newVehicle00?.data));
        Wire(newVehicle01ButonSoft, () => Purchase(newVehicle01?.data));
        Wire(newVehicle01ButonAds, () => Purchase(newVehicle01?.data));
        Wire(nothanksButon, () => anim?.Hide());
    }

    private static void Wire(Button? button, Action action)
    {
        if (button is null) return;
        // Cleared first, so that one click runs a single purchase.
        button.OnClick.RemoveAllListeners();
        button.OnClick.AddListener(action);
    }

    protected override void OnDestroy()
    {
        if (newVehicle00 is not null) newVehicle00.OnSelected -= Unlock_00_OnSelected;
        if (newVehicle01 is not null) newVehicle01.OnSelected -= Unlock_01_OnSelected;
        VehicleBase.OnUpgradeChanged -= OnUpgradeChanged;
        // Cleared only if it still refers to this popup, so a newer instance stays registered.
        if (ReferenceEquals(instance, this)) instance = null;
    }

    private void OnUpgradeChanged(UpgradeItem item)
    {
        // The upgraded item itself is not looked at: the current vehicle's total level decides.
        // Show still checks the suggestions, so a fully upgraded vehicle alone doesn't open the
        // popup.
        if (isSuggestionOnMax && DataManager.VehicleDatas?.current is { } current && current.totalUpgradeLevel >= current.totalMaxUpgradeLevel) Show();
    }

    public void CheckToShow()
    {
        if (IsTimeToShow) Show();
    }

    public void Show()
    {
        if (!IsTimeToShow) return;
        InitData();
        FillData();
        // SetSelect previews a suggestion, while the last callback announces the real current
        // vehicle again, which is the bought one after a purchase.
        anim?.Show(null, SetSelect, () =>
        {
            if (DataManager.VehicleDatas is { current: { } current } vehicles) vehicles.SetChanged(current);
        });
    }

    public void InitData()
    {
        if (DataManager.VehicleDatas is not { } vehicles) return;
        // A missing suggestion leaves the view with the data it had.
        if (vehicles.newVehicleUnlocked_00 is { } first) newVehicle00?.Init(first);
        if (vehicles.newVehicleUnlocked_01 is { } second) newVehicle01?.Init(second);
    }

    public void FillData()
    {
        Fill(newVehicle00, newVehicle00ButonSoft, newVehicle00ButtonSoftContent, newVehicle00ButonAds, newVehicle00ButtonAdsContent);
        Fill(newVehicle01, newVehicle01ButonSoft, newVehicle01ButtonSoftContent, newVehicle01ButonAds, newVehicle01ButtonAdsContent);
    }

    private static void Fill(UISelectVehicle? view, Button? soft, Label? softLabel, Button? ads, Label? adsLabel)
    {
        if (view is null) return;
        view.Fill();
        // Both buttons are hidden first, so a view shows just the one for its vehicle's currency,
        // or none when it has no data.
        soft?.SceneObject.SetActive(false);
        ads?.SceneObject.SetActive(false);
        if (view.data is not { } vehicle) return;
        if (vehicle.currencyType == CurrencyType.Ad)
        {
            if (adsLabel is not null)
                adsLabel.Text = vehicle.price == 1 ? UIVehicleListView.WatchAdText
                    : "WATCH " + vehicle.isOwnerPay.ToString("#00", CultureInfo.InvariantCulture) + "/" + vehicle.price.ToString("#00", CultureInfo.InvariantCulture);
            ads?.SceneObject.SetActive(true);
            return;
        }
        if (softLabel is not null) softLabel.Text = vehicle.price.ToString(CultureInfo.InvariantCulture);
        soft?.SceneObject.SetActive(true);
    }

    /// <summary>Previews the second suggestion.</summary>
    public void SetSelect()
    {
        if (newVehicle00 is not null) newVehicle00.isSelected = false;
        if (newVehicle01 is null) return;
        newVehicle01.isSelected = true;
        if (newVehicle01.data is { } vehicle) DataManager.VehicleDatas?.SetChanged(vehicle);
    }

    public void Unlock_00_OnSelected(UISelectItemBase<VehicleBase> ui)
    {
        // Deselects the other view, so only one of the two stays marked, then previews this
        // vehicle without buying it.
        if (newVehicle01 is not null) newVehicle01.isSelected = false;
        if (ui.data is { } vehicle) DataManager.VehicleDatas?.SetChanged(vehicle);
    }

    public void Unlock_01_OnSelected(UISelectItemBase<VehicleBase> ui)
    {
        if (newVehicle00 is not null) newVehicle00.isSelected = false;
        if (ui.data is { } vehicle) DataManager.VehicleDatas?.SetChanged(vehicle);
    }

    public void Purchase(VehicleBase? vehicleBase)
    {
        // The spend and the vehicle it buys land in one written save.
        using (DataManager.OneSave()) Buy(vehicleBase);
    }

    private void Buy(VehicleBase? vehicleBase)
    {
        if (vehicleBase is null) return;
        if (vehicleBase.currencyType == CurrencyType.Ad)
        {
            // Ads are still owed, so nothing is granted here: OnRewarded counts the view and saves
            // by itself. Once enough are counted, the vehicle is granted without another ad.
            if (vehicleBase.isOwnerPay < vehicleBase.price)
            {
                AdsManager.ShowVideoReward((result, type) => OnRewarded(vehicleBase, result), SceneObject.Name, vehicleBase.id);
                return;
            }
            (vehicleBase.isOwnerBy, vehicleBase.isOwner, vehicleBase.isUnlocked) = (CurrencyType.Ad, true, true);
        }
        else
        {
            // A balance equal to the price is enough. When short, the player gets a notice and the
            // shop popup, and nothing is spent or saved.
            if (CurrencyManager.TotalSoft < vehicleBase.price)
            {
                UIToast.ShowNotice("Not enought " + CurrencyManager.SoftName, 3f);
                PopupIAP.Show();
                return;
            }
            // Kept to verify the spend: from 500 with a price of 150 the balance must become 350,
            // or the method leaves before granting anything.
            var before = CurrencyManager.TotalSoft;
            CurrencyManager.AddSoft(-vehicleBase.price);
            // Owned only when the cash was really taken (the spend does nothing without a currency manager).
            if (vehicleBase.price > 0 && CurrencyManager.TotalSoft != before - vehicleBase.price) return;
            (vehicleBase.isOwner, vehicleBase.isUnlocked, vehicleBase.isOwnerBy) = (true, true, vehicleBase.currencyType);
        }
        Take(vehicleBase);
        // Comes after Take, so ownership, the current vehicle and the cleared suggestions are
        // saved together.
        DataManager.Save();
    }

    /// <summary>
    /// Counts one completed ad. At price 3 with 2 already watched, this one makes 3 and grants the
    /// vehicle; before that only the count rises.
    /// </summary>
    private void OnRewarded(VehicleBase vehicle, AdEvent result)
    {
        if (result != AdEvent.ShowSuccess) return;
        vehicle.isOwnerPay++;
        if (vehicle.isOwnerPay >= vehicle.price)
        {
            (vehicle.isOwner, vehicle.isUnlocked, vehicle.isOwnerBy) = (true, true, vehicle.currencyType);
            Take(vehicle);
        }
        // Redraws the ad count from the views' own data, which still works after Take has cleared
        // the suggestions. The save is outside the condition, so partial progress is kept too.
        FillData();
        DataManager.Save();
    }

    /// <summary>Clears the suggestions, owns the dressing, makes the vehicle current, resets the skill value and hides.</summary>
    private void Take(VehicleBase vehicle)
    {
        if (DataManager.VehicleDatas is { } vehicles)
        {
            // With the suggestions gone, IsTimeToShow no longer holds and the offer doesn't reopen
            // for the same pair.
            vehicles.newVehicleUnlocked_00 = null;
            vehicles.newVehicleUnlocked_01 = null;
            VehicleGrant.OwnDressing(vehicle);
            vehicles.current = vehicle;
        }
        if (DataManager.UserData is { } user) user.levelPoint = 0f;
        // Hidden last, so callbacks run by the hide already find the new current vehicle.
        anim?.Hide();
    }
}
