using Korvane.Game.Data;

namespace Korvane.Game.Content.Models;

/// <summary>
/// The garage turntable: shows the current vehicle also when the garage is loaded after the data, turns slowly,
/// and dresses each model that the <see cref="VehicleDatasListener"/> beside
/// it spawns in the vehicle's wheel and paint, with the model's listeners switched on so that it follows the
/// wheel and paint the player chooses.
/// </summary>
public sealed class GarageTurntable : Component
{
    /// <summary>Degrees a second, clockwise seen from above.</summary>
    public float turnSpeed = 18f;

    /// <summary>The listener whose model is on show.</summary>
    public VehicleDatasListener? listener;

    /// <summary>The model last dressed.</summary>
    public SceneObject? dressed;

    protected override void Awake() => listener ??= GetComponent<VehicleDatasListener>();

    protected override void Start()
    {
        // The start-up loads the garage after the data, so its listener has missed the load: catch up once.
        if (DataManager.IsLoaded && listener is { currentData: null }) listener.OnDataManagerLoaded();
    }

    protected override void Update()
    {
        if (listener is { currentGO: { } model, currentData: { } vehicle } && !ReferenceEquals(model, dressed) && model.Exists())
        {
            dressed = model;
            vehicle.SetOptionsChanged(model);
            vehicle.SetListener(model, true);
        }
        var angles = Transform.LocalEulerAngles;
        Transform.LocalEulerAngles = angles with { Y = (angles.Y + turnSpeed * Time.DeltaTime) % 360f };
    }
}
