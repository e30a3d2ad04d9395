using Base;
using MessagePack;

namespace Korvane.Game.Data;

/// <summary>A driver character.</summary>
[MessagePackObject]
public class CharacterData : ItemData;
