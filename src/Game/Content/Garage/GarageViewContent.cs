using Korvane.Game.Content.Models;
using Korvane.Game.Data;
using Korvane.Game.UI.Garage;
using Korvane.Platform.Particles;
using Korvane.Platform.Rendering;

namespace Korvane.Game.Content.Garage;

/// <summary>
/// The garage's 3D view on the garage stage: a <see cref="GaraController"/> on the turntable shows the vehicle
/// announced last (current or previewed) on the stand, which dragging turns (the pan target), with a gold glow when
/// the vehicle changes and a green one when an upgrade is bought. It takes the stand over from the stage's own
/// current-vehicle listener and slow turn.
/// </summary>
public static class GarageViewContent
{
    public const string GlowTexture = "garage_glow";

    public static GaraController? Build(Scene scene)
    {
        if (SceneObject.Find(GarageStage.TurntableName) is not { } turntable) return null;
        var stand = turntable.Transform.Find("Vehicle");
        if (stand is null) return null;
        // One model on the stand: the view's.
        if (stand.SceneObject.GetComponent<GarageTurntable>() is { } turn) SceneObject.Destroy(turn);
        if (stand.SceneObject.GetComponent<VehicleDatasListener>() is { } listener) SceneObject.Destroy(listener);

        Engine.Current.Resources.RegisterAsset(GlowTexture, DrawGlow);
        var view = new SceneObject("GaraController", turntable.Transform);
        view.SetActive(false);
        var controller = view.AddComponent<GaraController>();
        controller.panTarget = stand;
        controller.initPos = stand;
        controller.fxOnVehicleChanged = Glow(turntable.Transform, "FxVehicleChanged", UILook.Gold, 4.5f);
        controller.fxOnVehicleUpgrade = Glow(turntable.Transform, "FxVehicleUpgrade", UILook.Gain, 3.5f);
        view.SetActive(true);
        return controller;
    }

    private static ParticleSystem Glow(Transform parent, string name, Color color, float size)
    {
        var o = new SceneObject(name, parent);
        o.Transform.LocalPosition = new Vector3(0f, 0.9f, 0f);
        var system = o.AddComponent<ParticleSystem>();
        system.Main.PlayOnAwake = false;
        system.Main.Looping = false;
        system.Main.StartLifetime = 0.7f;
        system.Main.StartSpeed = 0f;
        system.Main.StartSize = size;
        system.Main.StartColor = color;
        system.Main.MaxParticles = 8;
        system.Emission.RateOverTime = 0f;
        system.SizeOverLifetime.Enabled = true;
        system.SizeOverLifetime.Size = new AnimationCurve(new Keyframe(0f, 0.4f), new Keyframe(1f, 1f));
        system.ColorOverLifetime.Enabled = true;
        system.ColorOverLifetime.Color = new ColorGradient((0f, color.WithAlpha(0.8f)), (1f, color.WithAlpha(0f)));
        system.Render.Texture = GlowTexture;
        return system;
    }

    private static Texture DrawGlow()
    {
        const int size = 64;
        var texture = new Texture(size, size, GlowTexture);
        var centre = (size - 1) / 2f;
        for (var y = 0; y < size; y++)
        for (var x = 0; x < size; x++)
        {
            var d = MathF.Sqrt((x - centre) * (x - centre) + (y - centre) * (y - centre)) / centre;
            var a = Math.Clamp(1f - d, 0f, 1f);
            texture.SetPixel(x, y, new Color(1f, 1f, 1f, a * a));
        }
        texture.Apply();
        return texture;
    }
}
