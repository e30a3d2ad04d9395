using Base;
using Korvane.Game.Data;

namespace Korvane.Game.Content.Models;

/// <summary>
/// The garage turntable: once the data manager has loaded, shows the player's current vehicle of the live
/// catalogues in its wheel and paint, turning slowly.
/// </summary>
public sealed class VehicleShowroom : Component
{
    /// <summary>Degrees a second, clockwise seen from above.</summary>
    public float turnSpeed = 18f;

    /// <summary>The model on show.</summary>
    public SceneObject? shown;

    /// <summary>The vehicle on show.</summary>
    public VehicleBase? vehicle;

    protected override void Update()
    {
        if (shown is null && DataManager.IsLoaded) Show();
        var angles = Transform.LocalEulerAngles;
        Transform.LocalEulerAngles = angles with { Y = (angles.Y + turnSpeed * Time.DeltaTime) % 360f };
    }

    private void Show()
    {
        if (DataManager.VehicleDatas is not { } vehicles || DataManager.WheelDatas is not { } wheels ||
            DataManager.PaintDatas is not { } paints) return;
        vehicle = vehicles.current;
        if (vehicle is null) return;
        shown = KartDressing.Spawn(vehicle, wheels, paints, Transform);
        shown.Transform.LocalPosition = Vector3.Zero;
        shown.Transform.LocalRotation = Quaternion.Identity;
    }
}
