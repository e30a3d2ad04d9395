using Base;
using Korvane.Game.Data;
using Korvane.Platform.Particles;

namespace Korvane.Game.UI.Garage;

/// <summary>
/// The garage's 3D vehicle: shows a model of the vehicle announced last (the current one, or one previewed in the
/// list) in its wheel and paint, with a burst when it changes and another when an upgrade is bought, and hands its
/// turntable to the pan controller.
/// </summary>
public sealed class GaraController : Component
{
    public Transform? panTarget;
    public Transform? initPos;
    public SceneObject? currentVehicle;
    public VehicleBase? currentVehicleBase;
    public ParticleSystem? fxOnVehicleUpgrade;
    public ParticleSystem? fxOnVehicleChanged;

    protected override void Awake()
    {
        if (DataManager.VehicleDatas is not { } vehicles)
        {
            // The garage needs the data: without it the game starts again from its first scene.
            Engine.Scenes.LoadSceneAsync(0, LoadSceneMode.Single);
            return;
        }
        VehicleDatas_OnChanged(vehicles.current);
        ItemDatas<VehicleBase>.OnChanged += VehicleDatas_OnChanged;
        VehicleBase.OnUpgradeChanged += VehicleOnUpgradeChanged;
        PanController.PanTarget = panTarget;
    }

    protected override void OnDestroy()
    {
        ItemDatas<VehicleBase>.OnChanged -= VehicleDatas_OnChanged;
        VehicleBase.OnUpgradeChanged -= VehicleOnUpgradeChanged;
        PanController.PanTarget = null;
    }

    public void VehicleDatas_OnChanged(VehicleBase? vehicle)
    {
        if (vehicle is null || ReferenceEquals(vehicle, currentVehicleBase)) return;
        if (currentVehicle.Exists()) SceneObject.Destroy(currentVehicle!);
        currentVehicleBase = vehicle;
        currentVehicle = vehicle.prefab is null ? null : SceneObject.Instantiate(vehicle.prefab, initPos ?? Transform);
        if (currentVehicle is not null)
        {
            vehicle.SetOptionsChanged(currentVehicle);
            vehicle.SetListener(currentVehicle, true);
        }
        fxOnVehicleChanged?.Emit(1);
        PanController.PanTarget = panTarget;
    }

    private void VehicleOnUpgradeChanged(UpgradeItem item) => fxOnVehicleUpgrade?.Emit(1);
}
