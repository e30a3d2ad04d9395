namespace Korvane.Game.Content;

/// <summary>The first scene: the persistent managers that the rest of the game relies on.</summary>
public static class SplashSceneBuilder
{
    public static void Build(Scene scene)
    {
        Place(GameTemplates.GameStateManager);
        // Made here, on the main thread, so that callbacks from other threads always find the queue.
        Place(Base.MainThreadDispatcher.TemplateName);
        new SceneObject("SceneHelper").AddComponent<UI.SceneHelper>();
        var update = ServicesContent.BuildSplash();

        // The opponents' difficulty, persistent from here on.
        AIGameLevelBuilder.Build();

        // The ad manager, persistent from here on.
        Ads.AdsContent.BuildSplash();

        // The store stand-in, started at launch.
        Shop.ShopContent.StartStore(Engine.Current);

        // The start-up splash: the services in order, the opening ads and the year-of-birth screen.
        Ads.SplashContent.Build(update);
    }

    private static SceneObject Place(string templateName) =>
        SceneObject.Instantiate(Resources.LoadTemplate(templateName)
            ?? throw new InvalidOperationException($"Template '{templateName}' is not registered."));
}
