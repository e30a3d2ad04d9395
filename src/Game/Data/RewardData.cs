using System.Text.Json.Serialization;

namespace Korvane.Game.Data;

/// <summary>A named, claimable prize.</summary>
public class RewardData
{
    public string name { get; set; } = "";
    public bool isClaimed { get; set; }

    /// <summary>The name in lower case with blanks as "_", computed on each read.</summary>
    [JsonIgnore] public string id => (name ?? "").ToLowerInvariant().Replace(" ", "_");
}
