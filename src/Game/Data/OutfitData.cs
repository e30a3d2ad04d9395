using System.Text.Json.Serialization;
using Base;
using Korvane.Platform.Rendering;
using MessagePack;

namespace Korvane.Game.Data;

/// <summary>An outfit of the driver: a picture with its tint and a model template.</summary>
[MessagePackObject]
public class OutfitData : ItemData
{
    private Sprite? _thumbnail;

    /// <summary>The registered name of the outfit's picture, as the catalogue file writes it.</summary>
    [IgnoreMember]
    [JsonPropertyName("thumbnail")]
    public string thumbnailAsset { get; set; } = "";

    /// <summary>The outfit's picture; none when no name is given or nothing is registered under it.</summary>
    [IgnoreMember]
    [JsonIgnore]
    public Sprite? thumbnail
    {
        get => AssetLink.Asset(ref _thumbnail, thumbnailAsset);
        set
        {
            _thumbnail = value;
            thumbnailAsset = AssetLink.NameOf(value);
        }
    }

    [IgnoreMember] public Color thumbnailColor { get; set; } = Color.White;

    private SceneObject? _prefab;

    /// <summary>The registered name of the outfit's model template, as the catalogue file writes it.</summary>
    [IgnoreMember]
    [JsonPropertyName("prefab")]
    public string prefabAsset { get; set; } = "";

    /// <summary>The outfit's model template; none when no name is given or nothing is registered under it.</summary>
    [IgnoreMember]
    [JsonIgnore]
    public SceneObject? prefab
    {
        get => AssetLink.Template(ref _prefab, prefabAsset);
        set
        {
            _prefab = value;
            prefabAsset = AssetLink.NameOf(value);
        }
    }

    /// <summary>A member-wise copy: the picture and the model are shared.</summary>
    public OutfitData Clone() => (OutfitData)MemberwiseClone();
}
