using Korvane.Game.Race;

namespace Korvane.Game.Content;

/// <summary>The race's templates loaded by name: the identity manager with its flags.</summary>
public static class RaceTemplates
{
    public static void Register(Engine engine)
    {
        engine.Resources.RegisterTemplate(FakePlayerDataManager.TemplateName, BuildFakePlayerDataManager);
    }

    /// <summary>The identity manager with a flag for every country of the name list and the chequered default.</summary>
    private static SceneObject BuildFakePlayerDataManager()
    {
        var template = SceneObject.CreateTemplate(FakePlayerDataManager.TemplateName);
        var manager = template.AddComponent<FakePlayerDataManager>();
        manager.flags = FlagArt.AllFlags();
        manager.flagDefaults = new() { FlagArt.DefaultFlag() };
        return template;
    }
}
