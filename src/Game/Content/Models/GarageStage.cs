using Korvane.Game.Data;
using Korvane.Platform.Rendering;

namespace Korvane.Game.Content.Models;

/// <summary>The garage between races: the studio stage with the current vehicle on a turntable, seen up close.</summary>
public static class GarageStage
{
    public const string TurntableName = "Turntable";

    public static void Build(Scene scene)
    {
        StageBuilder.Build(scene, StageBuilder.Garage);

        var turntable = new SceneObject(TurntableName);
        var plate = ModelParts.Add(turntable.Transform, "Plate", ModelMeshes.Drum("Turntable", 1.8f, 0.12f, 40),
            new Material(Color.FromBytes(0x55, 0x5D, 0x70), "Turntable"), new Vector3(0f, 0.06f, 0f));
        plate.Transform.LocalEulerAngles = new Vector3(0f, 0f, 90f);
        var ring = ModelParts.Add(turntable.Transform, "Ring", ModelMeshes.Lathe("TurntableRing", 40,
                new Vector2(1.8f, -0.07f), new Vector2(1.88f, -0.07f), new Vector2(1.88f, 0.07f), new Vector2(1.8f, 0.07f)),
            new Material(Color.FromBytes(0xFF, 0x9A, 0x2E), "Turntable Ring") { Unlit = true }, new Vector3(0f, 0.06f, 0f));
        ring.Transform.LocalEulerAngles = new Vector3(0f, 0f, 90f);
        var stand = new SceneObject("Vehicle", turntable.Transform);
        stand.Transform.LocalPosition = new Vector3(0f, 0.12f, 0f);
        // Shows the player's current vehicle once the data is loaded; the garage scene is loaded before that.
        stand.AddComponent<VehicleDatasListener>();
        stand.AddComponent<GarageTurntable>();

        // Close enough that the kart fills the lower half of a portrait screen, under the title.
        if (SceneObject.Find("Main Camera") is { } camera)
        {
            camera.Transform.Position = new Vector3(4.0f, 3.0f, 5.4f);
            camera.Transform.LookAt(new Vector3(0f, 1.0f, 0f));
        }
    }
}
