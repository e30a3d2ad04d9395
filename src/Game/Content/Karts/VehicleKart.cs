using KorvaneKartPhysics;
using Korvane.Platform.Rendering;

namespace Korvane.Game.Content.Karts;

/// <summary>
/// A racing kart round a vehicle template of the catalogue: the template is the model (with its wheel and paint
/// listeners), the kart around it drives. A template that is already a kart is copied as it is.
/// </summary>
public static class VehicleKart
{
    /// <summary>
    /// The kart (inactive, so that its wheel and paint can be pushed before it wakes) and the model carrying the
    /// listeners, under <paramref name="parent"/> at its origin.
    /// </summary>
    public static (SceneObject Kart, SceneObject Model) Create(SceneObject template, Transform parent, CarType driver, string name)
    {
        if (template.GetComponent<KartInputSemi>() is not null)
        {
            var copy = SceneObject.Instantiate(template, parent);
            return (copy, copy);
        }
        SceneObject? model = null;
        var kart = RacingKartBuilder.Build(name, driver, Color.White, Color.Gray, holder => model = SceneObject.Instantiate(template, holder), parent);
        // Each vehicle drives by its class's tuning (the template's name is the vehicle's model name).
        KartTuning.Attach(kart, KartTuning.ClassOfVehicle(template.Name));
        return (kart, model!);
    }
}
