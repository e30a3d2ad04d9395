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

    protected override void OnEnable()
    {
        if (DataManager.IsLoaded) Refresh();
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
