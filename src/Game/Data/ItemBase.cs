using System.Text.Json.Serialization;
using Base;
using Korvane.Platform.Rendering;
using MessagePack;

namespace Korvane.Game.Data;

/// <summary>A customisation item: a catalogue entry with its garage picture and its model template.</summary>
[MessagePackObject]
public class ItemBase : ItemData
{
    /// <summary>The picture the garage lists show: its registered name, as the catalogue file writes it, and what is registered under it (none without).</summary>
    [IgnoreMember] [JsonPropertyName("thumbnail")] public AssetName<Sprite> thumbnailAsset { get; set; } = new();

    [IgnoreMember] [JsonIgnore] public Sprite? thumbnail { get => thumbnailAsset.Value; set => thumbnailAsset.Value = value; }

    /// <summary>The model template: its registered name, as the catalogue file writes it, and what is registered under it (none without).</summary>
    [IgnoreMember] [JsonPropertyName("prefab")] public AssetName<SceneObject> prefabAsset { get; set; } = new();

    [IgnoreMember] [JsonIgnore] public SceneObject? prefab { get => prefabAsset.Value; set => prefabAsset.Value = value; }

    /// <summary>Checks that the model is registered; pictures are drawn on first use, so they are not looked up here.</summary>
    public override void Validate(ICollection<string> problems)
    {
        base.Validate(problems);
        prefabAsset.Check(Label, nameof(prefab), problems);
    }
}
