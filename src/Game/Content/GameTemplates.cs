using Base;

namespace Korvane.Game.Content;

/// <summary>The template objects the game loads by name.</summary>
public static class GameTemplates
{
    public const string GameStateManager = "GameStateManager";

    public static void Register(Engine engine)
    {
        engine.Resources.RegisterTemplate(GameStateManager, BuildGameStateManager);
        engine.Resources.RegisterTemplate(MainThreadDispatcher.TemplateName, () => Single<MainThreadDispatcher>(MainThreadDispatcher.TemplateName));

        // The race's templates (identities and their flags).
        RaceTemplates.Register(engine);
    }

    /// <summary>
    /// The state machine, with the reactions that move the game on where no code does: after Next and Restart the
    /// next race is set up, and so it is after a revive: a race is lost only at its finish, so a revive is another
    /// go at the level (going on in Play would leave a finished kart in a race that can never end).
    /// </summary>
    private static SceneObject BuildGameStateManager()
    {
        var template = Single<GameStateManager>(GameStateManager);
        var machine = template.GetComponent<GameStateManager>()!;
        var reactions = template.AddComponent<GameStateListeners>();
        foreach (var (state, operation) in new[]
                 {
                     (GameState.Next, nameof(Base.GameStateManager.SetInit)),
                     (GameState.Restart, nameof(Base.GameStateManager.SetInit)),
                     (GameState.ReviceContinue, nameof(Base.GameStateManager.SetInit)),
                 })
        {
            var entry = new GameStateListeners.GameStateEvent { state = state };
            entry.action!.Add(machine, operation);
            reactions.events.Add(entry);
        }
        return template;
    }

    /// <summary>A template of one object carrying one component.</summary>
    private static SceneObject Single<T>(string name) where T : Component, new()
    {
        var template = SceneObject.CreateTemplate(name);
        template.AddComponent<T>();
        return template;
    }
}
