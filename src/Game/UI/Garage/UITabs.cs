using Korvane.Game.Data;
using Korvane.Platform.UI;

namespace Korvane.Game.UI.Garage;

/// <summary>
/// The garage's tab bar: vehicles (0), wheels (1) and paints (2). A tab that turns on builds, shows and selects
/// its list on the item of the current vehicle, and hides the others.
/// </summary>
public sealed class UITabs : Component
{
    public List<Toggle> toggles = new();
    public UIVehicleListView? vehicleListView;
    public UIWheelListView? wheelListView;
    public UIPaintListView? painListView;
    public int lastIndex = -1;

    protected override void Start()
    {
        for (var i = 0; i < toggles.Count; i++)
        {
            var index = i;
            toggles[i]?.OnValueChanged.AddListener(on =>
            {
                if (on) SwitchData(index);
            });
        }
    }

    public void SetTabIndex(int index)
    {
        for (var i = 0; i < toggles.Count; i++)
            if (toggles[i] is { } toggle) toggle.IsOn = i == index;
        if (lastIndex != -1) return;
        lastIndex = index;
        SwitchData(index);
    }

    public void SwitchData(int index)
    {
        for (var i = 0; i < Math.Max(3, toggles.Count); i++)
        {
            var on = index == i;
            switch (i)
            {
                case 0:
                    if (vehicleListView is { } vehicles) Switch(on, vehicles.SetActive, () => vehicles.InitData(DataManager.VehicleDatas?.list), SelectVehicle);
                    break;
                case 1:
                    if (wheelListView is { } wheels) Switch(on, wheels.SetActive, () => wheels.InitData(DataManager.WheelDatas?.list), SelectWheel);
                    break;
                default:
                    if (painListView is { } paints) Switch(on, paints.SetActive, () => paints.InitData(DataManager.PaintDatas?.list), SelectPaint);
                    break;
            }
        }
    }

    /// <summary>A list of a tab that turned on is built, shown and put on the current vehicle's item; any other is hidden.</summary>
    private static void Switch(bool on, Action<bool> setActive, Action build, Action select)
    {
        if (!on)
        {
            setActive(false);
            return;
        }
        build();
        setActive(true);
        select();
    }

    public void InitData()
    {
        vehicleListView?.InitData(DataManager.VehicleDatas?.list);
        wheelListView?.InitData(DataManager.WheelDatas?.list);
        painListView?.InitData(DataManager.PaintDatas?.list);
    }

    public void ResetUnlocked()
    {
        SelectVehicle();
        SelectWheel();
        SelectPaint();
    }

    private void SelectVehicle()
    {
        if (vehicleListView is not { uiList.Count: > 0 } list) return;
        var current = DataManager.VehicleDatas?.current;
        // Through the tap handler rather than the selection alone: the buy, lock and race buttons then match the
        // vehicle shown, instead of keeping the state of the last tap.
        list.OnItemSelected(list.uiList.FirstOrDefault(v => ReferenceEquals(v.data, current)) ?? list.uiList[0]);
    }

    private void SelectWheel()
    {
        if (wheelListView is not { uiList.Count: > 0 } list) return;
        var name = DataManager.VehicleDatas?.current?.wheel?.prefabName;
        list.current = list.uiList.FirstOrDefault(v => v.data?.name == name) ?? list.uiList[0];
    }

    private void SelectPaint()
    {
        if (painListView is not { uiList.Count: > 0 } list) return;
        var name = DataManager.VehicleDatas?.current?.paint?.prefabName;
        list.current = list.uiList.FirstOrDefault(v => v.data?.name == name) ?? list.uiList[0];
    }
}
