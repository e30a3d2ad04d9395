/*
 * Applies the current quality on enable and again on each change event, which stays subscribed
 * from Awake to OnDestroy, even while disabled.
 */
namespace Korvane.Game.UI;

/// <summary>Switches decorative objects on above a quality level and runs its action then.</summary>
public sealed class QualityListener : Component
{
    public Quality onlyActiveThan = Quality.Normal;
    public List<SceneObject?> activeGameObjects = new();
    public BoundEvent action = new();

    protected override void Awake() => QualityManager.OnQualityChanged += OnQualityChanged;

    protected override void OnEnable() => OnQualityChanged(QualityManager.Quality);

    protected override void OnDestroy() => QualityManager.OnQualityChanged -= OnQualityChanged;

    private void OnQualityChanged(Quality q)
    {
        if (!SceneObject.Exists()) return;
        // Strictly above: with Normal as the threshold, High and Ultra switch on, Normal does not.
        var on = onlyActiveThan < q;
        foreach (var o in activeGameObjects)
        {
            if (o is null) continue;
            try
            {
                o.SetActive(on);
            }
            catch (Exception e)
            {
                Log.Error("[QualityListener] " + o.Name + ": " + e.Message);
            }
        }
        // Runs on each pass above the threshold, so going from High to Ultra repeats it.
        if (on) action.Invoke();
    }
}
