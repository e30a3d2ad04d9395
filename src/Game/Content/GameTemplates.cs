using Base;

namespace Korvane.Game.Content;

/// <summary>The template objects the game loads by name.</summary>
public static class GameTemplates
{
    public const string GameStateManager = "GameStateManager";

    public static void Register(Engine engine)
    {
        engine.Resources.RegisterTemplate(GameStateManager, () => Single<GameStateManager>(GameStateManager));
        engine.Resources.RegisterTemplate(MainThreadDispatcher.TemplateName, () => Single<MainThreadDispatcher>(MainThreadDispatcher.TemplateName));
    }

    /// <summary>A template of one object carrying one component.</summary>
    private static SceneObject Single<T>(string name) where T : Component, new()
    {
        var template = SceneObject.CreateTemplate(name);
        template.AddComponent<T>();
        return template;
    }
}
