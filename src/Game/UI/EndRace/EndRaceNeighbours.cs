using Base.Ads;
using Korvane.Game.Data;
using Korvane.Game.Race;

namespace Korvane.Game.UI.EndRace;

/// <summary>
/// The one place where the end-of-race screens reach the race and the medium-rectangle ad that are built elsewhere
/// and not merged yet: the finishing order, the move to the next level and the medium rectangle. Point each member
/// at the real one (<c>GameStats.PlayerOrderList</c>, <c>GameManager.NextLevel</c>, <c>AdsManager.ShowMrec</c> /
/// <c>HideMrec</c>) once those land, then delete this class.
/// </summary>
public static class EndRaceNeighbours
{
    /// <summary>The finishing order of the race just run, fresh on each read; none without a sorted race.</summary>
    public static Func<List<FakePlayerBase>?> PlayerOrderList = () => null;

    /// <summary>Makes the level after the current one (by global index, wrapping to the first) the current level.</summary>
    public static Action NextLevel = DefaultNextLevel;

    /// <summary>Shows the medium rectangle at a banner position, moved by a pixel offset.</summary>
    public static Action<BannerPos, Vector2> ShowMrec = (_, _) => { };

    public static Action HideMrec = () => { };

    static EndRaceNeighbours() => ClassState.Register(() =>
    {
        PlayerOrderList = () => null;
        NextLevel = DefaultNextLevel;
        ShowMrec = (_, _) => { };
        HideMrec = () => { };
    });

    private static void DefaultNextLevel()
    {
        var stages = DataManager.StageDatas;
        if (stages?.nextLevel is { } next) stages.currentLevel = next;
    }
}
