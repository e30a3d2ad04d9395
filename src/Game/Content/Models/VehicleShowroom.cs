using Base;
using Korvane.Game.Data;

namespace Korvane.Game.Content.Models;

/// <summary>
/// The garage turntable: shows the current vehicle of the catalogues in its wheel and paint, turning slowly.
/// Works on copies of the authored catalogues, so nothing it reads changes them.
/// </summary>
public sealed class VehicleShowroom : Component
{
    /// <summary>Degrees a second, clockwise seen from above.</summary>
    public float turnSpeed = 18f;

    /// <summary>The model on show.</summary>
    public SceneObject? shown;

    /// <summary>The vehicle on show.</summary>
    public VehicleBase? vehicle;

    protected override void Start()
    {
        var vehicles = Catalogue.Load<VehicleDatas>(VehicleDatas.FileName).Clone();
        var wheels = Catalogue.Load<WheelDatas>(WheelDatas.FileName).Clone();
        var paints = Catalogue.Load<PaintDatas>(PaintDatas.FileName).Clone();
        vehicle = vehicles.current;
        if (vehicle is null) return;
        shown = KartDressing.Spawn(vehicle, wheels, paints, Transform);
        shown.Transform.LocalPosition = Vector3.Zero;
        shown.Transform.LocalRotation = Quaternion.Identity;
    }

    protected override void Update()
    {
        var angles = Transform.LocalEulerAngles;
        Transform.LocalEulerAngles = angles with { Y = (angles.Y + turnSpeed * Time.DeltaTime) % 360f };
    }
}
