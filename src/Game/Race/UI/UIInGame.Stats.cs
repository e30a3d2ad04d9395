namespace Korvane.Game.Race.UI;

// The race statistics' change events feed the widgets through the four handlers of UIInGame.
public sealed partial class UIInGame
{
    private void SubscribeStats()
    {
        GameStatsBase.OnProcessChanged += OnProcessChanged;
        GameStatsBase.OnRankChanged += OnRankChanged;
        GameStats.OnSpeedChanged += OnSpeedChanged;
        GameStats.OnSpeedMaxChanged += OnSpeedMaxChanged;
    }

    private void UnsubscribeStats()
    {
        GameStatsBase.OnProcessChanged -= OnProcessChanged;
        GameStatsBase.OnRankChanged -= OnRankChanged;
        GameStats.OnSpeedChanged -= OnSpeedChanged;
        GameStats.OnSpeedMaxChanged -= OnSpeedMaxChanged;
    }
}
