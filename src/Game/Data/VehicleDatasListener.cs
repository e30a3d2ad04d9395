using Base;

namespace Korvane.Game.Data;

/// <summary>
/// Sits where a scene shows the player's current vehicle: once the data manager has loaded, it spawns the current
/// vehicle's model under itself, and again whenever the current vehicle changes, and announces that vehicle's wheel
/// and paint to whichever models are listening. It must exist before loading ends: one that wakes later never
/// hears the load and shows nothing. The spawned model's own listeners are left off.
/// </summary>
public sealed class VehicleDatasListener : Component
{
    public const string DefaultItemId = "default";

    /// <summary>The model on show.</summary>
    public SceneObject? currentGO;

    /// <summary>The vehicle the model shows.</summary>
    public VehicleBase? currentData;

    protected override void Awake() => DataManager.OnLoaded += OnDataManagerLoaded;

    protected override void OnDestroy()
    {
        DataManager.OnLoaded -= OnDataManagerLoaded;
        ItemDatas<VehicleBase>.OnChanged -= OnDataChanged;
    }

    public void OnDataManagerLoaded()
    {
        OnDataChanged(DataManager.VehicleDatas?.current);
        // A second load must not subscribe a second time, or a destroyed listener would still hear changes.
        ItemDatas<VehicleBase>.OnChanged -= OnDataChanged;
        ItemDatas<VehicleBase>.OnChanged += OnDataChanged;
    }

    public void OnDataChanged(VehicleBase? current)
    {
        if (current is null || ReferenceEquals(current, currentData)) return;
        if (currentGO.Exists()) SceneObject.Destroy(currentGO!);
        currentData = current;
        currentGO = current.prefab is null ? null : SceneObject.Instantiate(current.prefab, Transform);
        if (!current.isUnlocked) return;

        if (Announced(DataManager.WheelDatas, current.wheel) is { } wheel) DataManager.WheelDatas!.SetChanged(wheel);
        if (Announced(DataManager.PaintDatas, current.paint) is { } paint) DataManager.PaintDatas!.SetChanged(paint);
    }

    /// <summary>The unlocked item the choice names, unless it is the default one; none without a catalogue or a choice.</summary>
    private static T? Announced<T>(ItemDatas<T>? catalogue, SpecialItem? choice) where T : ItemData
    {
        var name = choice?.prefabName ?? "";
        if (catalogue is null || name.Length == 0) return null;
        var item = catalogue.list.FirstOrDefault(e => e.name == name);
        return item is { isUnlocked: true } && item.id != DefaultItemId ? item : null;
    }
}
