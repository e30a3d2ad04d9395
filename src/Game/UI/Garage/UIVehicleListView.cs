using System.Globalization;
using Base;
using Base.Ads;
using Korvane.Game.Data;
using Korvane.Platform.UI;

namespace Korvane.Game.UI.Garage;

/// <summary>
/// The garage's vehicle list: one row per vehicle, and under it the one button that fits the selected vehicle:
/// race (owned), watch ads (sold for ads), buy (sold for cash) or the lock. Selecting a vehicle shows it on the
/// panel and the turntable; an owned one also becomes the current vehicle and is saved.
/// </summary>
public sealed class UIVehicleListView : Component
{
    public const string LockedNotice = "WIN RACE or UPGRADE MAX to unlock";
    public const string WatchAdText = "WATCH AD";

    public delegate void CurrentChangedDelegate(UISelectVehicle view);

    public SceneObject? itemPrefab;
    public Transform? contentTransform;
    public List<VehicleBase> list = new();
    public List<UISelectVehicle> uiList = new();

    public Button? buttonPurchaseByAd;
    public Label? buttonPurchaseByAdContent;
    public Button? buttonPurchaseBySoft;
    public Label? buttonPurchaseBySoftContent;
    public Button? buttonLock;
    public Button? buttonRace;

    private UISelectVehicle? _current;

    public event CurrentChangedDelegate? OnCurrentChanged;

    /// <summary>The selected row: a new one is announced to the panel and the turntable; an owned vehicle becomes current and is saved.</summary>
    public UISelectVehicle? current
    {
        get => _current;
        set
        {
            if (!ReferenceEquals(value, _current))
            {
                if (_current is not null) _current.isSelected = false;
                _current = value;
                if (value is not null) OnCurrentChanged?.Invoke(value);
                if (value?.data is { } vehicle && DataManager.VehicleDatas is { } vehicles)
                {
                    // The vehicle that is current already changes nothing: there is nothing new to save.
                    if (vehicle.isOwner && !ReferenceEquals(vehicles.current, vehicle))
                    {
                        vehicles.current = vehicle;
                        DataManager.Save();
                    }
                    vehicles.SetChanged(vehicle);
                }
            }
            if (_current is not null) _current.isSelected = true;
        }
    }

    protected override void Awake()
    {
        Wire(buttonPurchaseByAd, OnPurchaseByAd);
        Wire(buttonPurchaseBySoft, OnPurchaseBySoft);
        Wire(buttonLock, static () => UIToast.ShowNotice(LockedNotice, 3f));
        Wire(buttonRace, static () =>
        {
            AdsToast.ShowLoading(null, 3f);
            GameStateManager.Init();
        });
    }

    private static void Wire(Button? button, Action action)
    {
        if (button is null) return;
        button.OnClick.RemoveAllListeners();
        button.OnClick.AddListener(action);
    }

    /// <summary>Builds one row per vehicle once; a different list adds its rows after the existing ones.</summary>
    public void InitData(List<VehicleBase>? data)
    {
        if (uiList.Count > 0 && (data is null || ReferenceEquals(data, list))) return;
        list = data ?? new List<VehicleBase>();
        if (itemPrefab is null) return;
        foreach (var vehicle in list)
        {
            var copy = SceneObject.Instantiate(itemPrefab, contentTransform ?? Transform);
            if (copy.GetComponent<UISelectVehicle>() is not { } view) continue;
            view.OnSelected += OnItemSelected;
            uiList.Add(view);
            view.Init(vehicle);
            view.SetActive(true);
        }
    }

    public void SetActive(bool active)
    {
        SceneObject.SetActive(active);
        if (active) FillData();
    }

    public void FillData()
    {
        foreach (var view in uiList) view.Fill();
    }

    /// <summary>A tapped row becomes current, and the button that fits its vehicle shows.</summary>
    public void OnItemSelected(object? obj)
    {
        if (obj is not UISelectVehicle view) return;
        current = view;
        buttonPurchaseByAd?.SceneObject.SetActive(false);
        buttonPurchaseBySoft?.SceneObject.SetActive(false);
        buttonLock?.SceneObject.SetActive(false);
        buttonRace?.SceneObject.SetActive(false);
        if (view.data is not { } vehicle) return;
        if (vehicle.isOwner)
        {
            buttonRace?.SceneObject.SetActive(true);
            return;
        }
        if (buttonPurchaseByAd is not null && vehicle.currencyType == CurrencyType.Ad)
        {
            if (buttonPurchaseByAdContent is not null) buttonPurchaseByAdContent.Text = WatchText(vehicle);
            buttonPurchaseByAd.SceneObject.SetActive(true);
        }
        else if (buttonPurchaseBySoft is not null && vehicle.currencyType == CurrencyType.Soft)
        {
            if (buttonPurchaseBySoftContent is not null) buttonPurchaseBySoftContent.Text = vehicle.price.ToString(CultureInfo.InvariantCulture);
            buttonPurchaseBySoft.SceneObject.SetActive(true);
        }
        else if (buttonLock is not null)
        {
            UIToast.ShowNotice(LockedNotice, 3f);
            buttonLock.SceneObject.SetActive(true);
        }
    }

    /// <summary>"WATCH AD" for a one-ad vehicle, else the ads watched over the ads it costs ("WATCH 1/3").</summary>
    public static string WatchText(ItemData vehicle) => vehicle.price == 1
        ? WatchAdText
        : "WATCH " + vehicle.isOwnerPay.ToString(CultureInfo.InvariantCulture) + "/" + vehicle.price.ToString(CultureInfo.InvariantCulture);

    private void OnPurchaseByAd()
    {
        if (current?.data is not { } vehicle) return;
        AdsManager.ShowVideoReward(OnRewarded, SceneObject.Name, vehicle.id);
    }

    private void OnRewarded(AdEvent result, AdType type)
    {
        if (result != AdEvent.ShowSuccess || current?.data is not { } vehicle) return;
        vehicle.isOwnerPay++;
        vehicle.isOwner = vehicle.isOwnerPay >= vehicle.price;
        if (vehicle.isOwner) MakeCurrent(vehicle);
        DataManager.Save();
        FillData();
        OnItemSelected(current);
    }

    private void OnPurchaseBySoft()
    {
        // The spend and the ownership it buys land in one written save.
        using (DataManager.OneSave()) PurchaseBySoft();
    }

    private void PurchaseBySoft()
    {
        if (current?.data is not { } vehicle) return;
        if (CurrencyManager.TotalSoft < vehicle.price)
        {
            UIToast.ShowNotice("Not enought " + CurrencyManager.SoftName, 3f);
            PopupIAP.Show();
            return;
        }
        var before = CurrencyManager.TotalSoft;
        CurrencyManager.AddSoft(-vehicle.price, buttonPurchaseBySoft?.Transform, null);
        // Owned only when the cash was really taken (the spend does nothing without a currency manager).
        if (vehicle.price > 0 && CurrencyManager.TotalSoft != before - vehicle.price)
        {
            Log.Error("UIVehicleListView: the spend of " + vehicle.price.ToString(CultureInfo.InvariantCulture) + " for " + vehicle.id + " did not take effect; nothing is bought");
            return;
        }
        vehicle.isOwner = true;
        MakeCurrent(vehicle);
        DataManager.Save();
        FillData();
        OnItemSelected(current);
    }

    private static void MakeCurrent(VehicleBase vehicle)
    {
        if (DataManager.VehicleDatas is not { } vehicles) return;
        vehicles.current = vehicle;
        vehicles.newVehicleUnlocked_00 = null;
        vehicles.newVehicleUnlocked_01 = null;
    }
}
