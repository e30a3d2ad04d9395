using System.Text.Json.Serialization;
using Korvane.Platform.Rendering;
using MessagePack;

namespace Korvane.Game.Data;

/// <summary>A paint: the material put on the painted parts of a vehicle.</summary>
[MessagePackObject]
public class PaintBase : ItemBase
{
    private Material? _material;

    /// <summary>The registered name of the material put on the painted parts, as the catalogue file writes it.</summary>
    [IgnoreMember]
    [JsonPropertyName("material")]
    public string materialAsset { get; set; } = "";

    /// <summary>The material put on the painted parts; none when no name is given or nothing is registered under it.</summary>
    [IgnoreMember]
    [JsonIgnore]
    public Material? material
    {
        get => AssetLink.Asset(ref _material, materialAsset);
        set
        {
            _material = value;
            materialAsset = AssetLink.NameOf(value);
        }
    }

    public override void Validate(ICollection<string> problems)
    {
        base.Validate(problems);
        AssetLink.Check(Label, nameof(material), materialAsset, material, problems);
    }
}
