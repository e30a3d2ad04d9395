using Base;
using Base.UI;
using Korvane.Game.UI;

namespace Korvane.Game.Data;

// The device's back key (Escape on the desktop): repairs a frozen time scale and offers to quit from the menu.
public partial class DataManager
{
    public const string QuitTitle = "QUIT GAME";
    public const string QuitMessage = "Thanks for play our games!\n<i>We will miss you!</i>";

    private static bool SplashShowing => Base.Ads.AdsSplash.IsShowing && SceneObject.FindFirstObjectByType<Base.Ads.AdsSplash>() is not null;

    private static void OnBackKey()
    {
        var state = GameStateManager.CurrentState;
        if ((state is GameState.None or GameState.Main or GameState.GameOver or GameState.Complete) && Time.TimeScale == 0f)
            Time.TimeScale = 1f;
        // During start-up (the splash, until it hands over) there is no menu to leave yet.
        if (state is not (GameState.None or GameState.Main) || !IsLoaded || SplashShowing) return;
        if (UIAnimManager.PopupList.Any(p => p.Exists() && p.status != UIAnimStatus.IsHide)) return;
        PopupMessage.Show(QuitTitle, QuitMessage, "CANCEL", null, "QUIT", static () => Engine.Current.Quit());
    }
}
