namespace Korvane.Game.Race;

/// <summary>The finishing list of the result screen: a fixed set of rows, filled from the top place down.</summary>
public sealed class UIFakePlayerOrder : Component
{
    public const float RowSeconds = 0.25f;

    public List<UIFakePlayerContent> rankList = new();

    /// <summary>
    /// A stepwise routine: numbers the racers 1, 2, ... by their position in <paramref name="playerList"/> (which
    /// must be the finishing order), fills one row every 0.25 s of game time and hides the rows left over.
    /// </summary>
    public IEnumerator DOFillData(List<FakePlayerBase> playerList)
    {
        for (var i = 0; i < rankList.Count; i++)
        {
            var row = rankList[i];
            if (!row.Exists()) continue;
            if (i < playerList.Count)
            {
                playerList[i].order = i + 1;
                row.FillData(playerList[i]);
                yield return new WaitForSeconds(RowSeconds);
            }
            else
            {
                row.SceneObject.SetActive(false);
            }
        }
    }
}
