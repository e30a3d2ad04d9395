using System.Text.Json.Serialization;
using Base;
using Korvane.Platform.Rendering;
using MessagePack;

namespace Korvane.Game.Data;

/// <summary>A customisation item: a catalogue entry with its garage picture and its model template.</summary>
[MessagePackObject]
public class ItemBase : ItemData
{
    [IgnoreMember]
    [JsonConverter(typeof(SpriteReference))]
    public Sprite? thumbnail { get; set; }

    [IgnoreMember]
    [JsonConverter(typeof(TemplateReference))]
    public SceneObject? prefab { get; set; }
}
