using Base;
using Korvane.Game.Data;
using Korvane.Platform.Rendering;

namespace Korvane.Game.Content.Models;

/// <summary>
/// Every vehicle of the catalogue side by side, each in a paint of its own, seen three-quarter front through an
/// orthographic camera so that all read at one size: the sheet that shows the karts apart at a glance.
/// </summary>
public static class VehicleLineup
{
    public const int Columns = 2;

    /// <summary>Builds the lineup in the active scene and answers its camera.</summary>
    public static Camera Build()
    {
        var vehicles = Catalogue.Load<VehicleDatas>(VehicleDatas.FileName).Clone();
        var wheels = Catalogue.Load<WheelDatas>(WheelDatas.FileName).Clone();
        var paints = Catalogue.Load<PaintDatas>(PaintDatas.FileName).Clone();
        RenderSettings.Current.AmbientLight = StageBuilder.Garage.Ambient;

        var sun = new SceneObject("Sun").AddComponent<Light>();
        sun.Color = StageBuilder.Garage.Sun;
        sun.Transform.EulerAngles = new Vector3(45f, 200f, 0f);

        var camera = new SceneObject("Lineup Camera").AddComponent<Camera>();
        camera.Background = UILook.Backdrop;
        camera.Orthographic = true;
        var rows = (vehicles.list.Count + Columns - 1) / Columns;
        const float cellWidth = 4.1f, cellHeight = 3.1f, portrait = 9f / 16f;
        camera.OrthographicSize = MathF.Max(rows * cellHeight, Columns * cellWidth / portrait) / 2f;
        camera.Transform.Position = new Vector3(14f, 12f, 16f);
        camera.Transform.LookAt(Vector3.Zero);
        var (right, up) = (camera.Transform.Right, camera.Transform.Up);

        for (var i = 0; i < vehicles.list.Count; i++)
        {
            var vehicle = vehicles.list[i];
            var (column, row) = (i % Columns, i / Columns);
            var model = SceneObject.Instantiate(vehicle.prefab!);
            // Dressed directly, as the race dresses its opponents: the vehicle's wheel, a paint of its own.
            model.GetComponent<WheelDatasListener>()?.OnDataChanged(wheels.GetByname(vehicle.wheel?.prefabName ?? ""));
            model.GetComponent<PaintDatasListener>()?.OnDataChanged(paints.list[i % paints.list.Count]);
            // Set in the camera's picture plane: centred in its cell, a little lower to leave room for the wing.
            model.Transform.Position = right * ((column - (Columns - 1) / 2f) * cellWidth)
                                       + up * (((rows - 1) / 2f - row) * cellHeight - 0.6f);
        }
        return camera;
    }
}
