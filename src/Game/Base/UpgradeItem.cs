using System.Text.Json.Serialization;
using MessagePack;

namespace Base;

/// <summary>
/// One upgradable stat: a level from 0 to <see cref="maxLevel"/>, a price that grows with the level and a value
/// that moves linearly from <see cref="valueBase"/> to <see cref="valueMax"/>. Computed members are worked out
/// on every read. Keys 10 to 49 belong to this record.
/// </summary>
[MessagePackObject]
public class UpgradeItem : UpgradeItemSave
{
    public const int DefaultMaxLevel = 10;

    /// <summary>The highest level; must be above 0 (catalogues and save files are mended on reading).</summary>
    [Key(10)] public int maxLevel { get; set; } = DefaultMaxLevel;
    [Key(11)] public CurrencyType updateType { get; set; } = CurrencyType.Soft;
    [Key(12)] public int priceBase { get; set; } = 1000;
    [Key(13)] public int priceStep { get; set; } = 100;
    [Key(14)] public float priceScale { get; set; } = 1f;

    /// <summary>The price last computed by <see cref="price"/>.</summary>
    [Key(15)] public int _price { get; set; }
    [Key(16)] public int pay { get; set; } = 1;

    /// <summary>The currency of the last bought level.</summary>
    [Key(17)] public CurrencyType currencyType { get; set; } = CurrencyType.Soft;
    [Key(18)] public float valueBase { get; set; } = 250f;
    [Key(19)] public float valueMax { get; set; } = 270f;
    [Key(20)] public int rewardPointBase { get; set; } = 50;

    /// <summary>The price of the next level: floor(priceScale × (priceStep × level) + priceBase); also kept in <see cref="_price"/>.</summary>
    [IgnoreMember]
    [JsonIgnore]
    public int price
    {
        get
        {
            _price = (int)MathF.Floor(priceScale * (priceStep * currentLevel) + priceBase);
            return _price;
        }
    }

    [IgnoreMember] [JsonIgnore] public float valueStep => (valueMax - valueBase) / maxLevel;
    [IgnoreMember] [JsonIgnore] public float currentValue => valueBase + valueStep * currentLevel;
    [IgnoreMember] [JsonIgnore] public float nextValue => valueBase + valueStep * (currentLevel + 1);
    [IgnoreMember] [JsonIgnore] public float maxValue => valueBase + valueStep * maxLevel;
    [IgnoreMember] [JsonIgnore] public float changedValue => nextValue - currentValue;
    [IgnoreMember] [JsonIgnore] public bool isMax => currentLevel >= maxLevel;

    /// <summary>
    /// Checks the authored terms; adds one line per problem, starting with <paramref name="owner"/> (the entry
    /// that holds this upgrade), and mends the value.
    /// </summary>
    public void Validate(string owner, ICollection<string> problems)
    {
        var label = $"{owner} upgrade '{id}'";
        if (maxLevel <= 0)
        {
            problems.Add($"{label}: maxLevel {maxLevel} must be above 0; using {DefaultMaxLevel}");
            maxLevel = DefaultMaxLevel;
        }
        if (currentLevel < 0 || currentLevel > maxLevel)
        {
            var level = Math.Clamp(currentLevel, 0, maxLevel);
            problems.Add($"{label}: currentLevel {currentLevel} must be from 0 to {maxLevel}; using {level}");
            currentLevel = level;
        }
        if (!float.IsFinite(priceScale))
        {
            problems.Add($"{label}: priceScale {priceScale} must be a number; using 1");
            priceScale = 1f;
        }
        if (!float.IsFinite(valueBase) || !float.IsFinite(valueMax))
        {
            problems.Add($"{label}: valueBase {valueBase} and valueMax {valueMax} must be numbers; using 250 and 270");
            valueBase = 250f;
            valueMax = 270f;
        }
        if (!Enum.IsDefined(updateType))
        {
            problems.Add($"{label}: updateType {(int)updateType} is not a currency type; using Soft");
            updateType = CurrencyType.Soft;
        }
        if (!Enum.IsDefined(currencyType))
        {
            problems.Add($"{label}: currencyType {(int)currencyType} is not a currency type; using Soft");
            currencyType = CurrencyType.Soft;
        }
    }

    protected override void OnAfterRead()
    {
        base.OnAfterRead();
        var mends = new List<string>();
        Validate(nameof(UpgradeItem), mends);
        SaveRecordValues.ReportMends(mends);
    }
}
