namespace Korvane.Game.Race;

/// <summary>The root of the name list file: <c>{"items": [{"name": ..., "country": ..., "countryCode": ..., "ipAddress": ...}]}</c>.</summary>
[Serializable]
public class NameDatas
{
    public List<FakePlayerData>? items = new();
}
