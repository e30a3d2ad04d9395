using MessagePack;

namespace Base;

/// <summary>A chosen sub-item of a catalogue entry: which slot (<see cref="id"/>) and the template that shows it.</summary>
[MessagePackObject]
public class SpecialItem : IMessagePackSerializationCallbackReceiver
{
    [Key(0)] public string id { get; set; } = "";
    [Key(1)] public string prefabName { get; set; } = "";

    void IMessagePackSerializationCallbackReceiver.OnBeforeSerialize() { }

    void IMessagePackSerializationCallbackReceiver.OnAfterDeserialize()
    {
        id = SaveRecordValues.TextOr(id);
        prefabName = SaveRecordValues.TextOr(prefabName);
    }
}
