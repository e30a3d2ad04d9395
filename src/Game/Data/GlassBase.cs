using System.Text.Json.Serialization;
using Korvane.Platform.Rendering;
using MessagePack;

namespace Korvane.Game.Data;

/// <summary>A glass: the material put on the windows of a vehicle.</summary>
[MessagePackObject]
public class GlassBase : ItemBase
{
    private Material? _material;

    /// <summary>The registered name of the material put on the windows, as the catalogue file writes it.</summary>
    [IgnoreMember]
    [JsonPropertyName("material")]
    public string materialAsset { get; set; } = "";

    /// <summary>The material put on the windows; none when no name is given or nothing is registered under it.</summary>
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
