using MessagePack;

namespace Base;

/// <summary>The player's identity, base of the player profile. Keys 0 to 19 belong to this record.</summary>
[MessagePackObject]
public class PlayerDataBase : IMessagePackSerializationCallbackReceiver
{
    [Key(0)] public string id { get; set; } = "";
    [Key(1)] public string name { get; set; } = "";
    [Key(2)] public string countryCode { get; set; } = "";

    void IMessagePackSerializationCallbackReceiver.OnBeforeSerialize() { }

    void IMessagePackSerializationCallbackReceiver.OnAfterDeserialize() => OnAfterRead();

    /// <summary>After the record is read from a save file: mends values the game never writes.</summary>
    protected virtual void OnAfterRead()
    {
        id = SaveRecordValues.TextOr(id);
        name = SaveRecordValues.TextOr(name);
        countryCode = SaveRecordValues.TextOr(countryCode);
    }
}
