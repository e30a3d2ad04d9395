namespace Korvane.Game.Race;

/// <summary>
/// How strong the computer opponents are. Before a race it hands out one difficulty entry per opponent from the
/// player's hidden skill value (the level point): up to two HIGH entries from 0.8, up to half MEDIUM entries from
/// 0.5, LOW for the rest, each with a stat scale that grows with the skill value. During the race its curve gives
/// an opponent's top-speed factor by its progress. It survives scene loads; the last copy to wake is the instance.
/// </summary>
public sealed class AIGameLevel : Component
{
    public static AIGameLevel? instance;

    /// <summary>An opponent's top-speed factor by its progress, 0 at the start to 1 at the finish.</summary>
    public AnimationCurve realTimeCurve = new();

    public float _scaleUp = 0.15f;
    public float _scaleDown = 1f;
    public float _levelPointMin;
    public float _levelPointMax = 1.5f;

    public AILevelData levelHigh = new() { pointRate = 0.8f, type = AILevelType.HIGH };
    public AILevelData levelMedium = new() { pointRate = 0.5f, type = AILevelType.MEDIUM };
    public AILevelData levelLow = new() { pointRate = 0.2f, type = AILevelType.LOW };

    static AIGameLevel() => ClassState.Register(() => instance = null);

    /// <summary>The slope of the scale over the skill value; needs an instance.</summary>
    public static float scaleUp
    {
        get => Live._scaleUp;
        set => Live._scaleUp = value;
    }

    /// <summary>The base of the scale formula; needs an instance.</summary>
    public static float scaleDown
    {
        get => Live._scaleDown;
        set => Live._scaleDown = value;
    }

    /// <summary>The lower clamp of the skill value; needs an instance.</summary>
    public static float levelPointMin
    {
        get => Live._levelPointMin;
        set => Live._levelPointMin = value;
    }

    /// <summary>The upper clamp of the skill value; needs an instance.</summary>
    public static float levelPointMax
    {
        get => Live._levelPointMax;
        set => Live._levelPointMax = value;
    }

    private static AIGameLevel Live => instance.Exists()
        ? instance!
        : throw new InvalidOperationException("AIGameLevel has no instance: place one in a start-up scene.");

    protected override void Awake()
    {
        instance = this;
        SceneObject.DontDestroyOnLoad(SceneObject);
    }

    /// <summary>
    /// <paramref name="take"/> new entries for a player of skill value <paramref name="playerLevelPoint"/>: HIGH ones
    /// first, then MEDIUM, then LOW. Empty without an instance.
    /// </summary>
    public static List<AILevelData> GetAIList(float playerLevelPoint, int take)
    {
        var list = new List<AILevelData>();
        if (!instance.Exists()) return list;
        var live = instance!;
        var p = playerLevelPoint;
        var highLimit = Math.Clamp((int)MathF.Round(p / live.levelHigh.pointRate, MidpointRounding.ToEven), 1, 2);
        int highs = 0, mediums = 0;
        while (list.Count < take)
        {
            AILevelData tier;
            if (p >= live.levelHigh.pointRate && highs < highLimit)
            {
                tier = live.levelHigh;
                highs++;
            }
            else if (p >= live.levelMedium.pointRate && mediums < take * 0.5f)
            {
                tier = live.levelMedium;
                mediums++;
            }
            else
            {
                tier = live.levelLow;
            }
            list.Add(new AILevelData
            {
                type = tier.type,
                boosterRate = GetBosterRate(tier.pointExtra + p),
                scaleValue = GetScaleValue(tier.pointExtra + p),
            });
        }
        return list;
    }

    /// <summary>The stat scale for a skill value: scaleDown·0.1 + 1 − scaleUp·(scaleDown − c), c the clamped point (0.95 + 0.15c by default).</summary>
    public static float GetScaleValue(float point)
    {
        var c = Clamped(point);
        return scaleDown * 0.1f + (1f - scaleUp * (scaleDown - c));
    }

    /// <summary>The booster rate for a skill value: (scaleUp + scaleDown) · c, c the clamped point.</summary>
    public static float GetBosterRate(float point)
    {
        var c = Clamped(point);
        return scaleUp * c + scaleDown * c;
    }

    /// <summary>An opponent's top-speed factor at its progress, clamped to [min, max]; 1 without an instance.</summary>
    public static float GetScaleValueRealTime(float process, float minValue, float maxValue)
    {
        if (!instance.Exists()) return 1f;
        return Math.Clamp(instance!.realTimeCurve.Evaluate(process), minValue, maxValue);
    }

    /// <summary>Sets the HIGH, MEDIUM and LOW tiers' starting skill values from the first three values; fewer do nothing.</summary>
    public static void SetAILevel(List<float>? values)
    {
        if (!instance.Exists() || values is null || values.Count < 3) return;
        instance!.levelHigh.pointRate = values[0];
        instance.levelMedium.pointRate = values[1];
        instance.levelLow.pointRate = values[2];
    }

    private static float Clamped(float point) => Math.Clamp(point, levelPointMin, levelPointMax);
}
