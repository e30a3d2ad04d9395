using System.Globalization;
using System.Text.Json.Serialization;
using MessagePack;

namespace Base;

/// <summary>
/// One entry of a catalogue: identity, unlock and price terms, and the player's state for it. Catalogue files
/// author the terms (and sometimes an initial state); the save file keeps only the state (see
/// <see cref="ItemDatas{T}.saveList"/>). Keys 0 to 49 belong to this record; derived entries number theirs from 50.
/// </summary>
[MessagePackObject]
public class ItemData : IMessagePackSerializationCallbackReceiver
{
    [Key(0)] public string name { get; set; } = "";
    [Key(1)] public string id { get; set; } = "";
    [Key(2)] public string idThumb { get; set; } = "";
    [Key(3)] public int index { get; set; }
    [Key(4)] public string description { get; set; } = "";
    [Key(5)] public bool isPublish { get; set; } = true;
    [Key(6)] public CurrencyType unlock { get; set; } = CurrencyType.Level;
    [Key(7)] public int unlockPrice { get; set; } = 1;
    [Key(8)] public bool isUnlocked { get; set; }
    [Key(9)] public CurrencyType currencyType { get; set; } = CurrencyType.Soft;
    [Key(10)] public int price { get; set; } = 1;
    [Key(11)] public CurrencyType isOwnerBy { get; set; } = CurrencyType.Soft;
    [Key(12)] public int isOwnerPay { get; set; }
    [Key(13)] public bool isOwner { get; set; }
    [Key(14)] public bool isSelected { get; set; }
    [Key(15)] public int count { get; set; } = -1;

    /// <summary>The trial end in ticks as last read or written; 0 until read.</summary>
    [Key(16)] [JsonIgnore] public long _timeTrial { get; set; }

    /// <summary>
    /// The trial end, kept in the preferences under the key <see cref="id"/> as decimal ticks. Read from there
    /// while <see cref="_timeTrial"/> is 0; a stored text that is not a valid tick count reads as no trial (with a
    /// warning). A write stores the ticks and flushes the preferences.
    /// </summary>
    [IgnoreMember]
    [JsonIgnore]
    public DateTime timeTrial
    {
        get
        {
            if (_timeTrial == 0) _timeTrial = ReadTrialTicks();
            return new DateTime(_timeTrial);
        }
        set
        {
            _timeTrial = value.Ticks;
            Prefs.SetString(id, value.Ticks.ToString(CultureInfo.InvariantCulture));
            Prefs.Save();
        }
    }

    /// <summary>Whether the trial end is later than now (local time).</summary>
    [IgnoreMember]
    [JsonIgnore]
    public bool isTrial => timeTrial > DateTime.Now;

    private long ReadTrialTicks()
    {
        var text = Prefs.GetString(id, "0");
        if (long.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var ticks) && IsTicks(ticks))
            return ticks;
        Log.Warning($"{GetType().Name} {id}: stored trial '{text}' is not a time; no trial");
        return 0;
    }

    private static bool IsTicks(long ticks) => ticks >= DateTime.MinValue.Ticks && ticks <= DateTime.MaxValue.Ticks;

    /// <summary>
    /// Checks the authored terms of this entry after its catalogue is read; adds one line per problem (naming
    /// the entry) and mends the value so that no caller can misbehave on it. Derived entries add their own checks.
    /// </summary>
    public virtual void Validate(ICollection<string> problems)
    {
        name ??= "";
        id ??= "";
        idThumb ??= "";
        description ??= "";
        if (name.Length == 0 && id.Length == 0) problems.Add("an entry has neither a name nor an id");
        unlock = CheckEnum(unlock, CurrencyType.Level, nameof(unlock), problems);
        currencyType = CheckEnum(currencyType, CurrencyType.Soft, nameof(currencyType), problems);
        isOwnerBy = CheckEnum(isOwnerBy, CurrencyType.Soft, nameof(isOwnerBy), problems);
        if (unlockPrice < 0)
        {
            problems.Add($"{Label}: unlockPrice {unlockPrice} must not be negative; using 0");
            unlockPrice = 0;
        }
        if (price < 0)
        {
            problems.Add($"{Label}: price {price} must not be negative; using 0");
            price = 0;
        }
    }

    /// <summary>How problems name this entry: its id, else its name.</summary>
    protected string Label => $"entry '{(string.IsNullOrEmpty(id) ? name : id)}'";

    private CurrencyType CheckEnum(CurrencyType value, CurrencyType fallback, string field, ICollection<string> problems)
    {
        if (Enum.IsDefined(value)) return value;
        problems.Add($"{Label}: {field} {(int)value} is not a currency type; using {fallback}");
        return fallback;
    }

    void IMessagePackSerializationCallbackReceiver.OnBeforeSerialize() { }

    void IMessagePackSerializationCallbackReceiver.OnAfterDeserialize() => OnAfterRead();

    /// <summary>After the record is read from a save file: mends texts and enum numbers the game never writes.</summary>
    protected virtual void OnAfterRead()
    {
        name = SaveRecordValues.TextOr(name);
        id = SaveRecordValues.TextOr(id);
        idThumb = SaveRecordValues.TextOr(idThumb);
        description = SaveRecordValues.TextOr(description);
        unlock = SaveRecordValues.DefinedOr(unlock, CurrencyType.Level);
        currencyType = SaveRecordValues.DefinedOr(currencyType, CurrencyType.Soft);
        isOwnerBy = SaveRecordValues.DefinedOr(isOwnerBy, CurrencyType.Soft);
        if (!IsTicks(_timeTrial)) _timeTrial = 0;
    }
}
