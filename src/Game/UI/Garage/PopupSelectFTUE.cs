using Base;
using Base.Ads;
using Base.UI;
using Korvane.Game.Data;
using Korvane.Game.Services;
using Korvane.Platform.UI;

namespace Korvane.Game.UI.Garage;

/// <summary>
/// The first-play vehicle offer: on one of the first returns to the menu a new player picks a first vehicle out of
/// the first four of the catalogue, each for 150 cash (taken without a balance check), which replaces the vehicle
/// that was current; the next race starts at once. Chosen once: the flag is kept in the preferences under this
/// popup object's name.
/// </summary>
public sealed class PopupSelectFTUE : Component
{
    public const int Price = 150;
    public const string ShowEvent = "ftue_vehicle_show";
    public const string ClickEvent = "ftue_vehicle_click";

    public static PopupSelectFTUE? instance;

    public UIAnim? anim;
    public UISelectVehicle? newVehicleSelect_00, newVehicleSelect_01, newVehicleSelect_02, newVehicleSelect_03;
    public Button? newVehicleSelect_00_buton, newVehicleSelect_01_buton, newVehicleSelect_02_buton, newVehicleSelect_03_buton;
    public Label? newVehicleSelect_00_buton_content, newVehicleSelect_01_buton_content, newVehicleSelect_02_buton_content, newVehicleSelect_03_buton_content;
    public VehicleBase? newVehicle_00, newVehicle_01, newVehicle_02, newVehicle_03;

    static PopupSelectFTUE() => ClassState.Register(static () => instance = null);

    /// <summary>True while no first vehicle was chosen (the stored flag, 1 when absent); setting stores 0 for good.</summary>
    public bool isShow
    {
        get => Prefs.GetInt(SceneObject.Name, 1) == 1;
        set
        {
            Prefs.SetInt(SceneObject.Name, 0);
            Prefs.Save();
        }
    }

    public static VehicleDatas? vehicleDatas => DataManager.VehicleDatas;

    private (UISelectVehicle? View, Button? Button, Label? Label)[] Offers =>
    [
        (newVehicleSelect_00, newVehicleSelect_00_buton, newVehicleSelect_00_buton_content),
        (newVehicleSelect_01, newVehicleSelect_01_buton, newVehicleSelect_01_buton_content),
        (newVehicleSelect_02, newVehicleSelect_02_buton, newVehicleSelect_02_buton_content),
        (newVehicleSelect_03, newVehicleSelect_03_buton, newVehicleSelect_03_buton_content),
    ];

    private VehicleBase? OfferVehicle(int i) => i switch { 0 => newVehicle_00, 1 => newVehicle_01, 2 => newVehicle_02, _ => newVehicle_03 };

    protected override void Awake()
    {
        instance = this;
        anim ??= GetComponent<UIAnim>();
        GameStateManager.OnGameStateChanged += OnGameStateChanged;
    }

    protected override void Start()
    {
        var offers = Offers;
        for (var i = 0; i < offers.Length; i++)
        {
            if (offers[i].Button is not { } button) continue;
            var index = i;
            button.OnClick.RemoveAllListeners();
            button.OnClick.AddListener(() => Purchase(OfferVehicle(index)));
        }
    }

    protected override void OnDestroy()
    {
        GameStateManager.OnGameStateChanged -= OnGameStateChanged;
        if (ReferenceEquals(instance, this)) instance = null;
    }

    private void OnGameStateChanged(GameState current, GameState last, object? data)
    {
        if (isShow && current == GameState.Main && DataManager.UserData is { totalPlay: <= 1 } && vehicleDatas is { list.Count: > 3 }) Show();
    }

    public void Show()
    {
        FirebaseManager.LogTutorial(4, false, 10);
        FirebaseManager.LogEvent(ShowEvent);
        if (vehicleDatas is not { list.Count: >= 4 } vehicles) return;
        (newVehicle_00, newVehicle_01, newVehicle_02, newVehicle_03) = (vehicles.list[0], vehicles.list[1], vehicles.list[2], vehicles.list[3]);
        InitData();
        FillData();
        anim?.Show(null, null, () =>
        {
            if (vehicleDatas?.current is { } current) vehicleDatas.SetChanged(current);
        });
    }

    public void InitData()
    {
        var offers = Offers;
        for (var i = 0; i < offers.Length; i++)
        {
            if (offers[i].View is not { } view || OfferVehicle(i) is not { } vehicle) continue;
            view.Init(vehicle);
            if (offers[i].Label is { } label) label.Text = Price.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
    }

    /// <summary>Every offer shows as a locked vehicle with its price.</summary>
    public void FillData()
    {
        for (var i = 0; i < 4; i++)
            if (OfferVehicle(i) is { } vehicle) (vehicle.isOwner, vehicle.isUnlocked) = (false, false);
        foreach (var (view, _, _) in Offers) view?.Fill();
    }

    public void Purchase(VehicleBase? vehicleBase)
    {
        if (vehicleBase is null) return;
        FirebaseManager.LogItem(ClickEvent, vehicleBase);
        // The spend and the chosen car land in one written save.
        using (DataManager.OneSave()) Grant(vehicleBase);
        anim?.Hide();
        isShow = false;
        AdsToast.ShowLoading(null, 3f);
        GameStateManager.Init();
        FirebaseManager.LogTutorial(5, true, 10);
    }

    private void Grant(VehicleBase vehicleBase)
    {
        CurrencyManager.AddSoft(-Price);
        (vehicleBase.isOwner, vehicleBase.isOwnerBy, vehicleBase.isUnlocked) = (true, vehicleBase.currencyType, true);
        VehicleGrant.OwnDressing(vehicleBase);
        if (vehicleDatas is { } vehicles)
        {
            if (vehicles.current is { } old) old.isOwner = false;
            vehicles.current = vehicleBase;
            // The chosen vehicle ends owned, also when it already was the current one.
            vehicleBase.isOwner = true;
            // The garage under the popup stays up: its lists move onto the chosen vehicle now, so that the
            // highlight, the paints and the upgrades act on it.
            if (SceneObject.FindFirstObjectByType<UIGarageLists>() is { } garage) garage.Refresh();
        }
        if (DataManager.UserData is { } user) user.levelPoint = 0f;
        DataManager.Save();
    }
}
