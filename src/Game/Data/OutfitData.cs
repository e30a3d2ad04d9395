using System.Text.Json.Serialization;
using Base;
using Korvane.Platform.Rendering;
using MessagePack;

namespace Korvane.Game.Data;

/// <summary>An outfit of the driver: a picture with its tint and a model template.</summary>
[MessagePackObject]
public class OutfitData : ItemData
{
    /// <summary>The outfit's picture: its registered name, as the catalogue file writes it, and what is registered under it (none without).</summary>
    [IgnoreMember] [JsonPropertyName("thumbnail")] public AssetName<Sprite> thumbnailAsset { get; set; } = new();

    [IgnoreMember] [JsonIgnore] public Sprite? thumbnail { get => thumbnailAsset.Value; set => thumbnailAsset.Value = value; }

    [IgnoreMember] public Color thumbnailColor { get; set; } = Color.White;

    /// <summary>The outfit's model template: its registered name, as the catalogue file writes it, and what is registered under it (none without).</summary>
    [IgnoreMember] [JsonPropertyName("prefab")] public AssetName<SceneObject> prefabAsset { get; set; } = new();

    [IgnoreMember] [JsonIgnore] public SceneObject? prefab { get => prefabAsset.Value; set => prefabAsset.Value = value; }

    /// <summary>A member-wise copy: the picture and the model are shared.</summary>
    public OutfitData Clone() => (OutfitData)MemberwiseClone();
}
