using Base;
using Korvane.Game.Data;

namespace Korvane.Game.UI.Garage;

/// <summary>
/// Starts the garage screen each time it shows (once the data is loaded): the first time the vehicle tab opens
/// (built and on the current vehicle), later the lists are put back on the current vehicle, its wheel and paint;
/// then the current vehicle is announced, so that the vehicle panel and the 3D view show it.
/// </summary>
public sealed class UIGarageLists : Component
{
    public UITabs? tabs;
    public PopupVehicle? panel;
    public UIVehicleListView? vehicleListView;
    public UIWheelListView? wheelListView;
    public UIPaintListView? painListView;
    public List<UIUpgradeItem> upgradesItems = new();

    private bool _started;

    protected override void OnEnable()
    {
        if (_started && DataManager.IsLoaded) Refresh();
    }

    protected override void Start()
    {
        // After every panel of the screen has woken and listens. The data may finish loading later.
        _started = true;
        if (DataManager.IsLoaded) Refresh();
        else DataManager.OnLoaded += OnLoaded;
    }

    protected override void OnDestroy() => DataManager.OnLoaded -= OnLoaded;

    private void OnLoaded()
    {
        DataManager.OnLoaded -= OnLoaded;
        if (SceneObject.ActiveInHierarchy) Refresh();
    }

    public void Refresh()
    {
        if (tabs is not null)
        {
            if (tabs.lastIndex == -1) tabs.SetTabIndex(0);
            else tabs.ResetUnlocked();
        }
        if (DataManager.VehicleDatas is { current: { } current } vehicles) vehicles.SetChanged(current);
    }
}
