namespace Korvane.Game.Race;

/// <summary>One invented racer identity, as the name list holds it. Members missing from the list read as empty.</summary>
[Serializable]
public class FakePlayerData
{
    public string name = "";
    public string country = "";
    public string countryCode = "";
    public string ipAddress = "";
}
