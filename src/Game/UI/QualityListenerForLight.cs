namespace Korvane.Game.UI;

/// <summary>Chooses the scene's main light by quality: soft shadows at Ultra, hard at High, none below.</summary>
public sealed class QualityListenerForLight : Component
{
    public SceneObject? directionalLightSoft;
    public SceneObject? directionalLightHard;
    public SceneObject? directionalLightNone;

    protected override void Awake() => QualityManager.OnQualityChanged += OnQualityChanged;

    protected override void OnEnable() => OnQualityChanged(QualityManager.Quality);

    protected override void OnDestroy() => QualityManager.OnQualityChanged -= OnQualityChanged;

    private void OnQualityChanged(Quality q)
    {
        // Checked as a set: switching only the variants before a missing one could leave two lights on together.
        if (directionalLightSoft is null || directionalLightHard is null || directionalLightNone is null)
        {
            Log.Error("[QualityListenerForLight] a light variant is missing on " + SceneObject.Name);
            return;
        }
        directionalLightSoft.SetActive(q == Quality.Ultra);
        directionalLightHard.SetActive(q == Quality.High);
        directionalLightNone.SetActive(q is Quality.Unknown or Quality.Low or Quality.Normal);
    }
}
