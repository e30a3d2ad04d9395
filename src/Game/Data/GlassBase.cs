using System.Text.Json.Serialization;
using Korvane.Platform.Rendering;
using MessagePack;

namespace Korvane.Game.Data;

/// <summary>A glass: the material put on the windows of a vehicle.</summary>
[MessagePackObject]
public class GlassBase : ItemBase
{
    /// <summary>The material put on the windows: its registered name, as the catalogue file writes it, and what is registered under it (none without).</summary>
    [IgnoreMember] [JsonPropertyName("material")] public AssetName<Material> materialAsset { get; set; } = new();

    [IgnoreMember] [JsonIgnore] public Material? material { get => materialAsset.Value; set => materialAsset.Value = value; }

    public override void Validate(ICollection<string> problems)
    {
        base.Validate(problems);
        materialAsset.Check(Label, nameof(material), problems);
    }
}
