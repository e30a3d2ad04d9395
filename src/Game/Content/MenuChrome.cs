using Base;

namespace Korvane.Game.Content;

/// <summary>
/// The main screen's own furniture (the title, the settings button, the version label, the garage's chips and native
/// strip) belongs to the menu: it hides when a race is being set up and shows again when the game returns to the
/// menu, so the race screen has the screen to itself.
/// </summary>
public static class MenuChrome
{
    public const string StatesName = "MenuChromeStates";

    /// <summary>The race states that hide the menu's furniture; Init starts every race, Ready follows a restart too.</summary>
    public static readonly GameState[] HiddenIn = { GameState.Init, GameState.Ready };

    public static void HideInRace(Transform uiRoot, params SceneObject[] objects)
    {
        var states = new SceneObject(StatesName, uiRoot);
        Listen(states, GameState.Main, objects, true);
        foreach (var state in HiddenIn) Listen(states, state, objects, false);
    }

    private static void Listen(SceneObject states, GameState state, SceneObject[] objects, bool active)
    {
        var listener = states.AddComponent<GameStateListener>();
        listener.state = state;
        foreach (var o in objects) listener.onStateChanged!.Add(o, nameof(SceneObject.SetActive), active);
    }
}
