using Korvane.Game.Race;

namespace Korvane.Game.Content;

/// <summary>
/// The opponents' difficulty as authored: the three tiers (HIGH from skill 0.8 with a little extra, MEDIUM from
/// 0.5, LOW below with a little less, so the tiers race at different scales) and the top-speed curve over the
/// race, which lets opponents start a touch quick and ease off towards the finish.
/// </summary>
public static class AIGameLevelBuilder
{
    public const float HighExtra = 0.2f;
    public const float LowExtra = -0.2f;

    public static AIGameLevel Build()
    {
        var o = new SceneObject(nameof(AIGameLevel));
        o.SetActive(false);
        var level = o.AddComponent<AIGameLevel>();
        level.levelHigh.pointExtra = HighExtra;
        level.levelLow.pointExtra = LowExtra;
        level.realTimeCurve = new AnimationCurve(
            new Keyframe(0f, 1.05f),
            new Keyframe(0.35f, 1.02f, -0.08f, -0.08f),
            new Keyframe(0.75f, 0.98f, -0.1f, -0.1f),
            new Keyframe(1f, 0.95f));
        o.SetActive(true);
        return level;
    }
}
