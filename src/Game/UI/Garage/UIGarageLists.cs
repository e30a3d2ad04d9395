using Base;
using Korvane.Game.Data;

namespace Korvane.Game.UI.Garage;

/// <summary>
/// The first garage screen's lists: each time the screen shows (once the data is loaded), the vehicle, wheel and
/// paint lists are built once, refreshed, and the rows of the current vehicle and its wheel and paint selected.
/// </summary>
public sealed class UIGarageLists : Component
{
    public UIVehicleListView? vehicleListView;
    public UIWheelListView? wheelListView;
    public UIPaintListView? painListView;

    /// <summary>The upgrade rows: they show the current vehicle's upgrades, row i upgrade i.</summary>
    public List<UIUpgradeItem> upgradesItems = new();

    protected override void OnEnable()
    {
        ItemDatas<VehicleBase>.OnChanged += OnVehicleChanged;
        if (DataManager.IsLoaded) Refresh();
    }

    protected override void OnDisable() => ItemDatas<VehicleBase>.OnChanged -= OnVehicleChanged;

    private void OnVehicleChanged(VehicleBase shown) => FillUpgrades();

    /// <summary>Row i shows upgrade i of the current vehicle; rows without an upgrade are hidden.</summary>
    public void FillUpgrades()
    {
        var upgrades = DataManager.VehicleDatas?.current?.upgrade;
        for (var i = 0; i < upgradesItems.Count; i++)
        {
            var row = upgradesItems[i];
            var has = upgrades is not null && i < upgrades.Count;
            row.SceneObject.SetActive(has);
            if (has) row.FillData(upgrades![i]);
        }
    }

    protected override void Start()
    {
        // The data may finish loading after the screen woke.
        if (!DataManager.IsLoaded) DataManager.OnLoaded += OnLoaded;
    }

    protected override void OnDestroy() => DataManager.OnLoaded -= OnLoaded;

    private void OnLoaded()
    {
        DataManager.OnLoaded -= OnLoaded;
        if (SceneObject.ActiveInHierarchy) Refresh();
    }

    public void Refresh()
    {
        FillUpgrades();
        if (DataManager.VehicleDatas is { } vehicles && vehicleListView is not null)
        {
            vehicleListView.InitData(vehicles.list);
            vehicleListView.SetActive(true);
            var shown = vehicleListView.uiList.FirstOrDefault(v => ReferenceEquals(v.data, vehicles.current));
            if (shown is not null) vehicleListView.OnItemSelected(shown);
        }
        if (DataManager.WheelDatas is { } wheels && wheelListView is not null)
        {
            wheelListView.InitData(wheels.list);
            wheelListView.SetActive(true);
            var name = DataManager.VehicleDatas?.current?.wheel?.prefabName;
            wheelListView.current = wheelListView.uiList.FirstOrDefault(v => v.data?.name == name);
        }
        if (DataManager.PaintDatas is { } paints && painListView is not null)
        {
            painListView.InitData(paints.list);
            painListView.SetActive(true);
            var name = DataManager.VehicleDatas?.current?.paint?.prefabName;
            painListView.current = painListView.uiList.FirstOrDefault(v => v.data?.name == name);
        }
    }
}
