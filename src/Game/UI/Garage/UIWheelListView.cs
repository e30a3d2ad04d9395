using Base.UI;
using Korvane.Game.Data;

namespace Korvane.Game.UI.Garage;

/// <summary>The garage's wheel list: an unlocked wheel goes onto the current vehicle and is saved; any wheel is shown.</summary>
public sealed class UIWheelListView : UIItemBaseListView<UISelectWheel, WheelBase>
{
    protected override void Awake() => OnCurrentChanged += OnWheelChanged;

    protected override void OnDestroy() => OnCurrentChanged -= OnWheelChanged;

    public void OnWheelChanged(WheelBase? wheel)
    {
        if (wheel is null) return;
        if (wheel.isUnlocked && DataManager.VehicleDatas?.current?.wheel is { } choice && choice.prefabName != wheel.name)
        {
            choice.prefabName = wheel.name;
            DataManager.Save();
        }
        DataManager.WheelDatas?.SetChanged(wheel);
    }
}
