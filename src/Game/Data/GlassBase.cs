using System.Text.Json.Serialization;
using Korvane.Platform.Rendering;
using MessagePack;

namespace Korvane.Game.Data;

/// <summary>A glass: the material put on the windows of a vehicle.</summary>
[MessagePackObject]
public class GlassBase : ItemBase
{
    [IgnoreMember]
    [JsonConverter(typeof(MaterialReference))]
    public Material? material { get; set; }
}
