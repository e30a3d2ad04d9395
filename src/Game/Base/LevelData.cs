using System.Text.Json.Serialization;
using MessagePack;

namespace Base;

/// <summary>
/// An experience curve: points towards the next level, and a level up that carries the points beyond the
/// threshold over. Callers level up with <c>while (data.isLevelUp) data.LevelUp();</c>, which always ends: a
/// threshold that is not above 0, or points that one threshold no longer changes, never count as a level-up.
/// </summary>
[MessagePackObject]
public class LevelData : IMessagePackSerializationCallbackReceiver
{
    public const int DefaultProcessBase = 1000;
    public const int DefaultLevelMax = 10;

    /// <summary>Points towards the next level; read and written as <see cref="process"/>.</summary>
    [Key(0)] [JsonPropertyName("process")] public float _process { get; set; }

    /// <summary>The level as stored; read as <see cref="level"/>. May reach <see cref="levelMax"/> + 1.</summary>
    [Key(1)] [JsonPropertyName("level")] public int _level { get; set; } = 1;
    [Key(2)] public int levelMax { get; set; } = DefaultLevelMax;
    [Key(3)] public int processBase { get; set; } = DefaultProcessBase;
    [Key(4)] public int processStep { get; set; }
    [Key(5)] public float processScale { get; set; } = 1f;

    [IgnoreMember]
    [JsonIgnore]
    public float process
    {
        get => _process;
        set => _process = value;
    }

    /// <summary>The level, never above <see cref="levelMax"/>; a write stores the value unchanged.</summary>
    [IgnoreMember]
    [JsonIgnore]
    public int level
    {
        get => Math.Min(_level, levelMax);
        set => _level = value;
    }

    /// <summary>Points needed for the next level: processBase + floor(processScale × (level × processStep)).</summary>
    [IgnoreMember]
    [JsonIgnore]
    public float processComplete => processBase + MathF.Floor(processScale * (Math.Min(_level, levelMax) * processStep));

    /// <summary>The share of the next level reached, not clamped.</summary>
    [IgnoreMember] [JsonIgnore] public float currentProcessPercent => process / processComplete;

    [IgnoreMember]
    [JsonIgnore]
    public bool isLevelUp
    {
        get
        {
            var threshold = processComplete;
            if (!(threshold > 0f) || !float.IsFinite(threshold) || !float.IsFinite(process)) return false;
            // Points so large that one threshold no longer changes them would level up for ever.
            if (!(process - threshold < process)) return false;
            return process / threshold >= 1f;
        }
    }

    /// <summary>One level up when <see cref="isLevelUp"/>: one threshold is taken from the points; otherwise nothing.</summary>
    public void LevelUp()
    {
        if (!isLevelUp) return;
        process -= processComplete;
        _level = Math.Min(_level, levelMax) + 1;
    }

    /// <summary>Checks an authored curve; adds one line per problem, starting with <paramref name="owner"/>, and mends the value.</summary>
    public void Validate(string owner, ICollection<string> problems)
    {
        if (processBase <= 0)
        {
            problems.Add($"{owner}: processBase {processBase} must be above 0; using {DefaultProcessBase}");
            processBase = DefaultProcessBase;
        }
        if (processStep < 0)
        {
            problems.Add($"{owner}: processStep {processStep} must not be negative; using 0");
            processStep = 0;
        }
        if (!float.IsFinite(processScale) || processScale < 0f)
        {
            problems.Add($"{owner}: processScale {processScale} must be a number of 0 or more; using 1");
            processScale = 1f;
        }
        if (levelMax <= 0)
        {
            problems.Add($"{owner}: levelMax {levelMax} must be above 0; using {DefaultLevelMax}");
            levelMax = DefaultLevelMax;
        }
    }

    void IMessagePackSerializationCallbackReceiver.OnBeforeSerialize() { }

    void IMessagePackSerializationCallbackReceiver.OnAfterDeserialize()
    {
        var mends = new List<string>();
        if (!float.IsFinite(_process))
        {
            mends.Add($"{nameof(LevelData)}: process {_process} must be a number; using 0");
            _process = 0f;
        }
        Validate(nameof(LevelData), mends);
        SaveRecordValues.ReportMends(mends);
    }
}
