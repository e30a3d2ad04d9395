using Korvane.Game.Content;
using Korvane.Game.Tests.Journey;
using Korvane.Platform.UI;

namespace Korvane.Game.Tests.Screens;

/// <summary>The real launch on a screen of a chosen size, then the way to the menu as a returning player takes it.</summary>
internal static class MenuJourney
{
    public static PlayerJourney Open(int width, int height)
    {
        var journey = new PlayerJourney(width: width, height: height);
        journey.Launch();
        // The launch starts the first race; a player who has raced before (no first-car choice) leaves it for the menu.
        Korvane.Game.Data.DataManager.UserData!.totalPlay = 3;
        global::Base.GameStateManager.Main(false);
        Assert.True(journey.RunUntil(() => journey.Engine.Scenes.LoadedScenes.Any(s => s.Name == SceneNames.Idle), 600),
            "the menu's scene did not load");
        journey.Host.RunSeconds(3.5f);
        return journey;
    }

    public static Rect ScreenRect(string path) => PlayerJourney.Element(path).GetComponent<RectTransform>()!.ScreenRect;
}
