using System.Text.Json.Serialization;
using Korvane.Platform.Rendering;
using MessagePack;

namespace Korvane.Game.Data;

/// <summary>A paint: the material put on the painted parts of a vehicle.</summary>
[MessagePackObject]
public class PaintBase : ItemBase
{
    [IgnoreMember]
    [JsonConverter(typeof(MaterialReference))]
    public Material? material { get; set; }
}
