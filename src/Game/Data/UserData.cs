namespace Korvane.Game.Data;

/// <summary>The player profile.</summary>
public class UserData
{
    public long totalPlay { get; set; }
    public int totalComplete;
    public int totalSoftCurrency { get; set; }
    public int totalHardCurrency { get; set; }
    public int nitro;
}
