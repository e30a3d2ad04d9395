using MessagePack;

namespace Base;

/// <summary>The saved part of an upgrade: which stat, and the level bought. Keys 0 to 9 belong to this record.</summary>
[MessagePackObject]
public class UpgradeItemSave : IMessagePackSerializationCallbackReceiver
{
    [Key(0)] public string name { get; set; } = "";
    [Key(1)] public string id { get; set; } = "";

    /// <summary>The level bought, 0 = not upgraded; read and written as <see cref="currentLevel"/>.</summary>
    [Key(2)] [System.Text.Json.Serialization.JsonPropertyName("currentLevel")] public int _currentLevel { get; set; }

    /// <summary>The level bought. Writes are stored as they are; <see cref="UpgradeItem.isMax"/> is the guard callers use.</summary>
    [IgnoreMember]
    [System.Text.Json.Serialization.JsonIgnore]
    public int currentLevel
    {
        get => _currentLevel;
        set => _currentLevel = value;
    }

    void IMessagePackSerializationCallbackReceiver.OnBeforeSerialize() { }

    void IMessagePackSerializationCallbackReceiver.OnAfterDeserialize() => OnAfterRead();

    /// <summary>After the record is read from a save file: mends values the game never writes.</summary>
    protected virtual void OnAfterRead()
    {
        name = SaveRecordValues.TextOr(name);
        id = SaveRecordValues.TextOr(id);
    }
}
