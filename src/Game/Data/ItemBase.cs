using System.Text.Json.Serialization;
using Base;
using Korvane.Platform.Rendering;
using MessagePack;

namespace Korvane.Game.Data;

/// <summary>A customisation item: a catalogue entry with its garage picture and its model template.</summary>
[MessagePackObject]
public class ItemBase : ItemData
{
    private Sprite? _thumbnail;

    /// <summary>The registered name of the picture the garage lists show, as the catalogue file writes it.</summary>
    [IgnoreMember]
    [JsonPropertyName("thumbnail")]
    public string thumbnailAsset { get; set; } = "";

    /// <summary>The picture the garage lists show; none when no name is given or nothing is registered under it.</summary>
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

    private SceneObject? _prefab;

    /// <summary>The registered name of the model template, as the catalogue file writes it.</summary>
    [IgnoreMember]
    [JsonPropertyName("prefab")]
    public string prefabAsset { get; set; } = "";

    /// <summary>The model template; none when no name is given or nothing is registered under it.</summary>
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

    public override void Validate(ICollection<string> problems)
    {
        base.Validate(problems);
        AssetLink.Check(Label, nameof(thumbnail), thumbnailAsset, thumbnail, problems);
        AssetLink.Check(Label, nameof(prefab), prefabAsset, prefab, problems);
    }
}
