namespace Korvane.Game.Content.Models;

/// <summary>Registers the paints (materials and pictures), the wheel models and the vehicle models with an engine.</summary>
public static class KartModels
{
    public static void Register(Engine engine)
    {
        KartMaterials.RegisterPaints(engine);
        PaintSwatches.Register(engine);
        var materials = new KartMaterials();
        WheelModels.Register(engine, materials);
        VehicleModels.Register(engine, materials);
    }
}
