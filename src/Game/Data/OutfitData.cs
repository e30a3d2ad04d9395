using System.Text.Json.Serialization;
using Base;
using Korvane.Platform.Rendering;
using MessagePack;

namespace Korvane.Game.Data;

/// <summary>An outfit of the driver: a picture with its tint and a model template.</summary>
[MessagePackObject]
public class OutfitData : ItemData
{
    [IgnoreMember]
    [JsonConverter(typeof(SpriteReference))]
    public Sprite? thumbnail { get; set; }

    [IgnoreMember] public Color thumbnailColor { get; set; } = Color.White;

    [IgnoreMember]
    [JsonConverter(typeof(TemplateReference))]
    public SceneObject? prefab { get; set; }

    /// <summary>A member-wise copy: the picture and the model are shared.</summary>
    public OutfitData Clone() => (OutfitData)MemberwiseClone();
}
